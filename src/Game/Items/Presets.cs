using Newtonsoft.Json;
using Quillo.Engine;

namespace Quillo.Game.Items;

/// <summary>An avatar the player can own.</summary>
public class AvatarPreset
{
    public int AvatarId;

    [JsonIgnore] public Sprite? Avatar;
}

/// <summary>A name colour the player can own.</summary>
public class ColorPreset
{
    public int ColorId;
    public Color Color = Color.White;
}

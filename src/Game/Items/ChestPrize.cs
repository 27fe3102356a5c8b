using Newtonsoft.Json;
using Quillo.Engine;

namespace Quillo.Game.Items;

/// <summary>A prize of a star chest: what it grants once enough stars are gathered.</summary>
public class ChestPrize
{
    public int Id;
    public int RequiredStars;
    public List<ItemCountEntry> Items = new();

    [JsonIgnore] public Sprite? VisualSprite;
}

using Quillo.Engine;

namespace Quillo.Game.UI.DialogueWindow;

/// <summary>The guide's pictures by pose.</summary>
public class GirlSpriteDictionary
{
    public Dictionary<GirlSpriteType, Sprite?> dictionary = new();

    /// <summary>The pose's picture; a pose without one is a designer's mistake.</summary>
    public Sprite? this[GirlSpriteType type] =>
        dictionary.TryGetValue(type, out var sprite) ? sprite : throw new KeyNotFoundException("The guide has no picture for " + type + ".");
}

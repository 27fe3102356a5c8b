using Quillo.Engine.UI;

namespace Quillo.Scenes.Windows;

/// <summary>The pictures texts show inline as "&lt;sprite=N&gt;": the advert's and gold's.</summary>
public static class TextGlyphs
{
    public const int Advert = 63;
    public const int Gold = 66;

    /// <summary>Puts the game's glyphs into the table every label reads, keeping any already there.</summary>
    public static void Register()
    {
        var table = SpriteGlyphTable.Default;
        if (table[Advert] == null && SpriteCatalogue.Get("UiGlyphAdvert") is { } advert) table[Advert] = advert;
        if (table[Gold] == null && SpriteCatalogue.Get("Coin") is { } gold) table[Gold] = gold;
    }
}

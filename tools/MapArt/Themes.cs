/*
 * Holds the look of the maps as plain data: a biome gives one location's ground and path colours
 * and its kind of decor, and a theme lists biomes from the bottom of a map up. Themes names the
 * biomes and pairs each map folder with a theme. Callers can loop over All and get a location's
 * biome by its index through Theme.For.
 */
namespace Quillo.MapArt;

/// <summary>What a location's ground looks like and what grows on it.</summary>
public sealed record Biome(string Name, Rgba Bottom, Rgba Top, Rgba PathEdge, Rgba PathFill, Rgba PathDots, Decor Decor);

/// <summary>
/// Chosen apart from the colours, so biomes can share a value: Meadow, Ridge and Heath all use
/// Meadow.
/// </summary>
public enum Decor
{
    Meadow,
    Woods,
    Dunes,
    Twilight,
    Glade,
}

/// <summary>A map's biomes, one per location from the bottom; a map with more locations repeats the last.</summary>
public sealed record Theme(IReadOnlyList<Biome> Biomes, int Seed)
{
    /// <summary>
    /// With six biomes, index 8 gives the one at 5. The list must not be empty and the index not
    /// negative.
    /// </summary>
    public Biome For(int index) => Biomes[Math.Min(index, Biomes.Count - 1)];
}

/// <summary>
/// Static fields are set in the order they are written, so All must stay below the biomes it lists;
/// placed above them it would hold nulls.
/// </summary>
public static class Themes
{
    public static readonly Biome Meadow = new("Sunny Meadow", Rgba.Hex("#8ED46F"), Rgba.Hex("#6FC267"),
        Rgba.Hex("#B9874E"), Rgba.Hex("#F3D9A0"), Rgba.Hex("#FFF3D6"), Decor.Meadow);

    public static readonly Biome Woods = new("Whispering Woods", Rgba.Hex("#5DAE66"), Rgba.Hex("#3F9161"),
        Rgba.Hex("#7A5A34"), Rgba.Hex("#D9B77C"), Rgba.Hex("#F3E2B8"), Decor.Woods);

    public static readonly Biome Dunes = new("Golden Dunes", Rgba.Hex("#E9C98A"), Rgba.Hex("#E2B66E"),
        Rgba.Hex("#A8743A"), Rgba.Hex("#FBE7BC"), Rgba.Hex("#FFFFFF"), Decor.Dunes);

    public static readonly Biome Ridge = new("Blossom Ridge", Rgba.Hex("#9FD48A"), Rgba.Hex("#E8B7D2"),
        Rgba.Hex("#9A6A7E"), Rgba.Hex("#FBE3EE"), Rgba.Hex("#FFFFFF"), Decor.Meadow);

    public static readonly Biome Fen = new("Mossy Fen", Rgba.Hex("#6FB38E"), Rgba.Hex("#5A9C8C"),
        Rgba.Hex("#4E6E5A"), Rgba.Hex("#D8E8C4"), Rgba.Hex("#F4FFF0"), Decor.Woods);

    public static readonly Biome Heath = new("Heather Heights", Rgba.Hex("#B7A6D9"), Rgba.Hex("#9C8AC9"),
        Rgba.Hex("#6B5A8E"), Rgba.Hex("#EDE4F7"), Rgba.Hex("#FFFFFF"), Decor.Meadow);

    public static readonly Biome Hollow = new("Lantern Hollow", Rgba.Hex("#3F3478"), Rgba.Hex("#34296A"),
        Rgba.Hex("#251C4F"), Rgba.Hex("#9C8AE8"), Rgba.Hex("#FFE7A8"), Decor.Twilight);

    public static readonly Biome Grove = new("Starlit Grove", Rgba.Hex("#30295F"), Rgba.Hex("#231D4C"),
        Rgba.Hex("#1A143A"), Rgba.Hex("#B59CF2"), Rgba.Hex("#FFE7A8"), Decor.Glade);

    public static readonly Biome Frost = new("Frost Fair", Rgba.Hex("#DCEFFA"), Rgba.Hex("#BFE0F4"),
        Rgba.Hex("#7FA8C9"), Rgba.Hex("#F7FCFF"), Rgba.Hex("#9CC8E8"), Decor.Woods);

    /// <summary>Every map folder with its theme.</summary>
    public static readonly IReadOnlyList<(string Map, Theme Theme)> All = new[]
    {
        ("main", new Theme(new[] { Meadow, Woods, Dunes, Ridge, Fen, Heath }, 11)),
        ("event1", new Theme(new[] { Hollow, Grove }, 29)),
        ("event2", new Theme(new[] { Frost }, 41)),
    };
}

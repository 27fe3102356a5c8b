using Quillo.Game.Data;
using Quillo.Game.Items;

namespace Quillo.Game.Tests.Board;

/// <summary>Where the level fixtures and the game's content lie, and the build's items to resolve prizes against.</summary>
public static class BoardTestFiles
{
    private static readonly Lazy<string> Root = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "QuilloMatch.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (QuilloMatch.sln) was not found above " + AppContext.BaseDirectory);
    });

    public static string Fixtures => Path.Combine(Root.Value, "tests", "Game.Tests", "Board", "Fixtures");

    public static string Fixture(string name) => Path.Combine(Fixtures, name);

    public static string Content(params string[] parts) => Path.Combine(new[] { Root.Value, "content" }.Concat(parts).ToArray());

    public static string MainLevels => Content(LevelCollectionLoader.FolderName, LevelCollectionLoader.MainMap);

    /// <summary>The items of the content folder.</summary>
    /// <summary>The shipped items, and the shop's packs that levels name as their offers.</summary>
    public static AssetRegistry Items()
    {
        var registry = new AssetRegistry { Items = ItemContentLoader.LoadFolder(Content(ItemContentLoader.FolderName)) };
        registry.ShopItems = ShopPackLoader.LoadFile(Content(ShopPackLoader.FileName), registry);
        return registry;
    }

    public static LevelDataProfile Load(string fixture) => LevelFileReader.ReadFile(Fixture(fixture), Items());
}

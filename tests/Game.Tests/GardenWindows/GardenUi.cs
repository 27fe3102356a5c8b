using Quillo.Game.Garden;
using Quillo.Game.Tests.Garden;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.GardenWindows;

/// <summary>What the garden window tests share: buildings set down in the first piece, windows by name.</summary>
internal static class GardenUi
{
    /// <summary>A new building of <paramref name="type"/> standing at (x, y) of piece 0, its record in the piece.</summary>
    public static Building Place(GardenWorld world, BuildingType type, int x, int y) =>
        world.Creation.CreateNewBuilding(new Vector2Int(x, y), type, world.Piece(0), false, world.Creation.Buildings);

    public static UIWindow Window(string name) => RootUI.MainUI!.GetWindow(name) ?? throw new InvalidOperationException("No window " + name);

    public static T View<T>(string window) where T : WindowView => Window(window).GetView<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name);

    public static bool IsOpen(string name) => Window(name).CurrentState is WindowState.Opening or WindowState.Opened;

    /// <summary>A world at main-map level 12 with the content's garden (its first piece open) and some nectar.</summary>
    public static GardenWorld World(int nectar = 20) => new(level: 12, nectar: nectar);
}

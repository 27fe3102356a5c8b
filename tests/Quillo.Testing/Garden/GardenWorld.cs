using Quillo.Engine.Gestures;
using Quillo.Game.Data;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Managers;
using Quillo.Game.Managers.Garden;
using Quillo.Game.Player;
using Quillo.Game.Saves;
using Quillo.Game.Tests.Shell;

namespace Quillo.Game.Tests.Garden;

/// <summary>
/// The game's world headless with its garden built from the shipped scene builders: the content's building types
/// (and any a test adds) and either the content's pieces or pieces of the test's own, on a record at a given
/// main-map level with some nectar, under the host's manual clock.
/// </summary>
public sealed class GardenWorld : IDisposable
{
    public const int WorldScene = 53;

    /// <param name="pieces">The garden's pieces; none for the content's.</param>
    /// <param name="buildings">Building types of the test's own, in the form of the buildings file, added to the content's (same types replace them).</param>
    public GardenWorld(int level = 10, int nectar = 0, GardenPiecesCollection? pieces = null, string? buildings = null, PlayerData? record = null,
        string? dataDir = null, Action<GameManager>? insertProbes = null, bool draw = false)
    {
        Shell = new ShellHost(dataDir, draw);
        var assets = ContentCatalogues.Load(AssetRegistry.Current);
        if (pieces != null) assets.AllGardenPieces = pieces;
        if (buildings != null)
        {
            var errors = new List<string>();
            var added = GardenContentLoader.ParseBuildings(buildings, "test buildings", ContentSettings.Reader(assets), errors);
            if (errors.Count > 0) throw new InvalidOperationException("The test's buildings are refused: " + string.Join(" | ", errors));
            assets.GardenBuildings = assets.GardenBuildings.Where(b => added.All(a => a.Type != b.Type)).Concat(added).ToList();
        }
        Record = record ?? new PlayerData();
        if (record == null)
        {
            Record.LevelData.CurrentLevel = level;
            Record.Nectar.Amount = nectar;
            // The nectar asked for, without the one-time nectar for the levels behind.
            Record.Nectar.CompensatedForPlayedLevels = true;
        }
        PlayerDataLoader.PlayerSaveData = Record;
        Game = GameWorld.Load(Host, WorldScene, "Garden World", insertProbes);
        // The camera's borders are drawn round the content's pieces; a garden of the test's own may lie anywhere.
        if (pieces != null && Camera.DragCamera is { } drag) drag.UseBorders = false;
    }

    public GardenCameraManager Camera => GameManager.GardenManagers.Get<GardenCameraManager>();
    public GenericGardenManager Generic => GameManager.GardenManagers.Get<GenericGardenManager>();
    public GardenInspectionManager Inspection => GameManager.GardenManagers.Get<GardenInspectionManager>();

    public ShellHost Shell { get; }
    public HeadlessHost Host => Shell.Host;
    public ManualClock Clock => Host.Clock;
    public GameManager Game { get; }
    public PlayerData Record { get; }

    public PlayerDataManager Data => GameManager.GeneralManagers.Get<PlayerDataManager>();
    public GardenLayoutSpawner Spawner => GameManager.GardenManagers.Get<GardenLayoutSpawner>();
    public BuildingCreationManager Creation => GameManager.GardenManagers.Get<BuildingCreationManager>();
    public GardenSelectionManager Selection => GameManager.GardenManagers.Get<GardenSelectionManager>();
    public TutorialManager Tutorial => GameManager.BoardManagers.Get<TutorialManager>();
    public GardenData Garden => Data.PlayerData.GardenData;
    public GardenGrid Grid => Spawner.GardenGrid!;
    public int Nectar => Data.PlayerData.Nectar.Amount;

    /// <summary>The piece record of that id.</summary>
    public GardenPieceData Piece(int id) => Spawner.GetGardenPieceSave(id) ?? throw new KeyNotFoundException("No record of piece " + id);

    /// <summary>The live building of that type (the only one, or the first).</summary>
    public Building First(BuildingType type) => Creation.Buildings.First(b => b.Data!.BuildingType == type);

    public Building? At(int x, int y, BuildingCategory category = BuildingCategory.Standard) => Grid.Cells[x, y]!.GetBuilding(category);

    /// <summary>The sounds played since the world was built, by file.</summary>
    public List<string> Played => Shell.Audio.Calls.Where(c => c.StartsWith("play ", StringComparison.Ordinal)).ToList();

    /// <summary>Selects a building as a tap would once the selection allows it.</summary>
    public void Select(Building building) => building.SetSelected();

    /// <summary>A piece of <paramref name="id"/> made of one rectangle, with its allowances and pre-placed buildings.</summary>
    public static GardenPieceSettings PieceOf(int id, int requiredLevel, (int X, int Y) start, (int X, int Y) end,
        IEnumerable<(BuildingType Type, int Count)>? allows = null, IEnumerable<(BuildingType Type, int X, int Y)>? placed = null)
    {
        var available = new BuildingsAmountDictionary();
        foreach (var (type, count) in allows ?? Array.Empty<(BuildingType, int)>()) available[type] = count;
        var standard = new StandardBuildingDictionary();
        foreach (var (type, x, y) in placed ?? Array.Empty<(BuildingType, int, int)>())
        {
            if (!standard.TryGetValue(type, out var positions)) standard[type] = positions = new BuildingPositions();
            positions.Positions.Add(new Vector2Int(x, y));
        }
        var borders = new List<Borders> { new(new Vector2Int(start.X, start.Y), new Vector2Int(end.X, end.Y)) };
        return new GardenPieceSettings(id, requiredLevel, "#Piece" + id, available, standard, borders,
            new Vector2Int((start.X + end.X) / 2, (start.Y + end.Y) / 2));
    }

    /// <summary>A piece of <paramref name="id"/> made of one-cell rectangles (none: a piece with no cells).</summary>
    public static GardenPieceSettings PieceOfCells(int id, int requiredLevel, IEnumerable<(int X, int Y)> cells) =>
        new(id, requiredLevel, "#Piece" + id, new BuildingsAmountDictionary(), new StandardBuildingDictionary(),
            cells.Select(c => new Borders(new Vector2Int(c.X, c.Y), new Vector2Int(c.X, c.Y))).ToList(), new Vector2Int(150, 150));

    public static GardenPiecesCollection Pieces(params GardenPieceSettings[] pieces) => new(pieces);

    public void Dispose() => Shell.Dispose();
}

using System.Globalization;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Saves;

namespace Quillo.Game.Managers.Garden;

/// <summary>
/// Builds the garden world once at start-up, while the map is shown: the grid with each cell's piece, the ground,
/// every saved building, the records (and pre-placed buildings) of pieces the player has never had, and the opening
/// of pieces as the player passes levels and fills the piece before.
/// </summary>
public class GardenLayoutSpawner : AGardenManager
{
    /// <summary>The ground template.</summary>
    public Template? gardenChunk;

    /// <summary>Every piece, in order.</summary>
    public GardenPiecesCollection gardenPieces = new();

    /// <summary>World units per cell.</summary>
    [Positive] public float cellSize = 0.2f;

    private GardenData? _gardenData;
    private PlayerDataManager? _dataManager;
    private BuildingCreationManager? _creationManager;
    private Action<int>? _onLevelPassed;
    private Action? _onBuildingCreated;

    /// <summary>The own garden's grid.</summary>
    public GardenGrid? GardenGrid { get; private set; }

    public GardenSceneReferences? GardenReferences { get; private set; }

    /// <summary>The ground spawned last, own or inspected.</summary>
    public EngineObject? CurrentGarden { get; private set; }

    public float CellSize => cellSize;

    /// <summary>Raised once for every piece that opens, with its id.</summary>
    public event Action<int>? PieceDiscovered;

    private GardenData Garden => _gardenData ?? throw new InvalidOperationException("The garden layout spawner has not been initialised.");

    private BuildingCreationManager Creation => _creationManager ?? throw new InvalidOperationException("The garden layout spawner has not been initialised.");

    public override void Init()
    {
        GardenReferences = Scenes.FindFirst<GardenSceneReferences>(includeInactive: true)
            ?? throw new InvalidOperationException("None of the loaded scenes holds the garden's scene references.");
        _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _creationManager = GameManager.GardenManagers.Get<BuildingCreationManager>();
        _gardenData = _dataManager.PlayerData.GardenData;
    }

    public override void CreateGarden() => CreateWorld();

    /// <summary>A new grid of 300 × 300 cells, each carrying the id of the piece whose rectangles cover it (later pieces win).</summary>
    public GardenGrid CreateGrid()
    {
        var grid = new GardenGrid(GardenGrid.Side, GardenGrid.Side, cellSize);
        foreach (var piece in gardenPieces.GardenPieces)
        {
            foreach (var border in piece.Borders)
            {
                var start = border.StartPiecePosition;
                var end = border.EndPiecePosition;
                for (int x = start.X; x <= end.X; x++)
                    for (int y = start.Y; y <= end.Y; y++)
                        grid.Cells[x, y]!.PieceId = piece.Id;
            }
        }
        return grid;
    }

    private void CreateWorld()
    {
        GardenGrid = CreateGrid();
        if (gardenChunk != null) CurrentGarden = EngineObject.Instantiate(gardenChunk, GardenReferences!.ChunksParent);
        Creation.CreateBuildings(GardenGrid);
        CreateSaveForNonExistingGardenPieces();
        DiscoverNextPieceIfPossible();
        _onLevelPassed ??= LevelPassed;
        _onBuildingCreated ??= DiscoverNextPieceIfPossible;
        _dataManager!.CurrentLevelPassed += _onLevelPassed;
        Creation.BuildingCreated += _onBuildingCreated;
    }

    /// <summary>A record, with its pre-placed buildings, for every piece of the collection the player has none of.</summary>
    private void CreateSaveForNonExistingGardenPieces()
    {
        foreach (var piece in gardenPieces.GardenPieces)
        {
            if (GetGardenPieceSave(piece.Id) != null) continue;
            var record = new GardenPieceData { IsDiscovered = false, GardenPieceSettings = piece };
            Garden.GardenPiecesData.Add(record);
            foreach (var (type, positions) in piece.StandardBuildings)
            {
                foreach (var cell in positions.Positions) Creation.CreateNewBuilding(cell, type, record, false, Creation.Buildings);
            }
        }
    }

    /// <summary>The first piece record whose settings have that id, or none.</summary>
    public GardenPieceData? GetGardenPieceSave(int id)
    {
        foreach (var record in Garden.GardenPiecesData)
            if (record.GardenPieceSettings != null && record.GardenPieceSettings.Id == id) return record;
        return null;
    }

    /// <summary>
    /// Whether a piece may open: the main map has reached its level, and it is the first piece or the one before it is
    /// open with all its allowed buildings standing.
    /// </summary>
    public bool CanOpenNewGardenPiece(GardenPieceData pieceSave)
    {
        var settings = pieceSave.GardenPieceSettings ?? throw new ArgumentException("The piece record names no piece.", nameof(pieceSave));
        if (_dataManager!.MainMapCurrentLevel < settings.RequiredLevel) return false;
        if (settings.Id == 0) return true;
        var previous = GetGardenPieceSave(settings.Id - 1);
        return previous != null && previous.IsDiscovered && previous.AreAllBuildingsCreated();
    }

    /// <summary>Opens the next pieces, as many as may open now: each raises its event, is logged and requests a garden save.</summary>
    public void DiscoverNextPieceIfPossible()
    {
        while (true)
        {
            var next = GetGardenPieceSave(Garden.LastDiscoveredPieceId + 1);
            if (next == null || !CanOpenNewGardenPiece(next)) return;
            Garden.LastDiscoveredPieceId += 1;
            next.IsDiscovered = true;
            PieceDiscovered?.Invoke(next.GardenPieceSettings!.Id);
            Debug.LogError("Discovered " + Garden.LastDiscoveredPieceId.ToString(CultureInfo.InvariantCulture));
            _dataManager!.SaveGarden();
        }
    }

    /// <summary>A level was passed: a piece may open.</summary>
    public void LevelPassed(int levelId) => DiscoverNextPieceIfPossible();

    /// <summary>Builds another player's garden for inspection: its own grid, ground and buildings, none of them started.</summary>
    public void CreateOtherPersonWorld(GardenData gardenData)
    {
        var grid = CreateGrid();
        if (gardenChunk != null) CurrentGarden = EngineObject.Instantiate(gardenChunk, GardenReferences!.InspectionChunksParent);
        Creation.CreateInspectionBuildings(gardenData, grid);
    }

    protected override void OnDestroy()
    {
        if (_dataManager != null && _onLevelPassed != null) _dataManager.CurrentLevelPassed -= _onLevelPassed;
        if (_creationManager != null && _onBuildingCreated != null) _creationManager.BuildingCreated -= _onBuildingCreated;
    }
}

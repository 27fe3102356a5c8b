using System.Globalization;
using System.Numerics;
using Quillo.Engine;
using Quillo.Game.Cameras;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Garden.Saves;
using Plane = Quillo.Engine.Plane;

namespace Quillo.Game.Managers.Garden;

/// <summary>
/// Turns building records into buildings and buildings into records: builds the own garden from the save at
/// start-up and another player's for inspection, creates new buildings (pre-placed ones, purchases, previews), keeps
/// the own garden's live buildings and steps them every frame, sells buildings for nectar or from the stash, and
/// finds the free spot nearest the screen centre for a preview.
/// </summary>
public class BuildingCreationManager : AGardenManager
{
    /// <summary>Seconds the camera takes to glide to a new building.</summary>
    public const float CameraGlideSeconds = 0.5f;

    /// <summary>The table from building type to template.</summary>
    public BuildingPrefabs buildingPrefabs = new();

    /// <summary>The layer an inspected garden goes on, which neither the tap nor the drag of buildings hits.</summary>
    public int inspectionLayer;

    private GameCamera? gardenCamera;
    private PlayerDataManager? dataManager;
    private GardenLayoutSpawner? gardenLayoutSpawner;
    private Plane zeroLevelPlane = Plane.Ground;
    private readonly List<Building> _buildings = new();
    private readonly Dictionary<BuildingType, Type[]> _recordTypes = new();
    private int[] _blockedSums = Array.Empty<int>();

    /// <summary>The own garden's live buildings, in creation order.</summary>
    public List<Building> Buildings => _buildings;

    /// <summary>Raised after every purchase.</summary>
    public event Action? BuildingCreated;

    private PlayerDataManager Data => dataManager ?? throw NotInitialised();
    private GardenLayoutSpawner Spawner => gardenLayoutSpawner ?? throw NotInitialised();
    private GardenGrid OwnGrid => Spawner.GardenGrid ?? throw new InvalidOperationException("The garden's grid has not been built yet.");

    public override void Init()
    {
        base.Init();
        gardenCamera = GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.Garden);
        dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        gardenLayoutSpawner = GameManager.GardenManagers.Get<GardenLayoutSpawner>();
        zeroLevelPlane = Plane.Ground;
        _buildings.Clear();
    }

    // The garden's step runs the whole time, under the map and a level too; last to first, so a building that leaves
    // the list during its step does not disturb the walk.
    protected override void Update()
    {
        for (int i = _buildings.Count - 1; i >= 0; i--)
        {
            if (i < _buildings.Count) _buildings[i].OnUpdate();
        }
    }

    // ---- from records ----

    /// <summary>Builds every building of the player's garden record into <paramref name="grid"/> and starts it.</summary>
    public void CreateBuildings(GardenGrid grid) =>
        CreateBuildingsFromSave(Data.PlayerData.GardenData, Spawner.GardenReferences!.BuildingsParent, grid, _buildings, true);

    /// <summary>
    /// Builds the buildings of <paramref name="data"/>, piece by piece, into <paramref name="grid"/>; started when
    /// <paramref name="shouldInit"/>, else shown inert with their selection markers hidden. A record this build cannot
    /// make into a building (no template, off the grid, without the records its components keep) is skipped with one
    /// error and stays in the record as it is.
    /// </summary>
    public void CreateBuildingsFromSave(GardenData data, Transform parent, GardenGrid grid, List<Building> container, bool shouldInit)
    {
        var camera = gardenCamera?.attachedCamera;
        foreach (var piece in data.GardenPiecesData)
        {
            foreach (var record in piece.CreatedBuildings.ToArray())
            {
                if (WhyNotBuildable(record, grid) is { } reason)
                {
                    Debug.LogError(Describe(record, piece) + " cannot be built: " + reason + "; its record is kept.");
                    continue;
                }
                var building = CreateBuilding(record.Position, record.BuildingType, camera, parent, grid, container);
                if (!shouldInit)
                {
                    building.GetComponentInChildren<SelectionCustomDisplay>(includeInactive: true)?.DeactivateSelectionVisuals();
                    continue;
                }
                try
                {
                    building.Init(record, piece);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Debug.LogError(Describe(record, piece) + " cannot be started: " + e.Message + "; its record is kept.");
                    Discard(building);
                }
            }
        }
    }

    /// <summary>Builds another player's garden, inert, on the inspection layer.</summary>
    public void CreateInspectionBuildings(GardenData data, GardenGrid grid)
    {
        var references = Spawner.GardenReferences!;
        CreateBuildingsFromSave(data, references.InspectionBuildingsParent, grid, new List<Building>(), false);
        SetLayerRecursively(references.InspectedWorldParent.Transform, inspectionLayer);
    }

    private static void SetLayerRecursively(Transform transform, int layer)
    {
        transform.EngineObject.Layer = layer;
        for (int i = 0; i < transform.ChildCount; i++) SetLayerRecursively(transform.GetChild(i), layer);
    }

    private string? WhyNotBuildable(BuildingData record, GardenGrid grid)
    {
        if (!buildingPrefabs.Contains(record.BuildingType)) return "this version has no building of that type";
        var size = buildingPrefabs[record.BuildingType].Specimen.Size;
        if (!grid.Contains(record.Position, size)) return $"its {size.X} × {size.Y} footprint does not lie on the grid";
        foreach (var type in RecordTypes(record.BuildingType))
        {
            if (!record.Components.Any(c => c.GetType() == type)) return "its record holds no " + type.Name;
        }
        return null;
    }

    /// <summary>The record types the components of a type keep, one per record-keeping component.</summary>
    private Type[] RecordTypes(BuildingType type)
    {
        if (_recordTypes.TryGetValue(type, out var known)) return known;
        var types = buildingPrefabs[type].Specimen.components.Select(c => c.GetDataComponent()?.GetType()).OfType<Type>().ToArray();
        _recordTypes[type] = types;
        return types;
    }

    private static string Describe(BuildingData record, GardenPieceData piece) =>
        $"The saved {record.BuildingType} at {record.Position} of piece {piece.SavedPieceId?.ToString(CultureInfo.InvariantCulture) ?? "(none)"}";

    /// <summary>Takes a half-made building out again, with no effects, leaving its record alone.</summary>
    private static void Discard(Building building)
    {
        building.Container?.Remove(building);
        building.FreeCells();
        EngineObject.Destroy(building.EngineObject);
    }

    // ---- templates and new buildings ----

    /// <summary>The footprint of a type's template, or none for a type this build has no template of.</summary>
    public Vector2Int? FootprintOf(BuildingType type) => buildingPrefabs.Contains(type) ? buildingPrefabs[type].Specimen.Size : null;

    /// <summary>The template building of a type (read for its price, footprint, names and look); a type with no template is an error.</summary>
    public Building GetBuildingByType(BuildingType type) => buildingPrefabs[type].Specimen;

    /// <summary>
    /// Makes a building of <paramref name="type"/> under <paramref name="parent"/>, stands it on <paramref name="position"/>
    /// of <paramref name="grid"/> and adds it to <paramref name="container"/>. Trees and bushes lean a little, anew at
    /// every start. It takes the empty slots of its footprint: a preview set down on another building leaves that
    /// building its cells.
    /// </summary>
    public Building CreateBuilding(Vector2Int position, BuildingType type, Camera? camera, Transform parent, GardenGrid grid, List<Building> container)
    {
        var (template, specimen) = buildingPrefabs[type];
        if (!grid.Contains(position, specimen.Size))
            throw new ArgumentOutOfRangeException(nameof(position), position, $"A {type} of {specimen.Size.X} × {specimen.Size.Y} cells does not fit on the grid there.");
        var building = EngineObject.Instantiate(template, parent).GetComponent<Building>()
            ?? throw new InvalidOperationException("The template of " + type + " makes no building.");
        building.InitializeComponents();
        building.Transform.Position = grid.CoordinatesToWorldPosition(position);
        building.Component<DragBuildingsTranslate>().Camera = camera;
        container.Add(building);
        building.Container = container;
        if (type is BuildingType.Mushrooms or BuildingType.Tree1 or BuildingType.Tree2 or BuildingType.Tree3 or BuildingType.Bush)
        {
            var model = building.Component<CollisionDetector>().Transform;
            var lean = RandomSource.Current.Range(-15, 15);
            model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, lean * Mathf.Deg2Rad);
        }
        building.PlaceOn(grid, position);
        return building;
    }

    /// <summary>
    /// A building that comes into being in the own garden: made, given a new record at <paramref name="position"/>,
    /// started and first-built; its record joins the piece unless it is a preview. Requests no save.
    /// </summary>
    public Building CreateNewBuilding(Vector2Int position, BuildingType type, GardenPieceData gardenPieceData, bool isPreview, List<Building> container)
    {
        var building = CreateBuilding(position, type, gardenCamera?.attachedCamera, Spawner.GardenReferences!.BuildingsParent, OwnGrid, container);
        var record = building.CreateSave(type);
        record.Position = position;
        building.IsPreview = isPreview;
        building.Init(record, gardenPieceData);
        building.OnBuildingCreation();
        if (!isPreview) gardenPieceData.CreatedBuildings.Add(record);
        return building;
    }

    // ---- purchase ----

    /// <summary>Whether a building of <paramref name="type"/> has been put away and may be placed again for free.</summary>
    public bool IsStashed(BuildingType type) => Data.PlayerData.GardenData.StashedBuilding.Contains(type);

    /// <summary>
    /// Whether one more <paramref name="type"/> may be bought in the piece: paid for (nectar or a stashed one), the
    /// piece open, and its allowance for the type above what stands there already (pre-placed buildings count).
    /// </summary>
    public bool CanBuyBuilding(BuildingType type, GardenPieceData gardenSave)
    {
        if (!Data.PlayerData.Nectar.HasValue(GetBuildingByType(type).Price) && !IsStashed(type)) return false;
        if (!gardenSave.IsDiscovered || gardenSave.GardenPieceSettings == null) return false;
        if (!gardenSave.GardenPieceSettings.AvailableBuildings.TryGetValue(type, out var allowance)) return false;
        return allowance >= gardenSave.CountOf(type) + 1;
    }

    public bool CanBuyBuilding(BuildingType type, int pieceId) => CanBuyBuilding(type, PieceRecord(pieceId));

    /// <summary>
    /// Buys a building on <paramref name="position"/>: pays with a stashed one, else with nectar, builds it, glides the
    /// camera to it, raises <see cref="BuildingCreated"/> and requests a garden save; a gold tree or a mystery box not
    /// taken from the stash starts its tutorial. Nothing happens (nothing paid, no event) when it cannot be bought, or
    /// when the spot is not free: a preview that found no free spot must not set a building on another.
    /// </summary>
    public void BuyBuilding(BuildingType type, int pieceId, Vector2Int position)
    {
        var piece = PieceRecord(pieceId);
        var stashed = IsStashed(type);
        if (!CanBuyBuilding(type, piece)) return;
        var template = GetBuildingByType(type);
        if (!IsSurfaceValid(position, pieceId, template))
        {
            Debug.LogWarning($"A {type} cannot be bought at {position} of piece {pieceId.ToString(CultureInfo.InvariantCulture)}: the spot is not free.");
            return;
        }
        var stash = Data.PlayerData.GardenData.StashedBuilding;
        if (!stash.Remove(type)) Data.PlayerData.Nectar.RemoveValue(template.Price);
        var building = CreateNewBuilding(position, type, piece, false, _buildings);
        GameManager.GardenManagers.Get<GardenCameraManager>().MoveCamera(building.Transform.Position, CameraGlideSeconds);
        BuildingCreated?.Invoke();
        Data.SaveGarden();
        if (stashed) return;
        var tutorial = GameManager.BoardManagers.Get<TutorialManager>();
        if (type == BuildingType.GoldTree) tutorial.StartTutorial(tutorial._mineTutorialActions, 0);
        else if (type == BuildingType.MysteryBox) tutorial.StartTutorial(tutorial._secreteSourceTutorialActions, 0);
    }

    /// <summary>
    /// Starts a placement: a selected preview of <paramref name="type"/> on the free spot nearest the screen centre
    /// (on the centre cell when none fits), which locks the selection until accepted or declined.
    /// </summary>
    public void CreatePreview(BuildingType type, int pieceId)
    {
        var selection = GameManager.GardenManagers.Get<GardenSelectionManager>();
        selection.SetSelectionAbility(true);
        selection.DeselectAll();
        var piece = PieceRecord(pieceId);
        if (!CanBuyBuilding(type, piece)) return;
        var position = GetClosestBuildablePosition(GetCoordinatesOnCameraPosition(), pieceId, GetBuildingByType(type));
        var preview = CreateNewBuilding(position, type, piece, true, _buildings);
        preview.AddComponentAfterInit<PreviewComponent>();
        preview.SetSelected();
        GameManager.GardenManagers.Get<GardenCameraManager>().MoveCamera(preview.Transform.Position, CameraGlideSeconds);
    }

    private GardenPieceData PieceRecord(int pieceId) =>
        Spawner.GetGardenPieceSave(pieceId) ?? throw new KeyNotFoundException("The garden has no record of piece " + pieceId.ToString(CultureInfo.InvariantCulture) + ".");

    // ---- spots ----

    /// <summary>The cell under the middle of the garden camera's view.</summary>
    public Vector2Int GetCoordinatesOnCameraPosition()
    {
        var camera = gardenCamera?.Camera ?? throw NotInitialised();
        var ray = camera.ScreenPointToRay(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        return OwnGrid.WorldPositionToCoordinates(zeroLevelPlane.Meet(ray));
    }

    /// <summary>
    /// The free spot for <paramref name="buildingConfig"/> in the piece nearest <paramref name="basePosition"/> (ties
    /// go to the smaller x, then the smaller y; a footprint never reaches the grid's last column or row), or
    /// <paramref name="basePosition"/> itself when there is none or the one found is (0, 0).
    /// </summary>
    public Vector2Int GetClosestBuildablePosition(Vector2Int basePosition, int pieceId, Building buildingConfig)
    {
        var grid = OwnGrid;
        int width = grid.Width, height = grid.Height;
        var size = buildingConfig.Size;
        var sums = BlockedSums(grid, pieceId, buildingConfig.Category);
        var stride = width + 1;
        var found = false;
        var best = Vector2Int.Zero;
        var bestDistance = long.MaxValue;
        // Every spot whose footprint is free, x by x and y by y: the first of the nearest is the one a walk in order of
        // distance would find, without sorting every cell.
        for (int x = 0; x + size.X < width; x++)
        {
            long dx = x - basePosition.X;
            for (int y = 0; y + size.Y < height; y++)
            {
                long dy = y - basePosition.Y;
                var distance = dx * dx + dy * dy;
                if (distance >= bestDistance) continue;
                var blocked = sums[(y + size.Y) * stride + x + size.X] - sums[y * stride + x + size.X] - sums[(y + size.Y) * stride + x] + sums[y * stride + x];
                if (blocked != 0) continue;
                found = true;
                best = new Vector2Int(x, y);
                bestDistance = distance;
            }
        }
        return !found || best == Vector2Int.Zero ? basePosition : best;
    }

    /// <summary>Sums over the grid's corner (0, 0)..(x, y) of the cells a building of the category cannot take in the piece.</summary>
    private int[] BlockedSums(GardenGrid grid, int pieceId, BuildingCategory category)
    {
        int width = grid.Width, height = grid.Height, stride = width + 1;
        if (_blockedSums.Length != stride * (height + 1)) _blockedSums = new int[stride * (height + 1)];
        var sums = _blockedSums;
        for (int y = 0; y < height; y++)
        {
            var row = 0;
            for (int x = 0; x < width; x++)
            {
                var cell = grid.Cells[x, y]!;
                if (cell.PieceId != pieceId || cell.GetBuilding(category) != null) row++;
                sums[(y + 1) * stride + x + 1] = sums[y * stride + x + 1] + row;
            }
        }
        return sums;
    }

    /// <summary>Whether every cell of the footprint at <paramref name="position"/> lies in the piece with its slot of the building's category empty.</summary>
    public bool IsSurfaceValid(Vector2Int position, int pieceId, Building buildingConfig)
    {
        var grid = OwnGrid;
        var size = buildingConfig.Size;
        if (!grid.Contains(position, size)) return false;
        for (int x = position.X; x < position.X + size.X; x++)
            for (int y = position.Y; y < position.Y + size.Y; y++)
            {
                var cell = grid.Cells[x, y]!;
                if (cell.PieceId != pieceId || cell.GetBuilding(buildingConfig.Category) != null) return false;
            }
        return true;
    }

    private InvalidOperationException NotInitialised() => new("The building creation manager has not been initialised.");
}

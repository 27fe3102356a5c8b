using System.Collections.Concurrent;
using Quillo.Common;
using Quillo.Engine;
using Quillo.Engine.Gestures;
using Quillo.Game.Garden.Components;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Managers.Garden;

namespace Quillo.Game.Garden;

/// <summary>
/// Anything that stands in the garden (a house, a tree, a mine, an obstacle, a ground tile): an object made from a
/// designer template whose components give it its behaviour. It fans its life out to them: initialisation, the
/// first build, every frame, selection, deselection and destruction.
/// </summary>
public class Building : MainBehaviour<Building, BuildingBehaviour>
{
    // ---- designer values ----

    /// <summary>The gesture layer's selectable: its selected state is the building's selection.</summary>
    public TouchSelectable? _selectable;

    /// <summary>The price in nectar.</summary>
    public int price;

    /// <summary>Localisation keys of the name and, for special buildings, the description.</summary>
    public string buildingName = "";
    public string buildingDescription = "";

    public Sprite? icon;

    /// <summary>The footprint in cells along x and y.</summary>
    public Vector2Int size = Vector2Int.One;

    public BuildingCategory _category;

    /// <summary>How the build and wheel windows show the model.</summary>
    public BuildingVisual? _buildingVisual;

    // ---- run time ----

    private bool initialized;
    private GardenSelectionManager? _gardenSelectionManager;
    private GardenLayoutSpawner? _spawner;
    private Action<Finger?>? _onSelect;
    private Action? _onDeselect;
    private Action<int>? _onPieceDiscovered;
    private Vector2Int _placedAt;

    // The components whose per-frame step does something, in list order: the garden steps every building every frame.
    private BuildingBehaviour[]? _stepping;
    private static readonly ConcurrentDictionary<Type, bool> StepsByType = new();

    public int Price => price;
    public string BuildingName => buildingName;
    public string BuildingDescription => buildingDescription;

    /// <summary>Special buildings (those with a description) cannot be put away and look apart in the build window.</summary>
    public bool IsSpecial => !string.IsNullOrEmpty(buildingDescription);

    public Sprite? Icon => icon;
    public Vector2Int Size => size;
    public BuildingCategory Category => _category;
    public BuildingVisual? BuildingVisual => _buildingVisual;
    public TouchSelectable? Selectable => _selectable;

    /// <summary>The first box collider among the building's children, taken at <see cref="Init"/>.</summary>
    public BoxCollider2D? Collider { get; private set; }

    /// <summary>A placement preview: its record is never saved and it plays no creation or destruction effects.</summary>
    public bool IsPreview { get; set; }

    /// <summary>The building's save record.</summary>
    public BuildingData? Data { get; private set; }

    /// <summary>The record of its piece.</summary>
    public GardenPieceData? GardenPieceData { get; private set; }

    /// <summary>The list of live buildings that holds it.</summary>
    public List<Building>? Container { get; set; }

    /// <summary>The grid whose cells it stands on (set when it is placed).</summary>
    public GardenGrid? Grid { get; private set; }

    public bool IsSelected => _selectable != null && _selectable.IsSelected;

    public bool IsInitialized => initialized;

    /// <summary>Rebuilds the run-time group from the component list; safe to call again.</summary>
    public void InitializeComponents()
    {
        InitComponents();
        _stepping = null;
    }

    /// <summary>
    /// Stands it with its origin on the lower corner of <paramref name="position"/> and puts it into the empty slots of
    /// its category in its footprint; a slot another building holds stays that building's.
    /// </summary>
    public void PlaceOn(GardenGrid grid, Vector2Int position)
    {
        Grid = grid;
        _placedAt = position;
        Transform.Position = grid.CoordinatesToWorldPosition(position);
        GetComponent<BuildingLook>()?.SortForRow(position.Y, grid.Height);
        for (int x = position.X; x < position.X + size.X; x++)
            for (int y = position.Y; y < position.Y + size.Y; y++)
            {
                var cell = grid.Cells[x, y]!;
                if (cell.GetBuilding(_category) == null) cell.SetBuilding(this);
            }
    }

    /// <summary>A new record of <paramref name="type"/> with each component's new record, in component order; the caller sets the position.</summary>
    public BuildingData CreateSave(BuildingType type)
    {
        InitializeComponents();
        var data = new BuildingData { BuildingType = type, Position = Vector2Int.Zero };
        foreach (var component in components)
        {
            if (component.GetDataComponent() is { } record) data.Components.Add(record);
        }
        return data;
    }

    public void Init(BuildingData data, GardenPieceData gardenPieceData)
    {
        _gardenSelectionManager = GameManager.GardenManagers.Get<GardenSelectionManager>();
        Data = data;
        GardenPieceData = gardenPieceData;
        if (_selectable != null)
        {
            _selectable.Enabled = true;
            _onSelect ??= OnSelect;
            _onDeselect ??= OnDeselect;
            _selectable.OnSelected.AddListener(_onSelect);
            _selectable.OnDeselected.AddListener(_onDeselect);
        }
        Collider = GetComponentInChildren<BoxCollider2D>(includeInactive: true);
        foreach (var component in components) component.Init();
        initialized = true;
        if (!gardenPieceData.IsDiscovered)
        {
            if (_selectable != null) _selectable.Enabled = false;
            _spawner = GameManager.GardenManagers.Get<GardenLayoutSpawner>();
            _onPieceDiscovered ??= OnPieceDiscovered;
            _spawner.PieceDiscovered += _onPieceDiscovered;
        }
    }

    /// <summary>The first build of every component; once for a building that comes into being, never for one rebuilt from the save.</summary>
    public void OnBuildingCreation()
    {
        foreach (var component in components) component.OnFirstBuild();
    }

    /// <summary>The per-frame step of every component, in list order, once initialised.</summary>
    public void OnUpdate()
    {
        if (!initialized) return;
        var stepping = _stepping ??= components.Where(Steps).ToArray();
        for (int i = 0; i < stepping.Length; i++) stepping[i].OnUpdate();
    }

    /// <summary>Whether the component's type has a per-frame step of its own (the base's is empty).</summary>
    private static bool Steps(BuildingBehaviour component) =>
        StepsByType.GetOrAdd(component.GetType(), static type =>
            type.GetMethod(nameof(BuildingBehaviour.OnUpdate), Type.EmptyTypes)!.DeclaringType != typeof(BuildingBehaviour));

    public void OnSelect(Finger? finger)
    {
        foreach (var component in components.ToArray()) component.OnSelection();
    }

    public void OnDeselect()
    {
        foreach (var component in components.ToArray()) component.OnDeselection();
    }

    /// <summary>Selects an unselected building and deselects a selected one, unless the selection is locked.</summary>
    public void SetSelected()
    {
        if (_selectable == null || !SelectionCanChange) return;
        if (_selectable.IsSelected) _selectable.Deselect();
        else _selectable.Select();
    }

    /// <summary>Deselects it, unless the selection is locked.</summary>
    public void Deselect()
    {
        if (_selectable == null || !SelectionCanChange) return;
        _selectable.Deselect();
    }

    private bool SelectionCanChange => (_gardenSelectionManager ??= GameManager.GardenManagers.Get<GardenSelectionManager>()).CanChangeSelection;

    /// <summary>Its piece has opened: it can be selected from now on.</summary>
    public void OnPieceDiscovered(int pieceId)
    {
        if (GardenPieceData == null || pieceId != GardenPieceData.SavedPieceId) return;
        StopHearingDiscoveries();
        if (_selectable != null) _selectable.Enabled = true;
    }

    /// <summary>
    /// Takes the building out of the garden: its components' destruction (not for a preview), out of its list, its cells
    /// freed, its object destroyed after this frame's updates. Its record is the caller's to remove.
    /// </summary>
    public void DestroyBuilding()
    {
        if (!IsPreview)
        {
            foreach (var component in components.ToArray()) component.OnDestruction();
        }
        Container?.Remove(this);
        FreeCells();
        StopHearingDiscoveries();
        EngineObject.Destroy(EngineObject);
    }

    /// <summary>Empties the slots of its footprint that hold it (another building's cells are left alone).</summary>
    public void FreeCells()
    {
        if (Grid == null) return;
        var at = Data?.Position ?? _placedAt;
        for (int x = at.X; x < at.X + size.X; x++)
            for (int y = at.Y; y < at.Y + size.Y; y++)
            {
                if (!Grid.Contains(x, y)) continue;
                var cell = Grid.Cells[x, y]!;
                if (cell.GetBuilding(_category) == this) cell.ClearBuilding(_category);
            }
    }

    /// <summary>A new component of type <typeparamref name="T"/> on the building's object, in its list.</summary>
    public T AddComponent<T>() where T : BuildingBehaviour, new()
    {
        _stepping = null;
        return AddBehaviourComponent<T>(EngineObject);
    }

    /// <summary>A new component added after initialisation: in the list and the group, initialised.</summary>
    public T AddComponentAfterInit<T>() where T : BuildingBehaviour, new()
    {
        var component = AddBehaviourComponentAfterInit<T>(EngineObject);
        _stepping = null;
        component.Init();
        return component;
    }

    protected override void OnDestroy()
    {
        StopHearingDiscoveries();
        if (_selectable != null && !_selectable.IsDestroyed)
        {
            if (_onSelect != null) _selectable.OnSelected.RemoveListener(_onSelect);
            if (_onDeselect != null) _selectable.OnDeselected.RemoveListener(_onDeselect);
        }
    }

    private void StopHearingDiscoveries()
    {
        if (_spawner == null || _onPieceDiscovered == null) return;
        _spawner.PieceDiscovered -= _onPieceDiscovered;
        _spawner = null;
    }

    protected override void OnCopiedFrom(Component source)
    {
        base.OnCopiedFrom(source);
        initialized = false;
        _stepping = null;
        _onSelect = null;
        _onDeselect = null;
        _onPieceDiscovered = null;
        _spawner = null;
        Data = null;
        GardenPieceData = null;
        Container = null;
        Grid = null;
    }
}

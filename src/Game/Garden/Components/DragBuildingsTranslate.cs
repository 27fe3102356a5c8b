using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Gestures;
using Quillo.Game.Managers;
using Quillo.Game.Managers.Garden;
using Plane = Quillo.Engine.Plane;

namespace Quillo.Game.Garden.Components;

/// <summary>
/// Drags a selected building over the ground with the fingers handed to it, cell by cell inside its piece, and
/// places it (its record moved, the cells taken, the garden saved) when it is let go on a spot where it may stand.
/// Let go elsewhere, it stays shown where it was dragged while selected and goes back to its recorded cell once
/// deselected.
/// </summary>
public class DragBuildingsTranslate : BuildingBehaviour
{
    /// <summary>The camera the drag reads the finger through: the garden camera, set at creation.</summary>
    public Camera? Camera;

    /// <summary>False forbids dragging (obstacles).</summary>
    public bool canMoveBulding = true;

    /// <summary>The fingers that drag the building: added by the selection manager, handed out only while it is selected.</summary>
    public FingerFilter Use = new(FingerFilterMode.ManuallyAddedFingers, ignoreStartedOverGui: true);

    private CollisionDetector? preview;
    private Transform? buildingTransform;
    private Plane zeroLevelPlane = Plane.Ground;
    private PlayerDataManager? _dataManager;
    private GardenLayoutSpawner? _spawner;
    private Vector3 _dragPosition;
    private Vector2Int _visualPosition;

    /// <summary>The cell the building is shown on; setting it tests whether it may stand there.</summary>
    public Vector2Int VisualPosition
    {
        get => _visualPosition;
        set
        {
            _visualPosition = value;
            Detector.CanPlace = Detector.GetAbilityToPlace(value);
        }
    }

    private CollisionDetector Detector => preview ??= Building.Component<CollisionDetector>();

    public override void Init()
    {
        Use.RequiredSelectable = Building.Selectable;
        zeroLevelPlane = Plane.Ground;
        preview = Building.Component<CollisionDetector>();
        buildingTransform = Building.Transform;
        _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _spawner = GameManager.GardenManagers.Get<GardenLayoutSpawner>();
        _visualPosition = Building.Data?.Position ?? Vector2Int.Zero;
    }

    public override void OnSelection() => VisualPosition = Building.Data!.Position;

    public override void OnDeselection() => PlaceObject();

    public override void OnUpdate()
    {
        if (!canMoveBulding) return;
        var fingers = Use.UpdateAndGetFingers(ignoreUpFingers: true);
        if (fingers.Count == 0) return;
        if (fingers[0].Down) _dragPosition = buildingTransform!.Position;
        Translate(Fingers.GetScreenDelta(fingers));
    }

    /// <summary>Moves the dragged point by a screen movement and shows the building on the cell it reaches.</summary>
    public void Translate(Vector2 screenDelta)
    {
        var camera = Camera ?? Quillo.Engine.Camera.Main;
        var grid = Building.Grid;
        if (camera == null || grid == null) return;
        var screen = camera.WorldToScreenPoint(_dragPosition);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y) + screenDelta);
        _dragPosition = zeroLevelPlane.Meet(ray);
        var before = _visualPosition;
        VisualPosition = ClampPosition(_dragPosition, Building.Size, _visualPosition);
        buildingTransform!.Position = grid.CoordinatesToWorldPosition(_visualPosition);
        if (_visualPosition.Y != before.Y) Building.GetComponent<BuildingLook>()?.SortForRow(_visualPosition.Y, grid.Height);
    }

    /// <summary>
    /// The cell a footprint of <paramref name="size"/> reaches from <paramref name="current"/> towards the cell of
    /// <paramref name="position"/>: along x first, then along y from the x reached, stopping before the first step
    /// that would leave the piece (a start that fails steps one behind). It never reaches the last column or row.
    /// </summary>
    public Vector2Int ClampPosition(Vector3 position, Vector2Int size, Vector2Int current)
    {
        var grid = Building.Grid ?? _spawner?.GardenGrid ?? throw new InvalidOperationException("The building stands on no grid.");
        var target = grid.WorldPositionToCoordinates(position);
        if (target == current) return current;
        var detector = Detector;

        var stepX = Math.Sign(target.X - current.X);
        var x = current.X;
        var resultX = x - stepX;
        while (x >= 0 && x + size.X < grid.Width && detector.GetAbilityToDrag(new Vector2Int(x, current.Y)))
        {
            if (x == target.X)
            {
                resultX = x;
                break;
            }
            x += stepX;
            resultX = x - stepX;
        }

        var stepY = Math.Sign(target.Y - current.Y);
        var y = current.Y;
        while (y >= 0 && y + size.Y < grid.Height && detector.GetAbilityToDrag(new Vector2Int(resultX, y)))
        {
            if (y == target.Y) return new Vector2Int(resultX, target.Y);
            y += stepY;
        }
        return new Vector2Int(resultX, y - stepY);
    }

    /// <summary>
    /// Places the building on <see cref="VisualPosition"/> when it may stand there (record, cells, a garden save);
    /// otherwise an unselected building goes back to its recorded cell.
    /// </summary>
    public void PlaceObject()
    {
        var data = Building.Data;
        var grid = Building.Grid;
        if (data == null || grid == null) return;
        if (Detector.CanPlace)
        {
            Building.FreeCells();
            data.Position = _visualPosition;
            Building.PlaceOn(grid, _visualPosition);
            (_dataManager ?? GameManager.GeneralManagers.Get<PlayerDataManager>()).SaveGarden();
            return;
        }
        if (!Building.IsSelected)
        {
            buildingTransform!.Position = grid.CoordinatesToWorldPosition(data.Position);
            Building.GetComponent<BuildingLook>()?.SortForRow(data.Position.Y, grid.Height);
        }
    }

    public void SetCanMove(bool canMove) => canMoveBulding = canMove;

    /// <summary>The finger now drags the building (while it is selected).</summary>
    public void AddFinger(Finger finger) => Use.AddFinger(finger);

    /// <summary>No finger drags the building any more; it is placed, or not, where it is.</summary>
    public void RemoveAllFingers()
    {
        Use.RemoveAllFingers();
        PlaceObject();
    }

    protected override void OnCopiedFrom(Component source)
    {
        base.OnCopiedFrom(source);
        Use = new FingerFilter(FingerFilterMode.ManuallyAddedFingers, ignoreStartedOverGui: true);
        preview = null;
        buildingTransform = null;
    }
}

using System.Numerics;
using Quillo.Engine;

namespace Quillo.Game.Garden.Components;

/// <summary>
/// The four arrows round a selected building's footprint, green where it may stand and red where it may not, and the
/// grab area that lets a selected building be pressed and dragged (on only while it is selected).
/// </summary>
public class BuildAbilityDisplay : BuildingBehaviour
{
    /// <summary>The arrows' drawings, left, right, far and near side.</summary>
    public SpriteRenderer[] arrows = Array.Empty<SpriteRenderer>();

    /// <summary>The arrows' objects, placed on the middles of the footprint's edges.</summary>
    public Transform[] arrowObjects = Array.Empty<Transform>();

    /// <summary>The arrows' look where the building may stand, and where it may not.</summary>
    public Sprite? onMaterial;
    public Sprite? offMaterial;

    /// <summary>The collider on only while the building is selected.</summary>
    public Collider2D? selectionCollider;

    private CollisionDetector? collisionDetector;
    private bool _shownOn;
    private bool _shownAny;

    public Collider2D? SelectionCollider => selectionCollider;

    public override void Init()
    {
        collisionDetector = Building.Component<CollisionDetector>();
        if (selectionCollider != null) selectionCollider.Enabled = false;
        if (arrowObjects.Length < 4) return;
        var cell = Building.Grid?.CellSize ?? GameManager.GardenManagers.Get<Managers.Garden.GardenLayoutSpawner>().CellSize;
        var w = cell * Building.Size.X * 0.5f;
        var h = cell * Building.Size.Y * 0.5f;
        var z = arrowObjects[0].LocalPosition.Z;
        arrowObjects[0].LocalPosition = new Vector3(0f, h, z);
        arrowObjects[1].LocalPosition = new Vector3(2f * w, h, z);
        arrowObjects[2].LocalPosition = new Vector3(w, 2f * h, z);
        arrowObjects[3].LocalPosition = new Vector3(w, 0f, z);
    }

    public override void OnSelection()
    {
        if (selectionCollider != null) selectionCollider.Enabled = true;
        _shownAny = false;
    }

    public override void OnDeselection()
    {
        if (selectionCollider != null) selectionCollider.Enabled = false;
    }

    public override void OnUpdate()
    {
        if (!Building.IsSelected || collisionDetector == null) return;
        var on = collisionDetector.CanPlace;
        // Set only on a change: the drag frame stays free of work it does not need.
        if (_shownAny && on == _shownOn) return;
        _shownAny = true;
        _shownOn = on;
        var look = on ? onMaterial : offMaterial;
        for (int i = 0; i < arrows.Length; i++) arrows[i].Sprite = look;
    }
}

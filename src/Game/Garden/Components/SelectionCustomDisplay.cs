using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Managers.Garden;
using Quillo.Game.UI.SelectionUI;
using Quillo.WindowFramework;

namespace Quillo.Game.Garden.Components;

/// <summary>
/// What a selected building shows: a quick pulse of its drawing, its marker when it can be moved, and the selection
/// window over it. It also gives the building the collider a tap selects it by.
/// </summary>
public class SelectionCustomDisplay : BuildingBehaviour
{
    /// <summary>The name of the collider a tap selects the building by.</summary>
    public const string SelectionColliderName = "SelectionCollider";

    /// <summary>Shown while a movable building is selected.</summary>
    public EngineObject? _selectionMarker;

    /// <summary>What pulses when the building is selected.</summary>
    public Transform[] otherScalables = Array.Empty<Transform>();

    public Ease curve1 = Ease.OutQuad;
    public Ease curve2 = Ease.OutBack;
    [NotNegative] public float duration1 = 0.08f;
    [NotNegative] public float duration2 = 0.22f;
    [Positive] public float targetScale = 0.8f;

    private SelectionView? _selectionView;
    private bool _canMove;
    private Sequence? _scaleSequence;

    public override void Init()
    {
        _selectionView = RootUI.MainUI?.GetWindow(SelectionView.WindowName)?.GetView<SelectionView>();
        _canMove = Building.ComponentDirect<LandscapeComponent>() == null;
        DeactivateSelectionVisuals();
        CreateSelectionCollider();
    }

    /// <summary>A box on the layer taps select by, the size and place of the building's own collider.</summary>
    public void CreateSelectionCollider()
    {
        var source = Building.Collider;
        if (source == null) return;
        var obj = new EngineObject(SelectionColliderName, Building.Transform) { Layer = Math.Max(0, LayerMask.NameToLayer(GardenSelectionManager.SelectableBuildingLayerName)) };
        obj.Transform.Position = source.Transform.Position;
        // Turned like the building's collider, so it lies on the ground as that one does.
        obj.Transform.Rotation = source.Transform.Rotation;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = source.Size;
        box.Offset = source.Offset;
    }

    public override void OnSelection()
    {
        _scaleSequence?.Complete();
        _scaleSequence = Tweens.Sequence();
        var first = true;
        foreach (var scalable in otherScalables)
        {
            var scale = scalable.LocalScale;
            var pulse = Tweens.Sequence()
                .Append(scalable.DOScale(scale * targetScale, duration1).SetEase(curve1))
                .Append(scalable.DOScale(scale, duration2).SetEase(curve2));
            if (first) _scaleSequence.Append(pulse);
            else _scaleSequence.Join(pulse);
            first = false;
        }
        _scaleSequence.SetLink(this);
        if (_canMove) _selectionMarker?.SetActive(true);
        _selectionView?.ShowUiForBuilding(Building);
    }

    public override void OnDeselection()
    {
        if (_selectionView?.ParentWindow is { CurrentState: WindowState.Opening or WindowState.Opened } window) window.Close();
        _selectionMarker?.SetActive(false);
    }

    /// <summary>Hides the selection marker.</summary>
    public void DeactivateSelectionVisuals() => _selectionMarker?.SetActive(false);
}

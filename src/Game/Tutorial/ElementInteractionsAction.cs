using System.Numerics;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.UI.DialogueWindow;
using Quillo.Game.Utilities;
using Quillo.WindowFramework;

namespace Quillo.Game.Tutorial;

/// <summary>
/// Works on one element of a window: raises it above the dimming, points at it and waits for its click, each as the
/// designer asks. The highlight goes when the step ends, or after a count of later steps has started.
/// </summary>
public class ElementInteractionsAction : TutorialAction, INamesUi
{
    public string TargetWindowName = "";
    public string TargetElementName = "";

    /// <summary>Take the <see cref="Index"/>-th of the active elements of that name (from 0) instead of the first.</summary>
    public bool HasIndex;

    [NotNegative]
    public int Index;

    public bool ShouldHightlight;

    /// <summary>Later steps to start before the highlight goes; 0 takes it away when this step ends.</summary>
    [NotNegative]
    public int StopHighlightAfterSteps;

    public bool ShouldShowPointer;
    public UiHandType HandType;
    public LookDirection Direction = LookDirection.Down;

    /// <summary>Tilt of the pointer, in degrees.</summary>
    public float xRotation;

    public Vector3 Offset;
    public Vector3 PointerScale = Vector3.One;
    public bool ShouldWaitForClick;
    public int sortingOrder = 5;

    /// <summary>The element (run-time).</summary>
    protected Transform? targetObject;

    /// <summary>Later steps started since this one (run-time).</summary>
    protected int turnsEnded;

    private RoutineHandle? _routine;
    private ClickThrough? _clickThrough;

    public override void StartAction()
    {
        turnsEnded = 0;
        _clickThrough?.Undo();
        targetObject = FindTarget(out var fault);
        if (targetObject == null)
        {
            Fail(fault);
            return;
        }
        if (ShouldHightlight)
        {
            var layer = TutorialUi.AddHighlightLayer(targetObject);
            _routine = TutorialUi.RaiseWhenActive(GameManager.Instance, targetObject, layer, sortingOrder, null);
        }
        if (ShouldShowPointer)
            TutorialUi.Dialogue?.SpawnIndexObject(HandType, targetObject.Position + Offset, Direction, PointerScale, xRotation, targetObject);
        if (!ShouldWaitForClick)
        {
            OnSuccess();
            return;
        }
        _clickThrough = ClickThrough.Begin(targetObject, OnSuccess);
        if (_clickThrough == null) Fail($"\"{targetObject.Name}\" is not a button, so it cannot be clicked");
    }

    public override void OnThisActionEndedEnd()
    {
        if (ShouldHightlight && StopHighlightAfterSteps == 0) StopHighlighting();
    }

    public override void OnOtherActionEnded()
    {
        if (!ShouldHightlight || StopHighlightAfterSteps <= 0 || turnsEnded >= StopHighlightAfterSteps) return;
        turnsEnded++;
        if (turnsEnded == StopHighlightAfterSteps) StopHighlighting();
    }

    public override void Abandon()
    {
        _clickThrough?.Undo();
        _clickThrough = null;
        StopHighlighting();
    }

    /// <summary>The element's layer goes, and the pointer with it when this step showed one.</summary>
    public void StopHighlighting()
    {
        _routine?.Owner.StopRoutine(_routine);
        _routine = null;
        TutorialUi.RemoveHighlightLayer(targetObject);
        if (ShouldShowPointer) TutorialUi.Dialogue?.DestroyIndexer();
    }

    private Transform? FindTarget(out string fault)
    {
        if (!HasIndex) return TutorialUi.FindElement(TargetWindowName, TargetElementName, out fault);
        var window = TutorialUi.FindWindow(TargetWindowName);
        if (window == null)
        {
            fault = $"there is no window \"{TargetWindowName}\"";
            return null;
        }
        var all = TransformUtility.FindChildren(window.Transform, TargetElementName);
        fault = Index < all.Length ? "" : $"window \"{TargetWindowName}\" shows {all.Length} elements \"{TargetElementName}\", none at index {Index}";
        return Index < all.Length ? all[Index] : null;
    }

    public string? CheckNames(RootUI root) => TutorialUi.CheckElement(root, TargetWindowName, TargetElementName, HasIndex ? Index + 1 : 1);
}

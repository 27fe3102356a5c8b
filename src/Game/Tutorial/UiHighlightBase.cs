using Quillo.Engine;
using Quillo.Game.Managers;

namespace Quillo.Game.Tutorial;

/// <summary>
/// A step that raises one element above the tutorial's dimming: the element gets a layer of its own, sorted at
/// <see cref="sortingOrder"/> once it is active; the step ends then (at once for an element already on screen).
/// </summary>
public abstract class UiHighlightBase : TutorialAction
{
    /// <summary>The layer's order among the windows' layers (which sort with it).</summary>
    public int sortingOrder = 5;

    private RoutineHandle? _routine;

    /// <summary>The element raised; none, with <paramref name="fault"/> saying what is missing, when it is not there.</summary>
    public abstract Transform? GetTargetButton(out string fault);

    /// <summary>The element raised, or none.</summary>
    public Transform? GetTargetButton() => GetTargetButton(out _);

    public override void StartAction()
    {
        var target = GetTargetButton(out var fault);
        if (target == null)
        {
            Fail(fault);
            return;
        }
        if (target.EngineObject.RectTransform == null)
        {
            Fail($"\"{target.Name}\" is not an element of a window");
            return;
        }
        var layer = TutorialUi.AddHighlightLayer(target);
        _routine = TutorialUi.RaiseWhenActive(GameManager.BoardManagers.Get<GameCycleManager>(), target, layer, sortingOrder, OnSuccess);
    }

    public override void Abandon()
    {
        _routine?.Owner.StopRoutine(_routine);
        _routine = null;
        TutorialUi.RemoveHighlightLayer(GetTargetButton());
    }
}

using Quillo.Engine;
using Quillo.Engine.UI;

namespace Quillo.Game.Tutorial;

/// <summary>A step that waits for the player to press one button, which stays pressable over the dimming.</summary>
public abstract class WaitForButtonPressBase : TutorialAction
{
    /// <summary>The button waited for (run-time).</summary>
    protected Button? _button;

    private ClickThrough? _clickThrough;

    /// <summary>The element holding the button; none, with <paramref name="fault"/> saying what is missing, when it is not there.</summary>
    public abstract Transform? GetTargetButton(out string fault);

    public override void StartAction()
    {
        _clickThrough?.Undo();
        var target = GetTargetButton(out var fault);
        if (target == null)
        {
            Fail(fault);
            return;
        }
        _clickThrough = ClickThrough.Begin(target, OnSuccess);
        if (_clickThrough == null)
        {
            Fail($"\"{target.Name}\" is not a button");
            return;
        }
        _button = _clickThrough.Button;
    }

    public override void Abandon()
    {
        _clickThrough?.Undo();
        _clickThrough = null;
    }
}

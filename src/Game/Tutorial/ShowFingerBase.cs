using System.Numerics;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.UI.DialogueWindow;

namespace Quillo.Game.Tutorial;

/// <summary>A step that shows the pointer at an element, following it as its child; it ends at once.</summary>
public abstract class ShowFingerBase : TutorialAction
{
    public UiHandType HandType;
    public LookDirection Direction = LookDirection.Down;

    /// <summary>Tilt about the screen's horizontal axis, in degrees.</summary>
    public float xRotation;

    /// <summary>Added to the element's position.</summary>
    public Vector3 Offset;

    /// <summary>The element pointed at; none, with <paramref name="fault"/> saying what is missing, when it is not there.</summary>
    public abstract Transform? GetTargetTransform(out string fault);

    public override void StartAction()
    {
        var target = GetTargetTransform(out var fault);
        if (target == null)
        {
            Fail(fault);
            return;
        }
        TutorialUi.Dialogue?.SpawnIndexObject(HandType, target.Position + Offset, Direction, Vector3.One, xRotation, target);
        OnSuccess();
    }
}

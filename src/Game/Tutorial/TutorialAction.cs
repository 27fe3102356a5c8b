using Quillo.Engine;

namespace Quillo.Game.Tutorial;

/// <summary>
/// A designer-made step of the tutorial: it does one thing and says when it has finished. Step assets are shared by
/// every list that names them; what a step keeps while it runs lives in the asset and is reset at each start.
/// </summary>
public abstract class TutorialAction
{
    /// <summary>Who is told when the step ends; set at every start.</summary>
    protected ISuccessAwaiter? _awaiter;

    /// <summary>The step's id in the designers' step file, for messages.</summary>
    public string Id { get; internal set; } = "";

    /// <summary>The step as messages name it.</summary>
    public string Describe() => (Id.Length > 0 ? "\"" + Id + "\" " : "") + "(" + GetType().Name + ")";

    /// <summary>Starts the step for <paramref name="awaiter"/>; the tutorial manager calls only this.</summary>
    public void StartAction(ISuccessAwaiter awaiter)
    {
        _awaiter = awaiter;
        StartAction();
    }

    /// <summary>What the step does.</summary>
    public abstract void StartAction();

    /// <summary>This step ends, before the next one starts.</summary>
    public virtual void OnThisActionEndedEnd() { }

    /// <summary>A placed chip ended the tutorial's turn.</summary>
    public virtual void OnTurnEnded() { }

    /// <summary>A later step of the same list has just started.</summary>
    public virtual void OnOtherActionEnded() { }

    /// <summary>
    /// The run this step belongs to is dropped (a fault, or the board was left): whatever the step still holds (a
    /// handler, a layer over a button, a routine) is let go, so nothing of it outlives the run.
    /// </summary>
    public virtual void Abandon() { }

    /// <summary>What of the designer's values cannot work (checked when the step file is read), or none.</summary>
    public virtual string? CheckFields() => null;

    /// <summary>Ends the step: its own end first, then the next step.</summary>
    public void OnSuccess()
    {
        OnThisActionEndedEnd();
        _awaiter?.NextAction();
    }

    /// <summary>
    /// The step cannot go on (a window or element it names is not there): the error names the step, and the run is
    /// dropped, so the tutorial does not hang with the screen locked.
    /// </summary>
    protected void Fail(string what)
    {
        Debug.LogError("Tutorial step " + Describe() + ": " + what + "; the tutorial stops here.");
        if (_awaiter is TutorialStepTicket ticket) ticket.Drop();
    }
}

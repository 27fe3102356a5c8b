namespace Quillo.Game.Playmode;

/// <summary>
/// One of the board's special rules, run once per pass of the turn cycle in the order of <see cref="Priority"/>.
/// A step that starts work must finish it through its own <see cref="OnStepCompleted"/>, at once or from an
/// animation callback; until then the cycle waits.
/// </summary>
public interface IGameStep
{
    /// <summary>The step's place in a pass; lower runs first. Unique within one level's list.</summary>
    int Priority { get; }

    /// <summary>Whether the step has work this time; a step without work is passed over at once.</summary>
    bool CanMakeStep();

    /// <summary>Starts the step's work.</summary>
    void MakeStep();

    /// <summary>The step's completion; a step with work hands itself to <see cref="GameCycleManager"/> here.</summary>
    void OnStepCompleted();

    /// <summary>Once at the end of every turn that does not end in a win.</summary>
    void OnCycleEnd();
}

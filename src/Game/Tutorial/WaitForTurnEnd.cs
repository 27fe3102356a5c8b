namespace Quillo.Game.Tutorial;

/// <summary>
/// Holds the tutorial until the player places a chip. Every step of the list hears the turn's end, so this one leads
/// on even when it is not the current step, once it has been started.
/// </summary>
public class WaitForTurnEnd : TutorialAction
{
    private bool _started;

    public override void StartAction() => _started = true;

    public override void OnTurnEnded()
    {
        if (_started) OnSuccess();
    }
}

/*
 * Subscribes to the garden manager's enter event when the step starts and ends the step on the
 * first entry heard; abandoning the step just unsubscribes.
 */
using Quillo.Game.Managers.Garden;

namespace Quillo.Game.Tutorial;

/// <summary>Waits for the next garden entry.</summary>
public class WaitForMetaOpenAction : TutorialAction
{
    private Action? _onEnter;
    private GenericGardenManager? _garden;

    public override void StartAction()
    {
        // A repeated start drops the earlier subscription first, so one entry cannot end the step
        // twice.
        StopListening();
        _garden = GameManager.GardenManagers.Get<GenericGardenManager>();
        _onEnter ??= OnEnter;
        _garden.OnGardenEnter += _onEnter;
    }

    private void OnEnter()
    {
        StopListening();
        OnSuccess();
    }

    public override void Abandon() => StopListening();

    private void StopListening()
    {
        if (_garden != null && _onEnter != null) _garden.OnGardenEnter -= _onEnter;
        _garden = null;
    }
}

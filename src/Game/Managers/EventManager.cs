using Quillo.Engine;
using Quillo.Game.Player;

namespace Quillo.Game.Managers;

/// <summary>
/// The timed map events. For now it starts no event: it welcomes nobody, and the end of an event's map hands out
/// nothing more than it has.
/// </summary>
public class EventManager : AGeneralManager
{
    /// <summary>Opens the welcome of an eligible event; false when there is none.</summary>
    public bool ShowEventUi(bool addToQueue)
    {
        Debug.LogError("EventManager: No eligible event found.");
        return false;
    }

    /// <summary>Presents and grants an event's completion reward, then calls <paramref name="onComplete"/>.</summary>
    public void ReceiveEventReward(PlayerEventData eventData, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        onComplete?.Invoke();
    }
}

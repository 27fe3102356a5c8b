using System.Globalization;
using Quillo.Engine;
using Quillo.Game.Items;
using Quillo.Game.UI.Shared;

namespace Quillo.Game.Managers;

/// <summary>
/// Ends what runs on the clock. At start it gives every saved timed item its effect back; each frame it ends the
/// actions whose time has come, so an item that ran out while the game was closed is removed on the first frame.
/// </summary>
public class TimedActionsManager : AGeneralManager
{
    private readonly List<ITimedAction> _timedActions = new();

    public IReadOnlyList<ITimedAction> TimedActions => _timedActions;

    /// <summary>Applies every saved timed item in order. A record whose item this version lacks is kept as it is, unapplied.</summary>
    public override void Init()
    {
        var data = GameManager.GeneralManagers.Get<PlayerDataManager>();
        foreach (var record in data.PlayerData.TimedItems)
        {
            if (record.ItemData is not ItemOnTimerData item)
            {
                var id = record.SavedItemId?.ToString(CultureInfo.InvariantCulture) ?? "none";
                Debug.LogWarning("A running timed item has the id " + id + ", which is no timed item of this version; it is kept and not applied.");
                continue;
            }
            item.AddEffect(record);
            AddTimedAction(record);
        }
    }

    public void AddTimedAction(ITimedAction action) => _timedActions.Add(action);

    /// <summary>Ends the action and forgets it.</summary>
    public void OnExpiration(ITimedAction action)
    {
        action.OnExpiration();
        _timedActions.Remove(action);
    }

    protected override void Update()
    {
        if (_timedActions.Count == 0) return;
        var utcNow = TimeManager.CurrentUtcTime;
        var localNow = TimeManager.CurrentLocalTime;
        // Backwards, so an expiry that removes its entry leaves the rest of the walk valid.
        for (var i = _timedActions.Count - 1; i >= 0; i--)
        {
            if (i >= _timedActions.Count) continue;
            var action = _timedActions[i];
            if (action.GetExpirationTime() <= (action.IsUtcTime ? utcNow : localNow)) OnExpiration(action);
        }
    }
}

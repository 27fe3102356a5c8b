using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Player;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.Shared;

/// <summary>A view of a timed event: its name, and the time it has left, counted down every frame while shown.</summary>
public abstract class EventViewBase : WindowView
{
    public Label? eventNameText;
    public Label? eventTimer;

    protected IBasicTemporalEvent? _eventData;

    private readonly CountdownText _countdown = new();

    /// <summary>The event shown; none before one is set.</summary>
    public IBasicTemporalEvent? TargetEvent => _eventData;

    /// <summary>Shows <paramref name="target"/>'s name and time left (none clears them).</summary>
    public virtual void SetTargetEvent(IBasicTemporalEvent? target)
    {
        _eventData = target;
        if (eventNameText != null) eventNameText.Text = target == null ? "" : Localization.Translate(target.GetName());
        _countdown.Reset();
        RefreshTimer();
    }

    /// <summary>
    /// The time an event has left, whichever way it counts: a map event's run counts up to its end (negative while it
    /// lasts), a season counts down (positive); both show the same distance to the end, and none once it has passed
    /// (a run that ends while its map or welcome is shown stops at zero rather than counting up again).
    /// </summary>
    public static TimeSpan Remaining(IBasicTemporalEvent target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var left = target is PlayerEventData run ? -run.TimeLeft() : target.TimeLeft();
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    protected override void Update()
    {
        if (ParentWindow != null) RefreshTimer();
    }

    private void RefreshTimer()
    {
        if (eventTimer == null) return;
        if (_eventData == null)
        {
            eventTimer.Text = "";
            return;
        }
        _countdown.Show(eventTimer, Remaining(_eventData));
    }
}

using System.Text;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Utilities;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.Shared;

/// <summary>A view of a timed event: its name, and the time it has left, counted down every frame while shown.</summary>
public abstract class EventViewBase : WindowView
{
    public Label? eventNameText;
    public Label? eventTimer;

    protected IBasicTemporalEvent? _eventData;
    protected StringBuilder _stringBuilder = new();

    // The whole seconds on show: the text is made anew only when they change.
    private long _shownSeconds = -1;

    /// <summary>The event shown; none before one is set.</summary>
    public IBasicTemporalEvent? TargetEvent => _eventData;

    public override void OnInit() => _stringBuilder = new StringBuilder();

    /// <summary>Shows <paramref name="target"/>'s name and time left (none clears them).</summary>
    public virtual void SetTargetEvent(IBasicTemporalEvent? target)
    {
        _eventData = target;
        if (eventNameText != null) eventNameText.Text = target == null ? "" : Localization.Translate(target.GetName());
        _shownSeconds = -1;
        RefreshTimer();
    }

    /// <summary>
    /// The time an event has left, whichever way it counts: a map event's run counts up to its end (negative while it
    /// lasts), a season counts down (positive); both show the same distance to the end.
    /// </summary>
    public static TimeSpan Remaining(IBasicTemporalEvent target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.TimeLeft().Duration();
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
        var left = Remaining(_eventData);
        var seconds = (long)left.TotalSeconds;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        eventTimer.Text = TimeUtility.FormatTime(left, _stringBuilder);
    }
}

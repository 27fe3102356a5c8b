using System.Text;
using Quillo.Engine.UI;
using Quillo.Game.Utilities;

namespace Quillo.Game.UI.Shared;

/// <summary>A countdown on a label: the text is made anew only when the whole seconds change, so a frame allocates nothing.</summary>
public sealed class CountdownText
{
    private readonly StringBuilder _builder = new();
    private long _shownSeconds = long.MinValue;

    /// <summary>
    /// Shows <paramref name="left"/> on <paramref name="label"/> in the countdown format; a span already past shows
    /// zero, or nothing when <paramref name="blankWhenPast"/>.
    /// </summary>
    public void Show(Label? label, TimeSpan left, bool blankWhenPast = false)
    {
        if (label == null) return;
        var seconds = left < TimeSpan.Zero ? -1 : (long)left.TotalSeconds;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        label.Text = seconds < 0 && blankWhenPast ? "" : TimeUtility.FormatTime(TimeSpan.FromSeconds(Math.Max(0, seconds)), _builder);
    }

    /// <summary>The next <see cref="Show"/> writes its text whatever it was.</summary>
    public void Reset() => _shownSeconds = long.MinValue;
}

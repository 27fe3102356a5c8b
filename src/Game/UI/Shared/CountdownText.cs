using System.Text;
using Quillo.Engine.UI;
using Quillo.Game.Utilities;

namespace Quillo.Game.UI.Shared;

/// <summary>A countdown on a label: the text is made anew only when the whole seconds change, so a frame allocates nothing.</summary>
public sealed class CountdownText
{
    private readonly StringBuilder _builder = new();
    private long _shownSeconds = -1;

    /// <summary>Shows <paramref name="left"/> on <paramref name="label"/> in the countdown format (a negative span as zero).</summary>
    public void Show(Label? label, TimeSpan left)
    {
        if (label == null) return;
        var seconds = (long)left.TotalSeconds;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        label.Text = TimeUtility.FormatTime(left, _builder);
    }

    /// <summary>The next <see cref="Show"/> writes its text whatever it was.</summary>
    public void Reset() => _shownSeconds = -1;
}

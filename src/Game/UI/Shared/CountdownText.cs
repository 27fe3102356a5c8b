using System.Text;
using Quillo.Engine.UI;
using Quillo.Game.Utilities;

namespace Quillo.Game.UI.Shared;

/// <summary>
/// A countdown on a label in the game's time format, written again only when the whole second changes: rebuilding
/// the text every frame would only make garbage.
/// </summary>
public sealed class CountdownText
{
    private readonly StringBuilder _builder = new();
    private long _shownSecond = long.MinValue;

    /// <summary>Shows <paramref name="left"/>; a span already past shows 0, or nothing when <paramref name="blankWhenPast"/>.</summary>
    public void Show(Label label, TimeSpan left, bool blankWhenPast = false)
    {
        var second = left < TimeSpan.Zero ? -1 : (long)left.TotalSeconds;
        if (second == _shownSecond) return;
        _shownSecond = second;
        label.Text = second < 0 && blankWhenPast ? "" : TimeUtility.FormatTime(TimeSpan.FromSeconds(Math.Max(0, second)), _builder);
    }

    /// <summary>Writes the next value whatever it is (after the label was shown for something else).</summary>
    public void Reset() => _shownSecond = long.MinValue;
}

namespace Quillo.Engine.Gestures;

public enum FingerFilterMode
{
    /// <summary>Every finger on the screen (less those the switches leave out).</summary>
    AllFingers = 0,
    /// <summary>Only the fingers handed to it with <see cref="FingerFilter.AddFinger"/>.</summary>
    ManuallyAddedFingers = 1,
}

/// <summary>
/// Picks the fingers a component works with: all of them or those added by hand, without those that started over the
/// UI (by default), and only while a required selectable is selected. The list it hands out is its own and is
/// refilled at each call.
/// </summary>
public sealed class FingerFilter
{
    private readonly List<(Finger Finger, int Life)> _added = new();
    private readonly List<Finger> _result = new();

    public FingerFilter(FingerFilterMode mode = FingerFilterMode.AllFingers, bool ignoreStartedOverGui = true)
    {
        Mode = mode;
        IgnoreStartedOverGui = ignoreStartedOverGui;
    }

    public FingerFilterMode Mode { get; set; }

    /// <summary>Leaves out fingers that went down over the UI.</summary>
    public bool IgnoreStartedOverGui { get; set; }

    /// <summary>Leaves out fingers that are over the UI now.</summary>
    public bool IgnoreOverGui { get; set; }

    /// <summary>When set, the filter hands out no finger unless this selectable is selected.</summary>
    public TouchSelectable? RequiredSelectable { get; set; }

    /// <summary>Hands out fingers only when exactly this many pass (0: any number).</summary>
    public int RequiredFingerCount { get; set; }

    /// <summary>Adds a finger to those handed out in <see cref="FingerFilterMode.ManuallyAddedFingers"/> mode, until it goes up.</summary>
    public void AddFinger(Finger finger)
    {
        if (finger.IsActive && !_added.Contains((finger, finger.Life))) _added.Add((finger, finger.Life));
    }

    public void RemoveFinger(Finger finger) => _added.Remove((finger, finger.Life));

    public void RemoveAllFingers() => _added.Clear();

    /// <summary>The fingers that pass now; <paramref name="ignoreUpFingers"/> leaves out those that went up in this frame.</summary>
    public IReadOnlyList<Finger> UpdateAndGetFingers(bool ignoreUpFingers = false)
    {
        _result.Clear();
        if (Mode == FingerFilterMode.ManuallyAddedFingers)
        {
            // A finger object is reused once it has gone up: forget those that are done.
            for (int i = _added.Count - 1; i >= 0; i--)
            {
                var (f, life) = _added[i];
                if (f.Life != life || (!f.IsActive && !f.Up)) _added.RemoveAt(i);
            }
            for (int i = 0; i < _added.Count; i++) Consider(_added[i].Finger, ignoreUpFingers);
        }
        else
        {
            var all = Fingers.All;
            for (int i = 0; i < all.Count; i++) Consider(all[i], ignoreUpFingers);
        }
        if (RequiredSelectable != null && !(RequiredSelectable.IsSelected && !RequiredSelectable.IsDestroyed)) _result.Clear();
        if (RequiredFingerCount > 0 && _result.Count != RequiredFingerCount) _result.Clear();
        return _result;
    }

    private void Consider(Finger finger, bool ignoreUpFingers)
    {
        if (ignoreUpFingers && !finger.IsActive) return;
        if (IgnoreStartedOverGui && finger.StartedOverGui) return;
        if (IgnoreOverGui && finger.IsOverGui) return;
        _result.Add(finger);
    }
}

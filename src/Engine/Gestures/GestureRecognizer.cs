namespace Quillo.Engine.Gestures;

/// <summary>What the fingers on the screen are doing, as one recogniser tells it.</summary>
public enum GestureKind
{
    /// <summary>No finger is down.</summary>
    None = 0,
    /// <summary>A finger is down and has neither moved far nor been held long yet.</summary>
    Pending = 1,
    /// <summary>A finger went down and up quickly without moving (the frame it went up).</summary>
    Tap = 2,
    /// <summary>One finger moved past the drag distance.</summary>
    Drag = 3,
    /// <summary>Two or more fingers are down together.</summary>
    Pinch = 4,
    /// <summary>One finger has been held past the long-press time without moving.</summary>
    LongPress = 5,
}

/// <summary>
/// Tells a tap, a drag, a pinch and a long press apart, from the first finger down to the last finger up. A gesture
/// starts undecided (<see cref="GestureKind.Pending"/>); a second finger makes it a pinch, one finger moving past
/// <see cref="DragThreshold"/> pixels a drag, one held past <see cref="LongPressTime"/> a long press, and a finger
/// lifted before any of these within <see cref="TapTime"/> a tap. Once decided it stays so until every finger is up
/// (a drag can still turn into a pinch when a second finger comes).
/// </summary>
public sealed class GestureRecognizer
{
    private readonly GestureEvent<GestureKind> _recognized = new();

    /// <summary>Screen pixels a finger moves from where it went down before it drags (and is no longer a tap).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Longest press, in unscaled seconds, that still counts as a tap.</summary>
    public float TapTime { get; set; } = 0.5f;

    /// <summary>Unscaled seconds a still finger is held before it is a long press.</summary>
    public float LongPressTime { get; set; } = 0.5f;

    /// <summary>The gesture in this frame.</summary>
    public GestureKind Current { get; private set; }

    /// <summary>
    /// Raised when the gesture is decided (tap, drag, pinch or long press): after the frame's finger-down events and
    /// a long press's finger event; a tap after the finger's up and tap events.
    /// </summary>
    public event Action<GestureKind> Recognized
    {
        add => _recognized.Add(value);
        remove => _recognized.Remove(value);
    }

    /// <summary>What was decided in the last step, to be announced with the fingers' events.</summary>
    internal GestureKind? Decided { get; private set; }

    /// <summary>Fingers of this frame (the ones that went up in it included), updated; decides and flags taps and long presses.</summary>
    internal void Step(IReadOnlyList<Finger> fingers, List<Finger> taps, List<Finger> longPresses)
    {
        Decided = null;
        if (fingers.Count == 0)
        {
            Current = GestureKind.None;
            return;
        }
        if (Current is GestureKind.None or GestureKind.Tap) Current = GestureKind.Pending;

        // Fingers of this frame, those that went up in it included: two at once make a pinch.
        var present = fingers.Count;
        if (present >= 2 && (Current is GestureKind.Pending or GestureKind.Drag))
        {
            Decide(GestureKind.Pinch);
        }
        else if (Current == GestureKind.Pending && present == 1)
        {
            var finger = fingers[0];
            if (finger.MovedPastThreshold) Decide(GestureKind.Drag);
            else if (finger.Up)
            {
                if (finger.Age <= TapTime)
                {
                    finger.Tap = true;
                    taps.Add(finger);
                    Decide(GestureKind.Tap);
                }
            }
            else if (finger.Age >= LongPressTime)
            {
                finger.Old = true;
                longPresses.Add(finger);
                Decide(GestureKind.LongPress);
            }
        }
    }

    private void Decide(GestureKind kind)
    {
        Current = kind;
        Decided = kind;
    }

    internal void Announce(GestureKind kind) => _recognized.Raise(kind);
}

/// <summary>
/// Listeners of one gesture event. They run in the order they were added; one that throws is reported at the engine's
/// boundary and the rest still run; adding or removing while it is raised takes effect at the next raise. Raising
/// allocates nothing.
/// </summary>
internal sealed class GestureEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _changed;

    public void Add(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    public void Remove(Action<T> listener)
    {
        var i = _listeners.LastIndexOf(listener);
        if (i < 0) return;
        _listeners.RemoveAt(i);
        _changed = true;
    }

    public void Raise(T value)
    {
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }
        var listeners = _snapshot;
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](value); }
            catch (Exception e) { ExceptionBoundary.Report(e); }
        }
    }
}

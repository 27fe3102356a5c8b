using System.Numerics;
using Quillo.Engine.UI;

namespace Quillo.Engine.Gestures;

/// <summary>
/// The fingers of one runtime, made each frame from the input state after the UI has had the pointer: the touches
/// when there are any, otherwise the mouse as finger 0, and, for a pinch about the pointer, two fingers made from a
/// wheel turn (for that frame) or from a drag with the second button (about where it went down).
/// </summary>
internal sealed class GestureSystem
{
    private readonly List<Finger> _fingers = new();
    private readonly Stack<Finger> _pool = new();
    private readonly List<RawFinger> _raw = new();
    private readonly List<Finger> _taps = new();
    private readonly List<Finger> _longPresses = new();
    private readonly List<Finger> _events = new();
    private bool _secondaryHeld;
    private Vector2 _secondaryPivot;

    public GestureRecognizer Recognizer { get; } = new();
    public GestureEvent<Finger> FingerDown { get; } = new();
    public GestureEvent<Finger> FingerUp { get; } = new();
    public GestureEvent<Finger> FingerTap { get; } = new();
    public GestureEvent<Finger> FingerOld { get; } = new();
    public GestureEvent<TouchSelectable> Selected { get; } = new();
    public GestureEvent<TouchSelectable> Deselected { get; } = new();

    /// <summary>The selectables selected now, in the order they were selected.</summary>
    public List<TouchSelectable> SelectedObjects { get; } = new();

    /// <summary>The fingers down in this frame, and those that went up in it.</summary>
    public IReadOnlyList<Finger> Fingers => _fingers;

    private readonly record struct RawFinger(int Index, Vector2 Position, Vector2? Last, bool Simulated, bool ReleasedAtOnce);

    public void Tick(InputState input)
    {
        var dt = Time.UnscaledDeltaTime;
        // Fingers that went up in the last frame are done.
        for (int i = _fingers.Count - 1; i >= 0; i--)
        {
            var f = _fingers[i];
            if (!f.IsActive)
            {
                _fingers.RemoveAt(i);
                f.Down = f.Up = f.Tap = false;
                _pool.Push(f);
                continue;
            }
            f.Down = f.Up = f.Tap = false;
        }

        ReadRaw(input);
        for (int i = 0; i < _raw.Count; i++)
        {
            var raw = _raw[i];
            var finger = Find(raw.Index);
            if (finger == null)
            {
                finger = _pool.Count > 0 ? _pool.Pop() : new Finger(raw.Index);
                finger.Index = raw.Index;
                finger.Life++;
                finger.IsActive = true;
                finger.Down = true;
                finger.Up = finger.Tap = finger.Old = finger.MovedPastThreshold = false;
                finger.Age = 0f;
                finger.ScreenPosition = raw.Position;
                finger.StartScreenPosition = raw.Position;
                finger.LastScreenPosition = raw.Last ?? raw.Position;
                finger.Simulated = raw.Simulated;
                finger.StartedOverGui = Quillo.Engine.Gestures.Fingers.IsPointOverGui(raw.Position);
                Insert(finger);
            }
            else
            {
                finger.LastScreenPosition = raw.Last ?? finger.ScreenPosition;
                finger.ScreenPosition = raw.Position;
                finger.Age += dt;
            }
            if (raw.ReleasedAtOnce) Lift(finger);
        }
        // A finger the input no longer reports went up.
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if (!f.IsActive || f.Down || Reported(f.Index)) continue;
            // Where it was last seen: it does not move in the frame it goes up.
            f.LastScreenPosition = f.ScreenPosition;
            f.Age += dt;
            Lift(f);
        }
        var threshold = Recognizer.DragThreshold;
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if (!f.MovedPastThreshold && Vector2.DistanceSquared(f.ScreenPosition, f.StartScreenPosition) > threshold * threshold)
                f.MovedPastThreshold = true;
        }

        _taps.Clear();
        _longPresses.Clear();
        Recognizer.Step(_fingers, _taps, _longPresses);
        Raise();
    }

    private void Raise()
    {
        // A copy: handlers may read the fingers, and the lists are refilled only by the next tick.
        _events.Clear();
        _events.AddRange(_fingers);
        for (int i = 0; i < _events.Count; i++)
            if (_events[i].Down) FingerDown.Raise(_events[i]);
        for (int i = 0; i < _longPresses.Count; i++) FingerOld.Raise(_longPresses[i]);
        var decided = Recognizer.Decided;
        if (decided is { } early && early != GestureKind.Tap) Recognizer.Announce(early);
        for (int i = 0; i < _events.Count; i++)
            if (_events[i].Up) FingerUp.Raise(_events[i]);
        for (int i = 0; i < _taps.Count; i++) FingerTap.Raise(_taps[i]);
        if (decided == GestureKind.Tap) Recognizer.Announce(GestureKind.Tap);
        _events.Clear();
    }

    private void ReadRaw(InputState input)
    {
        _raw.Clear();
        var touches = input.Touches;
        if (touches.Count > 0)
        {
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                _raw.Add(new RawFinger(t.FingerId, t.Position, t.Position - t.DeltaPosition, false, false));
            }
            _secondaryHeld = false;
            return;
        }
        if (!input.HasPointer) return;
        var pointer = input.PointerPosition;
        if (input.PointerHeld || input.PointerPressed)
        {
            // Pressed and released within one poll: down and up in this frame.
            _raw.Add(new RawFinger(0, pointer, null, false, !input.PointerHeld));
            _secondaryHeld = false;
            return;
        }
        if (input.SecondaryHeld)
        {
            if (!_secondaryHeld)
            {
                _secondaryHeld = true;
                _secondaryPivot = pointer;
            }
            // Two fingers mirrored about where the button went down; moving the pointer spreads or turns them.
            var v = new Vector2(Quillo.Engine.Gestures.Fingers.PinchRadius, 0f) + (pointer - _secondaryPivot);
            _raw.Add(new RawFinger(0, _secondaryPivot - v, null, true, false));
            _raw.Add(new RawFinger(1, _secondaryPivot + v, null, true, false));
            return;
        }
        _secondaryHeld = false;
        if (input.WheelDelta != 0f)
        {
            Quillo.Engine.Gestures.Fingers.WheelPinch(pointer, input.WheelDelta, out var a, out var aDelta, out var b, out var bDelta);
            // They live for this frame only: down, moved by the turn, and up on the next frame.
            _raw.Add(new RawFinger(0, a, a - aDelta, true, false));
            _raw.Add(new RawFinger(1, b, b - bDelta, true, false));
        }
    }

    private static void Lift(Finger f)
    {
        f.IsActive = false;
        f.Up = true;
    }

    private Finger? Find(int index)
    {
        for (int i = 0; i < _fingers.Count; i++)
            if (_fingers[i].IsActive && _fingers[i].Index == index) return _fingers[i];
        return null;
    }

    private bool Reported(int index)
    {
        for (int i = 0; i < _raw.Count; i++)
            if (_raw[i].Index == index) return true;
        return false;
    }

    // Kept in finger order, so every frame lists them alike.
    private void Insert(Finger finger)
    {
        var i = _fingers.Count;
        while (i > 0 && _fingers[i - 1].Index > finger.Index) i--;
        _fingers.Insert(i, finger);
    }
}

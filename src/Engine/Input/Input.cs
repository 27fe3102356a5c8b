using System.Numerics;

namespace Quillo.Engine;

public enum Key
{
    None = 0,
    Escape, Space, Enter, Backspace, Tab,
    Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, LeftControl,
}

/// <summary>One finger on the screen in this frame; positions are pixels, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition);

/// <summary>Feeds the input of one frame (the window's devices, or a test driver).</summary>
public interface IInputSource
{
    void Poll(InputState state);
}

/// <summary>Pointer and keyboard state of the current frame. Screen points are pixels, y up, origin bottom-left.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly List<Touch> _touches = new();
    private readonly System.Text.StringBuilder _typed = new();
    private string? _typedText;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>The second mouse button (dragging with it makes a pinch about where it went down).</summary>
    public bool SecondaryHeld { get; private set; }
    public float WheelDelta { get; private set; }
    public bool HasPointer { get; private set; }

    /// <summary>Whether the source reports touches (a touch screen, or a host that makes them from the mouse).</summary>
    public bool TouchSupported { get; set; }

    /// <summary>The fingers down in this frame; the source adds them anew every frame.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    internal void BeginFrame()
    {
        PointerPressed = PointerReleased = false;
        WheelDelta = 0f;
        _touches.Clear();
        _typed.Clear();
        _typedText = "";
        _down.Clear();
        _up.Clear();
    }

    public void SetPointer(Vector2 screenPoint)
    {
        PointerPosition = screenPoint;
        HasPointer = true;
    }

    public void SetPointerButton(bool held)
    {
        if (held && !PointerHeld) PointerPressed = true;
        if (!held && PointerHeld) PointerReleased = true;
        PointerHeld = held;
    }

    public void SetSecondaryButton(bool held) => SecondaryHeld = held;

    public void AddWheel(float delta) => WheelDelta += delta;

    public void AddTouch(Touch touch) => _touches.Add(touch);

    /// <summary>The text typed in this frame, in order (characters, not keys: the keyboard's layout already applied).</summary>
    public string TypedText => _typedText ??= _typed.ToString();

    /// <summary>Adds typed text of this frame.</summary>
    public void AddTypedText(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        _typed.Append(text);
        _typedText = null;
    }

    public void SetKey(Key key, bool held)
    {
        if (held && _held.Add(key)) _down.Add(key);
        if (!held && _held.Remove(key)) _up.Add(key);
    }

    public bool IsKeyHeld(Key key) => _held.Contains(key);
    public bool IsKeyDown(Key key) => _down.Contains(key);
    public bool IsKeyUp(Key key) => _up.Contains(key);
}

/// <summary>Input of the running engine.</summary>
public static class Input
{
    private static InputState State => EngineRuntime.Current.InputState;

    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool GetPointer() => State.PointerHeld;
    public static bool GetPointerDown() => State.PointerPressed;
    public static bool GetPointerUp() => State.PointerReleased;
    public static float WheelDelta => State.WheelDelta;
    public static bool GetKey(Key key) => State.IsKeyHeld(key);
    public static bool GetKeyDown(Key key) => State.IsKeyDown(key);
    public static bool GetKeyUp(Key key) => State.IsKeyUp(key);
    public static bool TouchSupported => State.TouchSupported;
    public static int TouchCount => State.Touches.Count;

    /// <summary>The text typed in this frame.</summary>
    public static string TypedText => State.TypedText;
    public static Touch GetTouch(int index) => State.Touches[index];
}

/// <summary>Input for tests and scripts: actions queued for coming frames.</summary>
public sealed class ManualInputDriver : IInputSource
{
    private readonly List<(int Frame, Action<InputState> Apply)> _queue = new();
    private int _polls;

    /// <summary>Number of frames polled so far.</summary>
    public int Frame => _polls;

    /// <summary>Queues an action for the poll <paramref name="framesFromNow"/> frames ahead (0: the next frame).</summary>
    public void Schedule(int framesFromNow, Action<InputState> apply) => _queue.Add((_polls + 1 + framesFromNow, apply));

    public void MoveTo(Vector2 screenPoint, int framesFromNow = 0) => Schedule(framesFromNow, s => s.SetPointer(screenPoint));

    public void Press(Vector2 screenPoint, int framesFromNow = 0) =>
        Schedule(framesFromNow, s => { s.SetPointer(screenPoint); s.SetPointerButton(true); });

    public void Release(Vector2 screenPoint, int framesFromNow = 0) =>
        Schedule(framesFromNow, s => { s.SetPointer(screenPoint); s.SetPointerButton(false); });

    /// <summary>Press on the next frame, release on the one after.</summary>
    public void Click(Vector2 screenPoint, int framesFromNow = 0)
    {
        Press(screenPoint, framesFromNow);
        Release(screenPoint, framesFromNow + 1);
    }

    public void Wheel(float delta, int framesFromNow = 0) => Schedule(framesFromNow, s => s.AddWheel(delta));

    /// <summary>The wheel turned <paramref name="delta"/> notches with the pointer at <paramref name="screenPoint"/>.</summary>
    public void Wheel(float delta, Vector2 screenPoint, int framesFromNow = 0) =>
        Schedule(framesFromNow, s => { s.SetPointer(screenPoint); s.AddWheel(delta); });

    /// <summary>
    /// Presses at <paramref name="from"/> on the next frame (after <paramref name="framesFromNow"/>), moves evenly to
    /// <paramref name="to"/> over <paramref name="frames"/> frames while held, and releases there on the frame after.
    /// Returns the number of frames the drag takes, release included.
    /// </summary>
    public int Drag(Vector2 from, Vector2 to, int frames, int framesFromNow = 0)
    {
        frames = Math.Max(1, frames);
        Press(from, framesFromNow);
        for (int i = 1; i <= frames; i++) MoveTo(Vector2.Lerp(from, to, i / (float)frames), framesFromNow + i);
        Release(to, framesFromNow + frames + 1);
        return frames + 2;
    }

    /// <summary>Holds the second button at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, lets go.</summary>
    public int SecondaryDrag(Vector2 from, Vector2 to, int frames, int framesFromNow = 0)
    {
        frames = Math.Max(1, frames);
        Schedule(framesFromNow, s => { s.SetPointer(from); s.SetSecondaryButton(true); });
        for (int i = 1; i <= frames; i++) MoveTo(Vector2.Lerp(from, to, i / (float)frames), framesFromNow + i);
        Schedule(framesFromNow + frames + 1, s => { s.SetPointer(to); s.SetSecondaryButton(false); });
        return frames + 2;
    }

    public void TapKey(Key key, int framesFromNow = 0)
    {
        Schedule(framesFromNow, s => s.SetKey(key, true));
        Schedule(framesFromNow + 1, s => s.SetKey(key, false));
    }

    /// <summary>Types <paramref name="text"/> on one frame, as a keyboard would hand it over.</summary>
    public void Type(string text, int framesFromNow = 0) => Schedule(framesFromNow, s => s.AddTypedText(text));

    public bool HasPending => _queue.Count > 0;

    public void Poll(InputState state)
    {
        _polls++;
        for (int i = 0; i < _queue.Count;)
        {
            if (_queue[i].Frame <= _polls)
            {
                _queue[i].Apply(state);
                _queue.RemoveAt(i);
            }
            else i++;
        }
    }
}

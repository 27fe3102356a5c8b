using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillo.Engine.Raylib;

/// <summary>Reads the mouse, its wheel and the keyboard, or, while <see cref="Override"/> is set, that source instead.</summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (Key Key, KeyboardKey Device)[] Keys = BuildKeyMap();

    /// <summary>A source that replaces the devices (a test script drives the game through it).</summary>
    public IInputSource? Override { get; set; }

    public void Poll(InputState state)
    {
        if (Override != null)
        {
            Override.Poll(state);
            return;
        }
        var pointer = ScreenSpace.Flip(RL.GetMousePosition(), RL.GetScreenHeight());
        state.SetPointer(pointer);
        state.SetPointerButton(RL.IsMouseButtonDown(MouseButton.Left));
        var wheel = RL.GetMouseWheelMove();
        state.TouchSupported = true;
        if (wheel != 0f)
        {
            state.AddWheel(wheel);
            AddWheelPinch(state, pointer, wheel);
        }
        foreach (var (key, device) in Keys) state.SetKey(key, RL.IsKeyDown(device));
    }

    /// <summary>Finger spread, in pixels, of the pinch a wheel notch makes.</summary>
    public const float PinchRadius = 80f;
    public const float PinchStepPerNotch = 12f;

    /// <summary>
    /// There is no touch screen: a wheel turn becomes a two-finger pinch about the pointer, fingers moving apart for
    /// a turn away from the user (zoom in), so touch zooms work unchanged.
    /// </summary>
    public static void AddWheelPinch(InputState state, System.Numerics.Vector2 centre, float wheel)
    {
        var step = new System.Numerics.Vector2(wheel * PinchStepPerNotch, 0f);
        var spread = new System.Numerics.Vector2(PinchRadius, 0f) + step;
        state.AddTouch(new Touch(0, centre - spread, -step));
        state.AddTouch(new Touch(1, centre + spread, step));
    }

    /// <summary>The device key for an engine key (None when it has none).</summary>
    internal static KeyboardKey ToDevice(Key key)
    {
        foreach (var (k, d) in Keys)
            if (k == key) return d;
        return KeyboardKey.Null;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
        };
        for (var k = Key.A; k <= Key.Z; k++) map.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) map.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++) map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        return map.ToArray();
    }
}

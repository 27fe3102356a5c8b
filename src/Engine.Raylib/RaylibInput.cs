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
        state.SetSecondaryButton(RL.IsMouseButtonDown(MouseButton.Right));
        // No touch screen: the gesture layer makes fingers of the mouse, and a pinch of the wheel and the right button.
        state.TouchSupported = true;
        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0f) state.AddWheel(wheel);
        foreach (var (key, device) in Keys) state.SetKey(key, RL.IsKeyDown(device));
        // The window queues typed characters as code points; taken all, each frame.
        for (var codePoint = RL.GetCharPressed(); codePoint > 0; codePoint = RL.GetCharPressed())
            if (codePoint <= 0x10FFFF && (codePoint < 0xD800 || codePoint > 0xDFFF)) state.AddTypedText(char.ConvertFromUtf32(codePoint));
    }

    /// <summary>Finger spread, in pixels, of the pinch a wheel notch makes.</summary>
    public const float PinchRadius = Quillo.Engine.Gestures.Fingers.PinchRadius;
    public const float PinchStepPerNotch = Quillo.Engine.Gestures.Fingers.PinchStepPerNotch;

    /// <summary>
    /// Adds, as touches, the two fingers the gesture layer makes of a wheel turn about the pointer (fingers moving
    /// apart for a turn away from the user: zoom in), for a source that feeds touches itself.
    /// </summary>
    public static void AddWheelPinch(InputState state, System.Numerics.Vector2 centre, float wheel)
    {
        Quillo.Engine.Gestures.Fingers.WheelPinch(centre, wheel, out var a, out var aDelta, out var b, out var bDelta);
        state.AddTouch(new Touch(0, a, aDelta));
        state.AddTouch(new Touch(1, b, bDelta));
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

using System.Numerics;

namespace Quillo.Engine.Raylib;

/// <summary>
/// The one place where the engine's screen convention (y up, origin bottom-left) meets the window's (y down, origin
/// top-left). The flip is its own inverse, so both directions use it.
/// </summary>
internal static class ScreenSpace
{
    public static Vector2 Flip(Vector2 point, int screenHeight) => new(point.X, screenHeight - point.Y);

    public static float FlipY(float y, int screenHeight) => screenHeight - y;
}

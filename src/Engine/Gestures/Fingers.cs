using System.Numerics;
using Quillo.Engine.UI;

namespace Quillo.Engine.Gestures;

/// <summary>
/// The fingers of the running engine and what they do: global down, up, tap and long-press events with the finger
/// (screen positions and whether it started over the UI), the over-the-UI test, and the combined movement and pinch
/// scale of a set of fingers. Fingers are updated once per frame after the UI has had the pointer and before any
/// Update, so the events come in the same frame as the touch. The events belong to the running engine: a new engine
/// starts without listeners.
/// </summary>
public static class Fingers
{
    /// <summary>Spread, in pixels, of the two fingers a wheel turn or a second-button drag starts from.</summary>
    public const float PinchRadius = 80f;

    /// <summary>Pixels each of the two fingers moves apart per wheel notch away from the user.</summary>
    public const float PinchStepPerNotch = 12f;

    private static GestureSystem System => EngineRuntime.Current.Gestures;

    /// <summary>The fingers down in this frame, and those that went up in it, by index.</summary>
    public static IReadOnlyList<Finger> All => System.Fingers;

    /// <summary>The recogniser that tells taps, drags, pinches and long presses apart (its thresholds can be set).</summary>
    public static GestureRecognizer Recognizer => System.Recognizer;

    /// <summary>A finger went down (the frame it did).</summary>
    public static event Action<Finger> OnFingerDown
    {
        add => System.FingerDown.Add(value);
        remove => System.FingerDown.Remove(value);
    }

    /// <summary>A finger went up, whatever it did before.</summary>
    public static event Action<Finger> OnFingerUp
    {
        add => System.FingerUp.Add(value);
        remove => System.FingerUp.Remove(value);
    }

    /// <summary>A finger went up as a tap (quick, unmoved, alone).</summary>
    public static event Action<Finger> OnFingerTap
    {
        add => System.FingerTap.Add(value);
        remove => System.FingerTap.Remove(value);
    }

    /// <summary>A still finger has been held past the long-press time.</summary>
    public static event Action<Finger> OnFingerOld
    {
        add => System.FingerOld.Add(value);
        remove => System.FingerOld.Remove(value);
    }

    /// <summary>Whether a screen point is over a raycast target of the UI.</summary>
    public static bool IsPointOverGui(Vector2 screenPoint) => EventSystem.RaycastGraphic(screenPoint) != null;

    /// <summary>Fills <paramref name="into"/> (cleared first) with this frame's fingers, leaving out those the switches name.</summary>
    public static List<Finger> GetFingers(List<Finger> into, bool ignoreStartedOverGui = false, bool ignoreUpFingers = false)
    {
        into.Clear();
        var all = System.Fingers;
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            if (ignoreStartedOverGui && f.StartedOverGui) continue;
            if (ignoreUpFingers && !f.IsActive) continue;
            into.Add(f);
        }
        return into;
    }

    /// <summary>The middle of the fingers' screen points (zero for none).</summary>
    public static Vector2 GetScreenCenter(IReadOnlyList<Finger> fingers) => Center(fingers, last: false);

    /// <summary>The middle of the fingers' screen points in the previous frame.</summary>
    public static Vector2 GetLastScreenCenter(IReadOnlyList<Finger> fingers) => Center(fingers, last: true);

    /// <summary>The combined movement of the fingers in this frame: how far their middle moved.</summary>
    public static Vector2 GetScreenDelta(IReadOnlyList<Finger> fingers) =>
        fingers.Count == 0 ? Vector2.Zero : Center(fingers, last: false) - Center(fingers, last: true);

    /// <summary>
    /// How much the fingers spread in this frame: their mean distance from their middle now over the same in the
    /// previous frame (above 1 when they move apart; 1 with fewer than two fingers).
    /// </summary>
    public static float GetPinchScale(IReadOnlyList<Finger> fingers)
    {
        if (fingers.Count < 2) return 1f;
        var now = Spread(fingers, last: false);
        var before = Spread(fingers, last: true);
        return before > 0f && now > 0f ? now / before : 1f;
    }

    /// <summary>Where a camera's ray through a screen point meets the world plane of depth <paramref name="planeZ"/> (the ray's origin when parallel).</summary>
    public static Vector3 ScreenToPlane(Camera camera, Vector2 screenPoint, float planeZ = 0f)
    {
        var ray = camera.ScreenPointToRay(screenPoint);
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return ray.Origin;
        var t = (planeZ - ray.Origin.Z) / ray.Direction.Z;
        return ray.GetPoint(t);
    }

    /// <summary>
    /// The two fingers a wheel turn of <paramref name="wheel"/> notches makes about <paramref name="centre"/>: each
    /// <see cref="PinchRadius"/> from it, moved apart (away from the user) or together by the turn in this frame.
    /// </summary>
    public static void WheelPinch(Vector2 centre, float wheel, out Vector2 first, out Vector2 firstDelta, out Vector2 second, out Vector2 secondDelta)
    {
        var step = new Vector2(wheel * PinchStepPerNotch, 0f);
        var spread = new Vector2(PinchRadius, 0f) + step;
        first = centre - spread;
        firstDelta = -step;
        second = centre + spread;
        secondDelta = step;
    }

    private static Vector2 Center(IReadOnlyList<Finger> fingers, bool last)
    {
        if (fingers.Count == 0) return Vector2.Zero;
        var sum = Vector2.Zero;
        for (int i = 0; i < fingers.Count; i++) sum += last ? fingers[i].LastScreenPosition : fingers[i].ScreenPosition;
        return sum / fingers.Count;
    }

    private static float Spread(IReadOnlyList<Finger> fingers, bool last)
    {
        var centre = Center(fingers, last);
        var total = 0f;
        for (int i = 0; i < fingers.Count; i++)
            total += Vector2.Distance(last ? fingers[i].LastScreenPosition : fingers[i].ScreenPosition, centre);
        return total / fingers.Count;
    }
}

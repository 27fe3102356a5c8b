/*
 * Schedules wheel turns on a headless host, with no window, and checks the two touches they become
 * and then the size of a camera that zooms by pinching. Input has to be scheduled before the step
 * that is to read it.
 */
using System.Numerics;
using Quillo.Engine.Raylib;
using Quillo.Game.Cameras;

namespace Quillo.EndToEnd.Tests;

/// <summary>The window's mouse wheel stands for a two-finger pinch about the pointer.</summary>
public class WheelPinchTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-2f)]
    public void A_wheel_turn_is_two_fingers_moving_apart_or_together_about_the_pointer(float wheel)
    {
        using var host = new HeadlessHost();
        var pointer = new Vector2(300f, 500f);
        host.Input.Schedule(0, s => RaylibInput.AddWheelPinch(s, pointer, wheel));
        host.Step();

        Assert.Equal(2, Input.TouchCount);
        var (a, b) = (Input.GetTouch(0), Input.GetTouch(1));
        Assert.Equal(pointer, (a.Position + b.Position) / 2f);
        // Position less DeltaPosition is where a finger was before this frame. With a wheel of -2
        // the gap must shrink by four pinch steps.
        var before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
        var after = Vector2.Distance(a.Position, b.Position);
        Assert.Equal(2f * wheel * RaylibInput.PinchStepPerNotch, after - before, 3);
    }

    [Fact]
    public void Turning_the_wheel_away_zooms_a_pinch_zoom_camera_in()
    {
        using var host = new HeadlessHost();
        var obj = new EngineObject("Camera");
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = 6f;
        var zoom = obj.AddComponent<CameraZoom>();
        zoom._zoomSpeed = 0.02f;
        zoom._smoothness = 0.1f;
        host.Step();

        host.Input.Schedule(0, s =>
        {
            s.TouchSupported = true;
            RaylibInput.AddWheelPinch(s, new Vector2(270f, 480f), 1f);
        });
        host.StepSeconds(0.5f);

        // One notch widens the gap by two steps, which the zoom speed of 0.02 scales and takes off
        // the size of 6. The half second stepped before lets the smoothing settle.
        Assert.Equal(6f - 2f * RaylibInput.PinchStepPerNotch * 0.02f, camera.OrthographicSize, 3);
    }
}

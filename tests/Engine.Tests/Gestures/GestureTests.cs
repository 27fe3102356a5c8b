/*
 * Checks the gesture layer from scripted input up to fingers, recognised gestures and filters.
 * Input is scheduled on the host by frame, and stepping the host plays it and updates the shared
 * finger list. Tests then read the fingers, or the log of a listener that was subscribed before
 * the script ran. Mouse input is covered too: the wheel and the second button are turned into two
 * simulated fingers. Tests that need UI under a finger use a UI scene and step its host instead.
 */
using System.Numerics;
using Quillo.Engine.Gestures;
using Quillo.Engine.Tests.UI;
using Quillo.Engine.UI;

namespace Quillo.Engine.Tests.Gestures;

public class GestureTests
{
    /// <summary>What the gesture layer said while a scripted sequence ran.</summary>
    private sealed class Heard : IDisposable
    {
        /// <summary>
        /// The delegates are kept in fields so that Dispose can remove the very same ones it added.
        /// </summary>
        private readonly Action<GestureKind> _kind;
        private readonly Action<Finger> _down, _up, _tap, _old;

        public Heard()
        {
            _kind = k => Log.Add(k.ToString());
            _down = f => Log.Add("down " + f.Index);
            _up = f => Log.Add("up " + f.Index);
            _tap = f => Log.Add("tap " + f.Index);
            _old = f => Log.Add("old " + f.Index);
            Fingers.Recognizer.Recognized += _kind;
            Fingers.OnFingerDown += _down;
            Fingers.OnFingerUp += _up;
            Fingers.OnFingerTap += _tap;
            Fingers.OnFingerOld += _old;
        }

        public List<string> Log { get; } = new();

        /// <summary>
        /// The events belong to shared static state, so a listener left subscribed would go on
        /// hearing the tests that follow.
        /// </summary>
        public void Dispose()
        {
            Fingers.Recognizer.Recognized -= _kind;
            Fingers.OnFingerDown -= _down;
            Fingers.OnFingerUp -= _up;
            Fingers.OnFingerTap -= _tap;
            Fingers.OnFingerOld -= _old;
        }
    }

    private static readonly Vector2 At = new(270f, 480f);

    /// <summary>
    /// Frames count from the next step, so frame 0 means the step about to come, even later in a
    /// test. Movement is passed in by hand and not worked out from positions. A finger missing from
    /// a later frame counts as lifted.
    /// </summary>
    private static void Touches(HeadlessHost host, int frame, params (int Id, Vector2 At, Vector2 Delta)[] touches) =>
        host.Input.Schedule(frame, s =>
        {
            foreach (var (id, at, delta) in touches) s.AddTouch(new Touch(id, at, delta));
        });

    /// <summary>
    /// Each row holds a label, the script, the number of frames to run and the log expected. The
    /// frame counts leave room after the script for the release and for the finger to disappear.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost>, int, string[]> Sequences => new()
    {
        { "a quick press and release", h => h.Input.Click(At), 3, new[] { "down 0", "up 0", "tap 0", "Tap" } },
        { "a press that moves a little", h =>
            {
                // Six pixels stay below the drag threshold, so the press still ends as a tap.
                h.Input.Press(At);
                h.Input.MoveTo(At + new Vector2(6f, 0f), 1);
                h.Input.Release(At + new Vector2(6f, 0f), 2);
            }, 4, new[] { "down 0", "up 0", "tap 0", "Tap" } },
        { "a press that moves past the threshold", h => h.Input.Drag(At, At + new Vector2(0f, 40f), 5), 8,
            new[] { "down 0", "Drag", "up 0" } },
        { "a press held still", h =>
            {
                // The press lasts 40 frames, about two thirds of a second at 60 frames a second.
                // The finger turns old on the way, and its release is then no tap.
                h.Input.Press(At);
                h.Input.Release(At, 40);
            }, 42, new[] { "down 0", "old 0", "LongPress", "up 0" } },
        { "two fingers together", h =>
            {
                // The ids 3 and 4 come back as the finger indexes in the log. Both fingers move 5
                // pixels outwards per frame and lift when the script ends after frame 4.
                for (int f = 0; f < 5; f++)
                    Touches(h, f, (3, At - new Vector2(50f + 5f * f, 0f), new Vector2(-5f, 0f)), (4, At + new Vector2(50f + 5f * f, 0f), new Vector2(5f, 0f)));
            }, 7, new[] { "down 3", "down 4", "Pinch", "up 3", "up 4" } },
        { "a drag joined by a second finger", h =>
            {
                // The first frame has no movement because the finger has just landed; from then on
                // it moves 10 pixels a frame, enough to become a drag.
                for (int f = 0; f < 4; f++) Touches(h, f, (0, At + new Vector2(0f, 10f * f), new Vector2(0f, f == 0 ? 0f : 10f)));
                // The first finger now rests while a second lands, so it is the second finger
                // itself that turns the drag into a pinch.
                for (int f = 4; f < 6; f++) Touches(h, f, (0, At + new Vector2(0f, 30f), Vector2.Zero), (1, At + new Vector2(100f, 30f), Vector2.Zero));
            }, 8, new[] { "down 0", "Drag", "down 1", "Pinch", "up 0", "up 1" } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void One_recogniser_tells_taps_drags_pinches_and_long_presses_apart(string what, Action<HeadlessHost> play, int frames, string[] expected)
    {
        using var host = new HeadlessHost();
        // Subscribed before the script starts, so that the first touch is not missed.
        using var heard = new Heard();

        play(host);
        host.StepFrames(frames);

        // Comparing by hand lets the failure message name the sequence and show the whole log.
        Assert.True(expected.SequenceEqual(heard.Log), what + ": " + string.Join(", ", heard.Log));
        // Fingers and the recogniser are shared state, so each sequence has to leave them empty
        // for the next.
        Assert.Empty(Fingers.All);
        Assert.Equal(GestureKind.None, Fingers.Recognizer.Current);
    }

    [Fact]
    public void Fingers_report_their_start_movement_age_and_whether_they_started_over_the_UI()
    {
        using var ui = new UIScene();
        var canvas = ui.PixelCanvas();
        // The panel lies under the start of the drag at y = 100, but not under y = 300, where the
        // finger is at the end of the test.
        UIScene.Node(canvas, "Panel", 0, 0, 540, 200).AddComponent<Image>();
        Finger? seen = null;
        Vector2 delta = default;
        ui.Host.Input.Drag(new Vector2(100f, 100f), new Vector2(100f, 400f), 3);

        ui.Host.Step();
        // The same finger object is updated from frame to frame, so this reference can be read
        // again after further steps.
        seen = Assert.Single(Fingers.All);
        Assert.True(seen.Down);
        Assert.True(seen.StartedOverGui);
        ui.Host.StepFrames(2);
        delta = seen.ScreenDelta;

        Assert.Equal(300f, seen.ScreenPosition.Y, 3);
        Assert.Equal(new Vector2(100f, 100f), seen.StartScreenPosition);
        // The drag covers 300 pixels in 3 moves, so one frame moves it by 100.
        Assert.Equal(100f, delta.Y, 3);
        Assert.True(seen.StartedOverGui);
        Assert.False(seen.IsOverGui); // it has left the panel since
        // The age is 0 in the frame the finger lands, so three steps make two frames of age.
        Assert.Equal(2f / 60f, seen.Age, 4);
    }

    [Fact]
    public void The_fingers_combined_movement_and_pinch_scale_come_from_their_middle_and_spread()
    {
        using var host = new HeadlessHost();
        var list = new List<Finger>();

        Touches(host, 0, (0, new Vector2(100f, 100f), new Vector2(10f, 0f)), (1, new Vector2(300f, 100f), new Vector2(10f, 0f)));
        host.Step();
        Fingers.GetFingers(list);
        // Both fingers move alike, so their middle moves by 10 while their distance stays at 200
        // and the scale at 1.
        Assert.Equal(new Vector2(10f, 0f), Fingers.GetScreenDelta(list));
        Assert.Equal(1f, Fingers.GetPinchScale(list), 4);

        Touches(host, 0, (0, new Vector2(50f, 100f), new Vector2(-50f, 0f)), (1, new Vector2(350f, 100f), new Vector2(50f, 0f)));
        host.Step();
        Fingers.GetFingers(list);
        // Opposite movements cancel out in the middle. Taking each movement off its position gives
        // the former places, 50 + 50 = 100 and 350 − 50 = 300, which are 200 apart.
        Assert.Equal(Vector2.Zero, Fingers.GetScreenDelta(list));
        Assert.Equal(1.5f, Fingers.GetPinchScale(list), 4); // 300 apart from 200
        Assert.Equal(new Vector2(200f, 100f), Fingers.GetScreenCenter(list));
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void The_wheel_makes_a_pinch_of_two_fingers_about_the_pointer(float notches, bool apart)
    {
        using var host = new HeadlessHost();
        var list = new List<Finger>();

        host.Input.Wheel(notches, new Vector2(200f, 300f));
        host.Step();

        Fingers.GetFingers(list);
        Assert.Equal(2, list.Count);
        Assert.All(list, f => Assert.True(f.Simulated));
        Assert.Equal(new Vector2(200f, 300f), Fingers.GetScreenCenter(list));
        // The sign of the notches decides the direction: positive spreads the fingers, negative
        // draws them together.
        Assert.Equal(apart, Fingers.GetPinchScale(list) > 1f);
        host.Step();
        // The simulated fingers last for a single frame and are reported as lifted in the next
        // one.
        Assert.All(Fingers.All, f => Assert.True(f.Up));
    }

    [Fact]
    public void A_second_button_drag_pinches_about_where_it_went_down()
    {
        using var host = new HeadlessHost();
        var list = new List<Finger>();
        var scales = new List<float>();
        host.Input.SecondaryDrag(new Vector2(270f, 480f), new Vector2(350f, 480f), 4);

        for (int i = 0; i < 7; i++)
        {
            host.Step();
            // The list is refilled on each call. Leaving out lifted fingers keeps the release
            // frame from being counted as another pinch.
            Fingers.GetFingers(list, ignoreUpFingers: true);
            if (list.Count == 2)
            {
                Assert.Equal(new Vector2(270f, 480f), Fingers.GetScreenCenter(list));
                scales.Add(Fingers.GetPinchScale(list));
            }
        }

        // One frame for the press and four for the moves make five.
        Assert.Equal(5, scales.Count);
        // The first scale is left out because nothing has moved yet in the press frame.
        Assert.All(scales.Skip(1), s => Assert.True(s > 1f)); // moving right spreads the fingers
        Assert.Empty(Fingers.All);
    }

    [Fact]
    public void A_filter_leaves_out_fingers_started_over_the_UI_and_hands_out_bound_fingers_only_while_selected()
    {
        using var ui = new UIScene();
        var canvas = ui.PixelCanvas();
        UIScene.Node(canvas, "Bar", 0, 0, 540, 100).AddComponent<Image>();
        var selectable = new EngineObject("Piece").AddComponent<TouchSelectable>();
        var all = new FingerFilter();
        // This filter knows just the fingers handed to it, and it accepts those that started over
        // the UI until the flag is changed below.
        var bound = new FingerFilter(FingerFilterMode.ManuallyAddedFingers, ignoreStartedOverGui: false) { RequiredSelectable = selectable };

        // Finger 0 lands on the bar, which is 100 high, and finger 1 well away from it. The second
        // scheduled frame keeps both down past the first step.
        Touches(ui.Host, 0, (0, new Vector2(50f, 50f), Vector2.Zero), (1, new Vector2(50f, 500f), Vector2.Zero));
        Touches(ui.Host, 1, (0, new Vector2(50f, 50f), Vector2.Zero), (1, new Vector2(50f, 500f), Vector2.Zero));
        ui.Host.Step();
        Assert.Equal(new[] { 1 }, all.UpdateAndGetFingers().Select(f => f.Index));
        foreach (var f in Fingers.All) bound.AddFinger(f);
        // The fingers are bound but the piece is not selected yet, so nothing is handed out.
        Assert.Empty(bound.UpdateAndGetFingers());

        selectable.Select();
        Assert.Equal(new[] { 0, 1 }, bound.UpdateAndGetFingers().Select(f => f.Index));
        // The flag works on the next query, without the fingers having to be added again.
        bound.IgnoreStartedOverGui = true;
        Assert.Equal(new[] { 1 }, bound.UpdateAndGetFingers().Select(f => f.Index));

        ui.Host.StepFrames(3); // both up, then gone
        // The piece is still selected, so the result is empty because the filter has let go of the
        // vanished fingers by itself.
        Assert.Empty(bound.UpdateAndGetFingers());
    }
}

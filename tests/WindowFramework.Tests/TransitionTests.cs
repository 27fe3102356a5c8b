/*
 * Checks how transitions change a window's look and state over time on a host that is stepped by
 * hand. Setup builds window W with optional open and end transitions, and FadeIn and FadeOut
 * assemble their timelines. Opening or closing starts a timeline, but the state moves on only when
 * a WindowStateChanger in it fires, or when MarkTransitionFinished is called for an animation
 * clip. Tests step the host to moments just before and after an element is due and compare state,
 * alpha, position and scale.
 */
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.WindowFramework.Tests;

public class TransitionTests
{
    /// <summary>A window "W" with a canvas group and a child "Icon" with an image, plus the given transitions.</summary>
    private static (TestUI Ui, UIWindow W, CanvasGroup Group, Image Icon) Setup(HeadlessHost host, Transition? open, Transition? end)
    {
        // Both variables are filled by the callback, which runs while Build loads the scene, so
        // they are set before the tuple is returned.
        CanvasGroup group = null!;
        Image icon = null!;
        var ui = TestUI.Build(host, (u, canvas) =>
        {
            var w = u.AddWindow(canvas, "W");
            group = w.EngineObject.AddComponent<CanvasGroup>();
            icon = new EngineObject("Icon", w.Transform, ui: true).AddComponent<Image>();
            // Either transition may be null. The window then goes straight to Opened or Closed in
            // that direction, without a timeline.
            w.openTransition = open;
            w.endTransition = end;
        });
        ui.Root.Init(false);
        return (ui, ui["W"], group, icon);
    }

    /// <summary>
    /// Each number in changers adds a state change at that second. With none the window stays in
    /// Opening after the fade, and with two the second one finds it already opened.
    /// </summary>
    private static TweenTransition FadeIn(float seconds, params float[] changers)
    {
        var t = new TweenTransition(seconds)
        {
            DefaultValues = { new DefaultAlpha { Value = 0f } },
            TweenElements = { new FadeTween { Duration = seconds, EndValue = 1f } },
        };
        foreach (var at in changers) t.TweenElements.Add(new WindowStateChanger { StartTime = at });
        return t;
    }

    /// <summary>
    /// At the end of the fade the timeline both finishes the closing state and switches the window
    /// object off. The object must stay active until then for the fade to be seen.
    /// </summary>
    private static TweenTransition FadeOut(float seconds) => new(seconds)
    {
        TweenElements =
        {
            new FadeTween { Duration = seconds, EndValue = 0f },
            new WindowStateChanger { StartTime = seconds },
            new ObjectActiveStateTween { StartTime = seconds, NewState = false },
        },
    };

    [Fact]
    public void ChangerAtZero_LeavesOpeningOnTheFirstUpdateNotDuringPlay()
    {
        using var host = new HeadlessHost();
        var (ui, w, group, _) = Setup(host, FadeIn(0.5f, 0f), null);

        ui.Root.OpenWindow("W");
        // A changer at second 0 does not fire inside OpenWindow. Callers can therefore rely on
        // seeing Opening first, even for the shortest transition.
        Assert.Equal(WindowState.Opening, w.CurrentState);
        Assert.Equal(0f, group.Alpha); // the starting look is set in the same frame

        host.Step();
        Assert.Equal(WindowState.Opened, w.CurrentState);
    }

    [Fact]
    public void WithoutChanger_TheWindowStaysOpening_AndCanOnlyBeClosed()
    {
        using var host = new HeadlessHost();
        var (ui, w, group, _) = Setup(host, FadeIn(0.2f), null);
        ui.Root.OpenWindow("W");
        // Two seconds are far beyond the 0.2 s fade. The alpha reaches its end value, but running
        // out of timeline does not complete the opening.
        host.StepSeconds(2f);
        Assert.Equal(WindowState.Opening, w.CurrentState);
        Assert.Equal(1f, group.Alpha);

        ui.Journal.Clear();
        // Opening fails the open guard, so no hook runs. It passes the close guard, and without an
        // end transition the close finishes at once.
        ui.Root.OpenWindow("W");
        Assert.Empty(ui.Journal);
        ui.Root.CloseWindow("W");
        Assert.Equal(WindowState.Closed, w.CurrentState);
    }

    [Fact]
    public void TwoChangers_TheSecondRaisesTheWindowsError()
    {
        using var host = new HeadlessHost();
        // The changer at 0.1 s turns Opening into Opened. The one at 0.2 s finds no transition to
        // finish, and the window throws.
        var (ui, w, _, _) = Setup(host, FadeIn(0.2f, 0.1f, 0.2f), null);
        ui.Root.OpenWindow("W");
        host.StepSeconds(0.5f);

        Assert.Equal(WindowState.Opened, w.CurrentState);
        // The exception is raised during a frame update, not inside OpenWindow, so it is collected
        // from the host. The state reached by the first changer is kept.
        var e = Assert.IsType<ArgumentOutOfRangeException>(Assert.Single(host.TakeExceptions()));
        Assert.Equal("CurrentState", e.ParamName);
        Assert.StartsWith("Current state: Opened", e.Message);
    }

    [Fact]
    public void EndTransition_KeepsTheWindowActiveUntilItHidesIt()
    {
        using var host = new HeadlessHost();
        var (ui, w, group, _) = Setup(host, null, FadeOut(0.3f));
        ui.Root.OpenWindow("W");
        ui.Root.CloseWindow("W");
        Assert.Equal(WindowState.Closing, w.CurrentState);
        // The window leaves the stack as soon as closing starts, although it stays visible for
        // another 0.3 s.
        Assert.Empty(ui.Stack);

        // At 0.2 s of the 0.3 s fade the window is still active and Closing.
        host.StepSeconds(0.2f);
        Assert.True(w.EngineObject.ActiveSelf);
        Assert.Equal(WindowState.Closing, w.CurrentState);
        // A window that is closing can't be reopened; the request is dropped, not queued, as the
        // window ends up Closed below.
        ui.Root.OpenWindow("W");
        Assert.Equal(WindowState.Closing, w.CurrentState);

        host.StepSeconds(0.2f);
        Assert.Equal(WindowState.Closed, w.CurrentState);
        Assert.False(w.EngineObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void CloseDuringOpenTransition_EndsClosedAndHidden_WithoutError()
    {
        using var host = new HeadlessHost();
        // The open transition's own completion (0.5 s) would come before the end transition's (0.1 + 0.6 s).
        var (ui, w, group, _) = Setup(host, FadeIn(0.5f, 0.5f), FadeOut(0.6f));
        ui.Root.OpenWindow("W");
        host.StepSeconds(0.1f);
        // The fade-in is only partly done here, so this value is the level from which the end
        // transition has to bring the alpha down.
        var alphaAtClose = group.Alpha;
        ui.Root.CloseWindow("W");

        // This is 0.6 s after opening, past the 0.5 s at which the open timeline's changer would
        // have fired. The window is still Closing, so closing has stopped that timeline. If it had
        // gone on, its changer would have completed the close too early.
        host.StepSeconds(0.5f);
        Assert.Equal(WindowState.Closing, w.CurrentState);
        Assert.True(w.EngineObject.ActiveSelf);
        Assert.True(group.Alpha < alphaAtClose, "only the end transition moves the alpha now");

        // The end transition is due at 0.7 s and the clock is now at 0.9 s.
        host.StepSeconds(0.3f);
        Assert.Equal(WindowState.Closed, w.CurrentState);
        Assert.False(w.EngineObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        Assert.Empty(host.Problems());

        // It opens again normally afterwards.
        ui.Root.OpenWindow("W");
        // The default alpha puts the group back to 0 and the fade runs its full 0.5 s again, so
        // nothing from the interrupted round is left over.
        host.StepSeconds(0.6f);
        Assert.Equal(WindowState.Opened, w.CurrentState);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void PlayTransition_LeavesTheStateAlone_AndNoOpenOrCloseStopsIt()
    {
        using var host = new HeadlessHost();
        var (ui, w, _, icon) = Setup(host, FadeIn(0.4f, 0.4f), null);
        // The slide has no WindowStateChanger, so it can run beside the open transition without
        // finishing it.
        var slide = new TweenTransition(0.5f)
        {
            TweenElements = { new MoveTween { ObjectName = "Icon", Duration = 0.5f, EndPosition = new Vector3(40f, 30f, 0f) } },
        };
        ui.Root.OpenWindow("W");
        w.PlayTransition(slide);
        host.StepSeconds(0.1f);
        // There is no end transition, so the window is Closed at once and can be opened again in
        // the same frame, which restarts the 0.4 s fade.
        ui.Root.CloseWindow("W");
        ui.Root.OpenWindow("W");
        // The slide has 0.4 s left and the restarted fade needs 0.4 s, so 0.6 s covers both. Icon
        // reaching its end position shows that neither the close nor the reopen stopped the slide.
        host.StepSeconds(0.6f);

        Assert.Equal(WindowState.Opened, w.CurrentState);
        Assert.Equal(new Vector2(40f, 30f), icon.RectTransform.AnchoredPosition);
        Assert.Empty(host.Problems());
    }

    [Fact]
    public void DelayedImageFade_WaitsForItsStartTime()
    {
        using var host = new HeadlessHost();
        // The image alpha is set to 0 at the start, waits until 0.5 s, then rises to 0.8 by 0.75
        // s, when the changer fires.
        var open = new TweenTransition(1f)
        {
            DefaultValues = { new DefaultAlpha { ObjectName = "Icon", IsImage = true, Value = 0f } },
            TweenElements =
            {
                new FadeTween { ObjectName = "Icon", IsImage = true, StartTime = 0.5f, Duration = 0.25f, EndValue = 0.8f },
                new WindowStateChanger { StartTime = 0.75f },
            },
        };
        var (ui, w, _, icon) = Setup(host, open, null);
        // The colour channels differ from one another, so the final comparison shows that the
        // default and the fade touch alpha only.
        icon.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        ui.Root.OpenWindow("W");
        Assert.Equal(0f, icon.Color.A);

        // At 0.45 s the fade is not yet due, so the default value still holds; the next step
        // reaches 0.85 s, past both the fade and the changer.
        host.StepSeconds(0.45f);
        Assert.Equal(0f, icon.Color.A);
        host.StepSeconds(0.4f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.8f), icon.Color);
        Assert.Equal(WindowState.Opened, w.CurrentState);
    }

    [Fact]
    public void Elements_PlaceTheirTweensAtTheirTimes()
    {
        using var host = new HeadlessHost();
        // Both moves run from 0 to 0.2 s, the scale from 0.2 to 0.4 s, and the deactivation and
        // state change come at 0.5 s. An element without an ObjectName acts on the window itself.
        var open = new TweenTransition(1f)
        {
            TweenElements =
            {
                new ScaleTween { ObjectName = "Icon", StartTime = 0.2f, Duration = 0.2f, EndScale = new Vector3(2f) },
                new MoveTween { ObjectName = "Icon", Duration = 0.2f, EndPosition = new Vector3(10f, 20f, 5f) },
                new MoveTween { Duration = 0.2f, IsWorldPosition = true, EndPosition = new Vector3(100f, 50f, 0f) },
                new ObjectActiveStateTween { ObjectName = "Icon", StartTime = 0.5f, NewState = false },
                new WindowStateChanger { StartTime = 0.5f },
            },
        };
        var (ui, w, _, icon) = Setup(host, open, null);
        ui.Root.OpenWindow("W");
        // At 0.18 s the scale has not begun.
        host.StepSeconds(0.18f);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);
        // At 0.23 s both moves are done and the scale is under way. Icon's move is measured as an
        // anchored position, while the window's move, with IsWorldPosition, is a world position.
        host.StepSeconds(0.05f);
        Assert.Equal(new Vector3(10f, 20f, 5f), icon.RectTransform.AnchoredPosition3D);
        Assert.Equal(new Vector3(100f, 50f, 0f), w.Transform.Position);
        Assert.NotEqual(Vector3.One, icon.Transform.LocalScale);

        // At 0.43 s the scale is complete, but the two events at 0.5 s are still to come.
        host.StepSeconds(0.2f);
        Assert.Equal(new Vector3(2f), icon.Transform.LocalScale);
        Assert.True(icon.EngineObject.ActiveSelf);
        Assert.Equal(WindowState.Opening, w.CurrentState);
        // At 0.53 s both events have fired.
        host.StepSeconds(0.1f);
        Assert.False(icon.EngineObject.ActiveSelf);
        Assert.Equal(WindowState.Opened, w.CurrentState);
    }

    [Fact]
    public void DefaultValues_AreAppliedInPlayEvenWithoutElements()
    {
        using var host = new HeadlessHost();
        var (ui, w, group, icon) = Setup(host, null, null);
        icon.Color = new Color(0.1f, 0.2f, 0.3f, 1f);
        var look = new TweenTransition
        {
            DefaultValues =
            {
                new DefaultAlpha { Value = 0.25f },
                new DefaultAlpha { ObjectName = "Icon", IsImage = true, Value = 0.5f },
                new DefaultPosition { ObjectName = "Icon", Position = new Vector3(7f, 8f, 9f) },
                new DefaultScale { ObjectName = "Icon", Scale = new Vector3(3f) },
                new DefaultPosition { IsWorldPosition = true, Position = new Vector3(1f, 2f, 3f) },
                new DefaultState { ObjectName = "Icon", NewState = false },
            },
        };
        // No frame is stepped after this call, so the default values have to be applied inside
        // Play itself, not by the first update.
        w.PlayTransition(look);

        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), icon.Color);
        Assert.Equal(new Vector2(7f, 8f), icon.RectTransform.AnchoredPosition);
        // An anchored default position uses only X and Y: the 9 given for Z is dropped. MoveTween
        // does carry Z in its anchored move, and the world position below keeps its Z of 3.
        Assert.Equal(0f, icon.Transform.LocalPosition.Z);
        Assert.Equal(new Vector3(3f), icon.Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 2f, 3f), w.Transform.Position);
        Assert.False(icon.EngineObject.ActiveSelf);
        // Playing a transition by hand is not opening, so the window stays Missing.
        Assert.Equal(WindowState.Missing, w.CurrentState);
    }

    [Fact]
    public void UnknownPart_LogsTheWindowsErrorAndIsSkipped()
    {
        using var host = new HeadlessHost();
        // Both the default value and the fade name a part that doesn't exist. The changer keeps
        // its default start time, so it fires on the first update.
        var open = new TweenTransition
        {
            DefaultValues = { new DefaultScale { ObjectName = "Gone", Scale = Vector3.Zero } },
            TweenElements = { new FadeTween { ObjectName = "Gone", Duration = 0.1f }, new WindowStateChanger() },
        };
        var (ui, w, _, _) = Setup(host, open, null);
        ui.Root.OpenWindow("W");
        host.Step();
        Assert.Equal(WindowState.Opened, w.CurrentState);
        // The default value and the fade each look up the part, which gives two errors. Neither
        // stops the changer, so the window still opens.
        Assert.Equal(2, host.Problems().Count(p => p == "error: Requesting object with name Gone which is not found"));
    }

    [Fact]
    public void Defaults_OfElementsAndTheirClones()
    {
        var fade = new FadeTween { ObjectName = "A", StartTime = 1f };
        Assert.Equal(Ease.OutQuad, fade.Ease);
        Assert.Equal(1f, fade.EndValue);
        // The copy takes over the values set on the source, such as StartTime, and renaming it
        // leaves the source untouched.
        var copy = (FadeTween)fade.Clone();
        copy.ObjectName = "B";
        Assert.Equal(("A", 1f, 1f), (fade.ObjectName, fade.StartTime, fade.EndValue));
        Assert.Equal(("B", 1f, 1f), (copy.ObjectName, copy.StartTime, copy.EndValue));
        Assert.Equal(Ease.OutQuad, new WindowStateChanger().Ease);
        Assert.Equal(0.3f, new TweenTransition(0.3f).Duration);
    }
}

public class AnimationTransitionTests
{
    private sealed class Clip : IWindowAnimation
    {
        /// <summary>
        /// Counts the calls, so that a clip started twice for one opening would be noticed.
        /// </summary>
        public int Plays;
        public float ClipLength => 0.75f;
        public void Play() => Plays++;
    }

    [Fact]
    public void PlaysItsClip_ReportsItsLength_AndLeavesCompletionToOthers()
    {
        using var host = new HeadlessHost();
        var clip = new Clip();
        var transition = new AnimationTransition { Animation = clip };
        var ui = TestUI.Build(host, (u, canvas) => u.AddWindow(canvas, "W").openTransition = transition);
        ui.Root.Init(false);

        ui.Root.OpenWindow("W");
        // The wait is longer than the 0.75 s clip, and the window is still Opening: Duration only
        // reports the length and does not schedule a completion.
        host.StepSeconds(2f);
        Assert.Equal(1, clip.Plays);
        Assert.Equal(0.75f, transition.Duration);
        Assert.Equal(WindowState.Opening, ui["W"].CurrentState);
        // Stands for the outside call that ends the transition; from Opening it leads to Opened.
        ui["W"].MarkTransitionFinished();
        Assert.Equal(WindowState.Opened, ui["W"].CurrentState);
    }
}

/*
 * Tests small visual parts of the board window one by one on a headless host, without a board.
 * Effect builds an inactive root with numbered child objects, each carrying a ShowRecorder, and
 * lets the caller configure the controller before anything is enabled. Activating the root then
 * starts the controller, and the recorders write the order of shows into one shared list. The
 * remaining tests build their own objects for the rainbow's fade and the star mark's pulse, or
 * call the colour ramp directly.
 */
using Quillo.Engine.UI;
using Quillo.Game.UI.BoardWindow;

namespace Quillo.Game.Tests.BoardWindows;

/// <summary>Notes every time its object is shown.</summary>
public sealed class ShowRecorder : Component
{
    /// <summary>
    /// Has to be set before the object is first enabled, as OnEnable adds to it without a null
    /// check.
    /// </summary>
    public List<int> Shown = null!;
    public int Index;

    protected override void OnEnable() => Shown.Add(Index);
}

/// <summary>The backgrounds the next-chip display shows behind bombs, chameleons and rakes.</summary>
public class NextChipEffectTests
{
    private static (EngineObject Root, List<int> Shown) Effect<T>(int objectCount, Action<T, EngineObject[]> configure) where T : Component, new()
    {
        var shown = new List<int>();
        var root = new EngineObject("Effect");
        // Switched off before any child or component is added, so that no OnEnable runs while the
        // recorders and the controller still lack their fields.
        root.SetActive(false);
        var objects = new EngineObject[objectCount];
        for (int i = 0; i < objectCount; i++)
        {
            objects[i] = new EngineObject("Object " + i, root.Transform);
            var recorder = objects[i].AddComponent<ShowRecorder>();
            recorder.Shown = shown;
            recorder.Index = i;
        }
        configure(root.AddComponent<T>(), objects);
        return (root, shown);
    }

    [Fact]
    public void Explosions_restart_one_object_after_another_never_the_same_twice_in_a_row_and_never_the_first_at_first()
    {
        // A fixed seed makes the random delays and choices the same on each run.
        using var host = new HeadlessHost(seed: 7);
        var (root, shown) = Effect<TurnExplosionsController>(3, (c, objects) =>
        {
            c.objects = objects;
            c.minExplosionDelay = 0.05f;
            c.maxExplosionDelay = 0.1f;
        });
        host.Step();
        root.SetActive(true);
        // Every object is hidden first; the shows recorded from here are the explosions.
        shown.Clear();
        // Hiding and showing again starts the controller afresh with an empty list, so its first
        // entry is the first explosion.
        root.SetActive(false);
        root.SetActive(true);
        host.StepSeconds(5f);

        // With delays of at most 0.1 s, 5 s holds about 50 explosions or more; 40 leaves room for
        // rounding to whole frames.
        Assert.True(shown.Count > 40, "explosions shown: " + shown.Count);
        Assert.NotEqual(0, shown[0]);
        for (int i = 1; i < shown.Count; i++) Assert.NotEqual(shown[i - 1], shown[i]);
        Assert.Equal(new[] { 0, 1, 2 }, shown.Distinct().OrderBy(i => i));
    }

    [Fact]
    public void Explosions_with_a_single_object_are_reported_when_loaded_and_just_repeat_it()
    {
        using var host = new HeadlessHost();
        var (root, shown) = Effect<TurnExplosionsController>(1, (c, objects) =>
        {
            c.objects = objects;
            c.minExplosionDelay = c.maxExplosionDelay = 0.1f;
        });
        root.SetActive(true);
        shown.Clear();
        host.StepSeconds(1f);

        Assert.Contains(host.Logs, l => l.Kind == LogType.Error && l.Message.Contains("at least two objects"));
        // One show per 0.1 s makes about 10 in a second; 8 allows for rounding to frames.
        Assert.True(shown.Count >= 8, "shown " + shown.Count);
        Assert.All(shown, i => Assert.Equal(0, i));
    }

    [Fact]
    public void Rake_lights_its_objects_every_cooldown_and_puts_each_out_after_the_duration()
    {
        using var host = new HeadlessHost();
        EngineObject[] lights = null!;
        var (root, _) = Effect<TurnRakeController>(4, (c, objects) =>
        {
            lights = objects;
            c.visualObjects = objects;
            c.cooldown = 0.1f;
            c.duration = 0.25f;
        });
        bool[] Lit() => lights.Select(o => o.ActiveSelf).ToArray();

        root.SetActive(true);
        // The first light comes on at once, without waiting for a cooldown.
        Assert.Equal(new[] { true, false, false, false }, Lit());
        host.StepSeconds(0.15f);
        // At 0.15 s the second light is on since 0.1 s, and the first has until 0.25 s.
        Assert.Equal(new[] { true, true, false, false }, Lit());
        host.StepSeconds(0.17f);
        // At 0.32 s lights have started at 0, 0.1, 0.2 and 0.3 s. The first went out at 0.25 s,
        // and the second lasts until 0.35 s.
        Assert.Equal(new[] { false, true, true, true }, Lit());

        // Shown again, it starts afresh.
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(new[] { true, false, false, false }, Lit());
    }

    [Fact]
    public void Rainbow_fades_in_each_time_it_is_shown_and_ends_its_fade_when_hidden()
    {
        using var host = new HeadlessHost();
        var root = new EngineObject("Rainbow", null, ui: true);
        root.SetActive(false);
        var image = root.AddComponent<Image>();
        var rainbow = root.AddComponent<TurnRainbowController>();
        rainbow._image = image;
        rainbow._fadeInTime = 0.4f;

        root.SetActive(true);
        Assert.Equal(0f, image.Color.A);
        host.StepSeconds(0.2f);
        // Halfway through the 0.4 s fade; the range is wide so that it does not tie the test to
        // one easing curve.
        Assert.InRange(image.Color.A, 0.2f, 0.95f);
        root.SetActive(false);
        // Hiding in mid-fade jumps to the end value, so the image is not left half transparent;
        // the next show starts again from 0.
        Assert.Equal(1f, image.Color.A);
        root.SetActive(true);
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void A_star_mark_pulses_and_shows_its_lit_picture_only_when_its_state_changes()
    {
        using var host = new HeadlessHost();
        var node = new EngineObject("Star", null, ui: true);
        var lit = new EngineObject("Lit", node.Transform, ui: true);
        lit.SetActive(false);
        var star = node.AddComponent<PointsStar>();
        star.rectTransform = node.RectTransform!;
        star.activeObject = lit;
        star.activeUpScale = 1.5f;
        star.activeUpTime = 0.1f;

        star.SetActive(true);
        Assert.True(star.IsActive);
        Assert.True(lit.ActiveSelf);
        host.StepSeconds(0.1f);
        // The pulse is at its top after activeUpTime, near the scale of 1.5.
        Assert.True(node.Transform.LocalScale.X > 1.4f);
        // Lit again while pulsing: nothing starts, and the pulse comes back to rest.
        star.SetActive(true);
        host.StepSeconds(0.3f);
        Assert.Equal(1f, node.Transform.LocalScale.X, 3);

        star.SetActive(false);
        Assert.False(lit.ActiveSelf);
        // Already off, so this call must start no pulse of its own.
        star.SetActive(false);
        // Two quick changes end at the rest scale, not halfway through the first pulse.
        star.SetActive(true);
        // Half of the way up, so the next change meets a scale that is not 1 and must not take it
        // as the rest scale.
        host.StepSeconds(0.05f);
        star.SetActive(false);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, node.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(0.25f, 1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 1f, 0f, 0f)]
    [InlineData(0.75f, 0.5f, 0f, 0.5f)]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(2f, 0f, 0f, 1f)]
    [InlineData(-1f, 1f, 1f, 1f)]
    public void A_colour_ramp_blends_between_its_nearest_keys(float time, float r, float g, float b)
    {
        // The keys are given out of order on purpose. At 0.25 the blend is half white, half red,
        // (1, 0.5, 0.5); at 0.75 it is half red, half blue, (0.5, 0, 0.5). Times outside 0 to 1
        // take the colour of the end key.
        var ramp = new ColorGradient((0f, Color.White), (1f, Color.Blue), (0.5f, Color.Red));

        var c = ramp.Evaluate(time);

        Assert.Equal(new[] { r, g, b }, new[] { c.R, c.G, c.B }.Select(v => MathF.Round(v, 3)));
    }
}

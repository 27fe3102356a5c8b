/*
 * Feeds points to the points manager and checks what the board window makes of them: star marks,
 * bar, and floating texts. Start fixes the thresholds at 100, 200 and 400 points, and the expected
 * positions, bar values and marks in the tests follow from these. BoardWindow looks the window up
 * on each use, so it belongs to the harness running at that moment. Ordinary gains reach the bar
 * and the texts directly, while points for the moves left arrive there in portions.
 */
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.UI.BoardWindow;
using Quillo.WindowFramework;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.BoardWindows;

/// <summary>The score bar with its star marks, and the floating texts of the points gained.</summary>
public class PointsDisplayTests
{
    private const string Board = @"
        v  v  v
        .  .  .
        R> G> B>";

    // Two stars at 200 and three at 400, so one star is at 100.
    private static BoardHarness Start(int id = 5) =>
        BoardHarness.Start(new LevelFixture(Board) { Id = id, TwoStarPoints = 200, ThreeStarPoints = 400 }, playerLevel: 6);

    private static UIWindow BoardWindow => RootUI.MainUI!.GetWindow(Quillo.Scenes.Windows.BoardWindow.WindowName)!;

    [Fact]
    public void The_star_marks_stand_at_their_thresholds_along_the_bar()
    {
        using var h = Start();
        var view = BoardWindow.GetView<PointsView>()!;
        var width = ((RectTransform)view.stars[0].rectTransform.Parent!).Size.X;

        Assert.Equal(100, h.PointsManager.OneStarPoints);
        // Each mark stands at its threshold's share of three stars: 100 / 400 is a quarter, 200 /
        // 400 a half and 400 / 400 the full width, all shifted by the same -20.
        Assert.Equal(new[] { -20f + width / 4f, -20f + width / 2f, -20f + width },
            view.stars.Select(s => s.rectTransform.AnchoredPosition.X));
    }

    public static TheoryData<int, bool[], float> Scores => new()
    {
        { 0, new[] { false, false, false }, 0f },
        { 100, new[] { false, false, false }, 0.25f },
        { 101, new[] { true, false, false }, 0.2525f },
        { 200, new[] { true, false, false }, 0.5f },
        { 201, new[] { true, true, false }, 0.5025f },
        { 400, new[] { true, true, false }, 1f },
        { 401, new[] { true, true, true }, 1f },
        { 900, new[] { true, true, true }, 1f },
    };

    /// <summary>
    /// The marks need more than their threshold, so 100 leaves the first one dark and 101 lights
    /// it. The bar is score / 400, for example 101 / 400 = 0.2525, and stays at 1 above that.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scores))]
    public void A_mark_lights_once_the_score_is_above_its_threshold_and_the_bar_fills_to_three_stars(int score, bool[] lit, float bar)
    {
        using var h = Start();
        var view = BoardWindow.GetView<PointsView>()!;

        h.PointsManager.AddPoints(score, false);

        Assert.Equal(lit, view.stars.Select(s => s.IsActive));
        Assert.Equal(lit, view.stars.Select(s => s.activeObject!.ActiveSelf));
        Assert.Equal(bar, view.slider.Value, 3);
        Assert.Equal(score, view.pointsDisplayed);
    }

    [Fact]
    public void The_bar_stops_pulsing_once_full_and_points_for_the_moves_left_pass_it_by()
    {
        using var h = Start();
        var view = BoardWindow.GetView<PointsView>()!;
        var texts = BoardWindow.GetView<PointsFloatingTextView>()!.spawnSpace;

        h.PointsManager.AddPoints(50, false);
        h.Host.StepSeconds(0.05f);
        Assert.True(view.progressBar.LocalScale.X > 1.01f, "a gain pulses the bar");
        Assert.Equal(1, texts.ChildCount);
        h.Host.StepSeconds(0.5f);
        // Brings the total to 450, past the 400 that fill the bar, so this gain must not pulse it.
        h.PointsManager.AddPoints(400, false);
        h.Host.StepSeconds(0.05f);
        Assert.Equal(1f, view.progressBar.LocalScale.X, 3);

        // Read before the bonus is added, since the first portion depends on the number of moves
        // at that time.
        var turns = h.TurnsLeft;
        h.PointsManager.AddPoints(300, true);
        // The bonus reaches the bar and the texts only through the win's count of the moves left, a move at a time.
        Assert.Equal(450 + 300 / turns, view.pointsDisplayed);
        // One text for each of the two gains and one for the first portion of the bonus.
        Assert.Equal(3, texts.ChildCount);
        Assert.True(view.stars[2].IsActive, "the score itself, bonus included, lights the marks");
    }

    [Fact]
    public void Replaying_resets_the_bar_and_the_first_two_levels_show_none()
    {
        // The block disposes the first harness before the second starts, so the window looked up
        // below belongs to the new level.
        using (var h = Start())
        {
            var view = BoardWindow.GetView<PointsView>()!;
            h.PointsManager.AddPoints(250, false);
            view.RestartThisLevel();
            Assert.Equal(0, view.pointsDisplayed);
            Assert.Equal(0f, view.slider.Value);
            Assert.True(view.EngineObject.ActiveSelf);
        }
        using (var h = Start(id: 2))
            Assert.False(BoardWindow.GetView<PointsView>()!.EngineObject.ActiveSelf);
    }

    /// <summary>
    /// The ramp position is gain / 150, capped at 1: 75 gives 0.5, and 400 ends at the same colour
    /// as 150.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(75, 0.5f)]
    [InlineData(150, 1f)]
    [InlineData(400, 1f)]
    public void A_floating_text_shows_the_gain_coloured_by_its_size_and_goes_away(int gain, float ramp)
    {
        using var h = Start();
        var view = BoardWindow.GetView<PointsFloatingTextView>()!;

        var text = view.CreatePointsEffect(gain);

        Assert.Equal("+" + gain, text.Text);
        Assert.Equal(view.gradient.Evaluate(ramp), text.Color);
        Assert.True(view.spawnSpace.ScreenRect.Contains(text.RectTransform.ScreenRect.Center));
        // Goes 0.2 s into the second half, where the fade runs; the further half below then passes
        // the end of the text's life.
        h.Host.StepSeconds(view.duration * 0.5f + 0.2f);
        Assert.True(text.Color.A < 1f, "it fades in its second half");
        h.Host.StepSeconds(view.duration * 0.5f);
        Assert.True(text.IsDestroyed);
    }
}

/*
 * Checks when the goal counter is visible, what it reads, and how a flying icon refreshes it.
 * FreeSpaceLevel starts a level with two targets, while a plain LevelFixture gives the level
 * without a counter. Goal finds the view through RootUI.MainUI on each use, so a harness must be
 * running first. The flight test overwrites the counter's text by hand and watches for the moment
 * the view writes it again.
 */
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.UI.BoardWindow;
using Quillo.WindowFramework;
using SceneWindows = Quillo.Scenes.Windows.BoardWindows;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.BoardWindows;

/// <summary>The goal counter of the board window and the goal icons that fly to it.</summary>
public class GoalCounterTests
{
    // Two areas to free: the bottom-left 2 × 2 and the one beside it, both still holding chips.
    private const string Board = @"
        v  v  v  v
        .  .  .  .
        R> G> B> Y>
        G> R> Y> B>";

    private static GoalView Goal => RootUI.MainUI!.GetWindow(BoardWindow.WindowName)!.GetView<GoalView>()!;

    private static BoardHarness FreeSpaceLevel()
    {
        // Two targets make the counter's total, hence the "0/2" the tests expect while no area is
        // freed.
        var goal = new FreeSpaceGoal();
        goal.targets.Add(new UnitProperty { x = 0, y = 0 });
        goal.targets.Add(new UnitProperty { x = 2, y = 0 });
        return BoardHarness.Start(new LevelFixture(Board) { Goal = goal });
    }

    [Fact]
    public void A_level_with_a_goal_shows_its_picture_and_its_count_over_its_target()
    {
        using var h = FreeSpaceLevel();

        Assert.True(Goal.EngineObject.ActiveSelf);
        Assert.True(Goal.floatingTextParent!.ActiveSelf);
        Assert.Same(SceneWindows.GoalSprites().Get("FreeSpace"), Goal.goalImage.Sprite);
        // Assert.Same also passes when both sides are null, so a missing picture would go
        // unnoticed without this check.
        Assert.NotNull(Goal.goalImage.Sprite);
        Assert.Equal("0/2", Goal.goalCount.Text);
    }

    [Fact]
    public void A_clear_board_level_hides_the_counter()
    {
        using var h = BoardHarness.Start(new LevelFixture(Board));

        Assert.False(Goal.EngineObject.ActiveSelf);
        Assert.False(Goal.floatingTextParent!.ActiveSelf);
    }

    [Fact]
    public void A_counted_goal_flies_its_icon_to_the_counter_which_refreshes_and_pulses_on_arrival()
    {
        using var h = FreeSpaceLevel();
        var ui = GameManager.BoardManagers.Get<BoardUIManager>();
        var window = Goal.ParentWindow!;
        // Taken before the call: the icon is added as the last child, so the old count is its
        // index.
        var count = window.Transform.ChildCount;

        ui.CountGameGoal(BoardGeneration.GetSpawnPosition(1, 1), true);
        var icon = window.Transform.GetChild(count).EngineObject.GetComponent<GoalUIObject>()!;
        Assert.Same(Goal.GetGoalUiImage(), icon.viewImage.Sprite);
        // A marker text: it stays until the view writes the count again, which shows exactly when
        // the refresh happens.
        Goal.goalCount.Text = "stale";
        // The icon first grows and then flies, so this stops halfway along the flight, before the
        // arrival.
        h.Host.StepSeconds(icon.upScaleTime + icon.movementDuration * 0.5f);
        Assert.Equal("stale", Goal.goalCount.Text);

        h.Host.RunUntil(() => icon.IsDestroyed, 2f, "the icon's arrival");
        // No area was freed, so the refreshed count is still 0 of 2; only the marker's
        // disappearance proves the refresh.
        Assert.Equal("0/2", Goal.goalCount.Text);
        h.Host.StepFrames(2);
        Assert.True(Goal.goalImage.Transform.LocalScale.X > 1f, "the counter's picture pulses");
        h.Host.StepSeconds(1f);
        Assert.Equal(1f, Goal.goalImage.Transform.LocalScale.X, 3);
        // The refresh without a pulse, as a butterfly's arrival asks for it.
        Goal.goalCount.Text = "stale";
        ui.UpdateCounter();
        Assert.Equal("0/2", Goal.goalCount.Text);
        Assert.Equal(1f, Goal.goalImage.Transform.LocalScale.X, 3);
    }
}

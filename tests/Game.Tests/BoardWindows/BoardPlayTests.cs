/*
 * Plays on a small drawn board by clicking screen points, then checks the chips, the turns left
 * and the windows on top. BoardHarness runs the game and its clock; BoardUIManager converts
 * positions, tells whether input is accepted and sends icons to the board window. Results appear
 * over frames, so the tests step the host or run it until a condition holds. The last three tests
 * skip the clicks and call the manager's icon and goal methods directly.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.UI.BoardWindow;
using Quillo.WindowFramework;
using SceneWindows = Quillo.Scenes.Windows.BoardWindows;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.BoardWindows;

/// <summary>Moves made by clicking the board window, the block while a move resolves, and the board UI manager's icons.</summary>
public class BoardPlayTests
{
    // A hole at the top left: the board input finds nothing there.
    private const string Board = @"
        _  v  v  v
        .  .  .  .
        .  .  .  .
        .  R> G> B>";

    private static UIWindow Window(string name) => RootUI.MainUI!.GetWindow(name)!;

    /// <summary>
    /// Gives 12 turns, so a test can tell a move that counted (11) from one that did not (12). The
    /// goal is optional.
    /// </summary>
    private static BoardHarness Start(ALevelGoal? goal = null)
    {
        var h = BoardHarness.Start(new LevelFixture(Board) { Turns = 12, Goal = goal });
        // Clicks reach the windows through an event system, and it has to exist before the first
        // one.
        new EngineObject("EventSystem").AddComponent<EventSystem>();
        // The start window fades out over the board and catches the pointer until it is gone.
        h.Host.StepSeconds(0.3f);
        return h;
    }

    /// <summary>
    /// Positions off the grid work too: x = -2 gives a point two cells left of the first column.
    /// </summary>
    private static Vector2 ScreenOf(int x, int y)
    {
        var screen = GameManager.BoardManagers.Get<BoardUIManager>().GetScreenPosition(BoardGeneration.GetSpawnPosition(x, y));
        return new Vector2(screen.X, screen.Y);
    }

    [Fact]
    public void A_click_at_an_input_cells_place_on_screen_makes_the_move_there_and_the_board_is_blocked_until_the_next_turn()
    {
        using var h = Start();
        var ui = GameManager.BoardManagers.Get<BoardUIManager>();
        h.Next(ChipColor.Yellow);
        Assert.True(ui.PlayerInputEnabled);

        // y counts from the bottom, so 2,3 is the top cell of the third column, above the green
        // chip at 2,0.
        h.Host.Input.Click(ScreenOf(2, 3));
        // Once the chip is placed the board takes no more input.
        h.Host.RunUntil(() => !ui.PlayerInputEnabled, 3f, "the placed chip");
        Assert.Equal(WindowState.Opened, Window(BoardBlockWindow.WindowName).CurrentState);
        // While the move resolves the block window is over the board: a second click reaches no cell.
        Assert.Equal("Blocker", EventSystem.Raycast(ScreenOf(3, 3))!.Name);
        // Aimed at a working input cell, so the block window is the reason nothing happens.
        h.Host.Input.Click(ScreenOf(3, 3));
        h.RunTurn();

        // One turn of 12 is gone, although two clicks were made.
        Assert.Equal(11, h.TurnsLeft);
        // The yellow slid down its column onto the green.
        Assert.Equal(ChipColor.Yellow, h.Board.Chips[2, 1]!.Color);
        // A second chip would have slid down column 3 and stopped here, on top of the blue one.
        Assert.Null(h.Board.Chips[3, 1]);
        Assert.Equal(WindowState.Closed, Window(BoardBlockWindow.WindowName).CurrentState);
        Assert.True(ui.PlayerInputEnabled);
    }

    [Fact]
    public void A_click_on_a_hole_or_beside_the_board_makes_no_move()
    {
        using var h = Start();

        h.Host.Input.Click(ScreenOf(0, 3));
        // Delayed by three frames so that it does not fall together with the first click.
        h.Host.Input.Click(ScreenOf(-2, 1), framesFromNow: 3);
        h.Host.StepSeconds(1f);

        Assert.Equal(12, h.TurnsLeft);
        Assert.True(GameManager.BoardManagers.Get<BoardUIManager>().PlayerInputEnabled);
    }

    [Fact]
    public void A_combo_chip_icon_grows_from_nothing_flies_to_the_next_chip_and_its_sequence_ends_on_arrival()
    {
        using var h = Start();
        var ui = GameManager.BoardManagers.Get<BoardUIManager>();
        var window = Window(BoardWindow.WindowName);
        var target = window.GetView<TurnsLeftEffectView>()!.BoosterFlyTarget;

        var sequence = ui.FlyComboChip(BoardGeneration.GetSpawnPosition(1, 1), ChipColor.SmallBomb);
        // The icon is added as the window's last child, so it has to be fetched before anything
        // else is added there.
        var icon = window.Transform.GetChild(window.Transform.ChildCount - 1).EngineObject.GetComponent<GoalUIObject>()!;

        Assert.Equal(Vector3.Zero, icon.Transform.LocalScale);
        // Growing and flying follow one another, so the length is the sum of both times.
        Assert.Equal(icon.upScaleTime + icon.movementDuration, sequence.Duration(), 3);
        Assert.Same(SceneWindows.ChipSprites().Get("SmallBomb"), icon.viewImage.Sprite);
        // Stops halfway through the flight, when growing is over; a scale above upScaleValue can
        // then come only from the pulse.
        h.Host.StepSeconds(icon.upScaleTime + icon.movementDuration * 0.5f);
        Assert.True(icon.Transform.LocalScale.X > icon.upScaleValue, "it pulses on its way");
        h.Host.RunUntil(() => !sequence.IsActive, 2f, "the flight");
        // One more frame lets the icon's destruction take effect after the sequence has ended.
        h.Host.Step();

        Assert.True(icon.IsDestroyed);
        Assert.Equal(target.Position.X, icon.Transform.Position.X, 1);
    }

    [Fact]
    public void On_a_level_that_grows_items_the_icon_wobbles_on_its_own_and_the_flight_keeps_its_length()
    {
        using var h = Start(new GrowItemsGoal());
        var ui = GameManager.BoardManagers.Get<BoardUIManager>();
        var window = Window(BoardWindow.WindowName);

        var sequence = ui.FlyComboChip(BoardGeneration.GetSpawnPosition(1, 1), ChipColor.Rake);
        var icon = window.Transform.GetChild(window.Transform.ChildCount - 1).EngineObject.GetComponent<GoalUIObject>()!;
        var angles = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            h.Host.Step();
            // The icon may be destroyed within the 40 frames, and its rotation is no longer read
            // from then on.
            if (!icon.IsDestroyed) angles.Add(Mathf.ToEuler(icon.Transform.LocalRotation).Z);
        }

        // The wobble runs beside the sequence; were it part of it, the duration could grow.
        Assert.Equal(icon.upScaleTime + icon.movementDuration, sequence.Duration(), 3);
        // Euler angles come back from 0 to 360, so a tilt to the other side is folded: 350 becomes
        // -10.
        var signed = angles.Select(a => a > 180f ? a - 360f : a).ToList();
        // Frames may miss the exact turning point, so a lowest angle anywhere from -10 to -8 is
        // accepted.
        Assert.InRange(signed.Min(), -10.01f, -8f);
        Assert.True(signed.Max() > signed.Min() + 5f, "it turns towards +10°");
        h.Host.RunUntil(() => icon.IsDestroyed, 2f, "the arrival");
    }

    [Fact]
    public void A_goal_counted_without_a_flight_refreshes_and_pulses_the_counter_at_once()
    {
        using var h = Start();
        var ui = GameManager.BoardManagers.Get<BoardUIManager>();
        var window = Window(BoardWindow.WindowName);
        var goal = window.GetView<GoalView>()!;
        // Taken before the call, so that an unchanged count proves no icon was added.
        var children = window.Transform.ChildCount;

        ui.CountGameGoal(BoardGeneration.GetSpawnPosition(1, 1), false);
        h.Host.Step();

        Assert.Equal(children, window.Transform.ChildCount);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", h.Goals.CurrentCount, h.Goals.TargetCount),
            goal.goalCount.Text);
        Assert.True(goal.goalImage.Transform.LocalScale.X > 1f, "the counter's picture pulses");
    }
}

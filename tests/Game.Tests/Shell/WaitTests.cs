/*
 * Measures the waits that GameManager starts for a level start, a restart and a board quit, in
 * fixed frame steps on a built world. A test starts a wait through a static GameManager call,
 * steps the host, and reads the shared call log to see when the closing hook came. The log keeps
 * earlier calls, so tests that look for a new one clear it first. Other tests check what may
 * prolong a wait, what covers the screen meanwhile, and when freed memory is given back.
 */
using Quillo.Game.Managers;
using Quillo.Game.UI.Loading;

namespace Quillo.Game.Tests.Shell;

/// <summary>The level-start, restart and board-quit waits keep the transition up for at least 1.5 s of frame time.</summary>
public class WaitTests
{
    // An exact binary fraction, so the sums are exact.
    private const float Frame = 0.125f;

    /// <summary>Steps frames of <see cref="Frame"/> seconds until the log holds the call; answers how many frames it took.</summary>
    private static int FramesUntil(ShellHost shell, string call, int limit = 100)
    {
        // Counting starts at 1 because the frame that brings the call is included. Clear the log
        // before the wait starts, or an older entry ends the loop after one frame.
        for (int frames = 1; frames <= limit; frames++)
        {
            shell.Host.Step(Frame);
            if (shell.Log.Calls.Contains(call)) return frames;
        }
        // Lists the calls that did arrive, which shows how far the wait got. With the default
        // limit this is reached after 100 x 0.125 = 12.5 s.
        throw new TimeoutException(call + " never came: " + string.Join(", ", shell.Log.Calls));
    }

    /// <summary>
    /// Each row holds an action and not its outcome, so GameManager is touched only when the test
    /// runs it, after the world is built.
    /// </summary>
    public static TheoryData<string, Action, string> Waits => new()
    {
        { "level start", () => GameManager.InitStartLevel(8), "G1.OnGameStart" },
        { "restart", () => GameManager.RestartCurrentLevel(GameResult.Restart), "G1.OnGameStart" },
        { "board quit", GameManager.QuitBoard, "G1.OnBoardQuit" },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void The_wait_lasts_until_at_least_one_and_a_half_seconds_of_frame_time_are_summed(string name, Action start, string end)
    {
        using var shell = new ShellHost().BuildWorld();
        // Lets the manager's first frame pass before the log is cleared, so its calls do not mix
        // with those of the wait.
        shell.Host.Step(Frame);
        shell.Log.Clear();

        start();
        Assert.True(GameManager.isWaiting, name);
        Assert.True(shell.IsOpen(GameManager.TransitionWindowName), name + ": the transition window is up");
        var frames = FramesUntil(shell, end);

        // The call's own step adds its frame, each later frame tests the sum and then adds one: the 12th frame after
        // the call finds 12 x 0.125 = 1.5 and ends the wait.
        Assert.Equal(12, frames);
        Assert.False(GameManager.isWaiting);
        Assert.False(GameManager.isLoading);
        Assert.False(shell.IsOpen(GameManager.TransitionWindowName), name + ": the transition window is gone");
    }

    [Fact]
    public void The_wait_goes_on_while_the_board_is_still_loading()
    {
        using var shell = new ShellHost().BuildWorld();
        shell.Host.Step(Frame);
        var loader = new EngineObject("Slow board").AddComponent<SlowBoard>();
        GameManager.BoardManagers.ComponentList.Add(loader);
        GameManager.BoardManagers.Init();
        shell.Log.Clear();

        GameManager.InitStartLevel(8);
        // A board that keeps loading: isLoading is set again after the call.
        GameManager.isLoading = true;
        // Twice the minimum time passes without a game start, so time alone does not end the wait
        // while isLoading is set.
        shell.Host.StepSeconds(3f);
        Assert.Equal(0, shell.Log.Count("G1.OnGameStart"));

        // Ends the loading. The minimum time was summed long ago, so a single further frame
        // finishes the wait.
        GameManager.StartLevel();
        shell.Host.Step(Frame);
        Assert.Equal(1, shell.Log.Count("G1.OnGameStart"));
    }

    /// <summary>
    /// Adds nothing to ABoardManager; in its test the wait is prolonged by isLoading, which the
    /// test sets itself.
    /// </summary>
    public sealed class SlowBoard : ABoardManager { }

    [Fact]
    public void A_level_whose_chips_arrive_during_the_wait_starts_the_game_once_at_its_end()
    {
        using var shell = new ShellHost().BuildWorld();
        shell.Host.Step(Frame);
        shell.Log.Clear();

        GameManager.InitStartLevel(8);
        shell.Host.Step(Frame);
        // The board is ready after only one frame of the wait, but the game start is held back
        // until the minimum time has passed.
        GameManager.StartLevel();
        Assert.Equal(0, shell.Log.Count("G1.OnGameStart"));
        shell.Host.StepSeconds(2f);

        Assert.Equal(1, shell.Log.Count("G1.OnGameStart"));
        Assert.Equal(1, shell.Log.Count("B2.OnGameStart"));
    }

    [Fact]
    public void Chips_spawned_after_the_wait_start_the_game_a_second_time_at_once()
    {
        using var shell = new ShellHost().BuildWorld();
        GameManager.InitStartLevel(8);
        shell.Host.StepSeconds(2f);
        shell.Log.Clear();

        // With no wait running, the hooks are called inside this call, without a step: the general
        // managers first, then the board's, each in list order.
        shell.Board<GameBoardManager>().MarkBoardSpawned();

        Assert.Equal(new[] { "G1.OnGameStart", "G2.OnGameStart", "B1.OnGameStart", "B2.OnGameStart" }, shell.Log.Calls);
    }

    [Fact]
    public void Level_start_plays_the_start_sound_when_the_wait_ends_and_lifts_the_blocker_a_quarter_second_later()
    {
        using var shell = new ShellHost().BuildWorld();
        shell.UI.OpenWindow(GameManager.EverythingBlockWindowName);
        shell.Host.Step(Frame);

        GameManager.InitStartLevel(8);
        FramesUntil(shell, "G1.OnGameStart");
        var sound = shell.Audio.Find("level_start.wav");
        Assert.NotNull(sound);
        Assert.Equal(1, sound!.PlayCount);
        // The blocker is still up on the frame that ends the wait, so the game start and the
        // lifting of the blocker are separate moments.
        Assert.True(shell.IsOpen(GameManager.EverythingBlockWindowName));

        // 0.35 s is a little more than the quarter second, which leaves room for the frame on
        // which the blocker closes.
        shell.Host.StepSeconds(0.35f);
        Assert.False(shell.IsOpen(GameManager.EverythingBlockWindowName));
    }

    [Fact]
    public void Board_quit_runs_the_board_hooks_at_once_and_the_general_ones_after_the_wait()
    {
        using var shell = new ShellHost().BuildWorld();
        shell.Log.Clear();

        GameManager.QuitBoard();
        // No frame has been stepped yet, so the board's managers are told within the call itself.
        Assert.Equal(new[] { "B1.OnQuitBoard", "B2.OnQuitBoard" }, shell.Log.Calls);
        shell.Host.StepSeconds(1.2f);
        Assert.Equal(0, shell.Log.Count("G1.OnBoardQuit"));
        // 1.2 s is short of the 1.5 s minimum; with this 0.5 s the sum is 1.7 s and the general
        // managers are told.
        shell.Host.StepSeconds(0.5f);

        Assert.Equal(1, shell.Log.Count("G1.OnBoardQuit"));
    }

    [Fact]
    public void A_brand_new_player_sees_the_loading_screen_instead_of_the_transition_window()
    {
        using var shell = new ShellHost().BuildWorld(level: 1);
        // A level 1 player is taken into the level on the first frame, so this one step starts the
        // wait and no InitStartLevel call is needed.
        shell.Host.Step(Frame);

        Assert.Equal(1, shell.Board<GameBoardManager>().CurrentLevelId);
        Assert.True(LoadingScreen.Instance!.EngineObject.ActiveSelf);
        Assert.False(shell.IsOpen(GameManager.TransitionWindowName));
        shell.Host.StepSeconds(2f);
        Assert.False(LoadingScreen.Instance!.EngineObject.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_gives_freed_memory_back_once_after_the_transition_window_has_covered_a_frame(string name, Action start, string end)
    {
        using var shell = new ShellHost().BuildWorld();
        // As the end of loading does (the world here is built without it).
        LoadingScreen.Instance!.Hide();
        shell.Host.Step(Frame);
        var freed = EngineRuntime.Current.FreedMemory;
        // The later checks compare with this starting count, so asks made before the wait do not
        // matter.
        var before = freed.Asks;

        start();
        // Checked before any step: the request must not be made within the call, when the
        // transition window is open but not yet drawn.
        Assert.True(before == freed.Asks, name + ": not before the cover has been drawn");
        shell.Host.Step(Frame);
        Assert.True(before + 1 == freed.Asks, name + ": on the frame after");
        FramesUntil(shell, end);
        // Checked again at the end of the wait, because a request repeated on later frames would
        // pass the check above.
        Assert.True(before + 1 == freed.Asks, name + ": once a wait");
    }

    [Fact]
    public void A_brand_new_players_level_1_behind_the_loading_screen_gives_nothing_back_and_the_next_wait_does()
    {
        using var shell = new ShellHost().BuildWorld(level: 1);
        var freed = EngineRuntime.Current.FreedMemory;
        shell.Host.StepSeconds(2f);
        Assert.False(LoadingScreen.Instance!.EngineObject.ActiveSelf);
        // The whole level-start wait has passed with no request, so the count of 1 below belongs
        // to the board quit alone.
        Assert.Equal(0, freed.Asks);

        GameManager.QuitBoard();
        shell.Host.StepSeconds(2f);
        Assert.Equal(1, freed.Asks);
    }

    [Fact]
    public void A_level_started_while_the_loading_screen_is_still_up_gives_back_behind_its_transition_window_all_the_same()
    {
        using var shell = new ShellHost().BuildWorld(level: 2);
        var freed = EngineRuntime.Current.FreedMemory;
        shell.Host.Step(Frame);
        // Confirms the setup: the loading screen is still up when the level is started, so both
        // covers are present at once.
        Assert.True(LoadingScreen.Instance!.EngineObject.ActiveSelf);

        GameManager.InitStartLevel(8);
        Assert.True(shell.IsOpen(GameManager.TransitionWindowName));
        shell.Host.Step(Frame);

        Assert.Equal(1, freed.Asks);
    }

    [Fact]
    public void A_returning_player_is_not_taken_into_a_level_on_the_first_frame()
    {
        using var shell = new ShellHost().BuildWorld(level: 2);
        // One second is shorter than the 1.5 s minimum, so a wait begun on the first frame would
        // still be running and isWaiting would show it.
        shell.Host.StepSeconds(1f);

        Assert.Equal(0, shell.Log.Count("G1.OnInitLevel"));
        Assert.False(GameManager.isWaiting);
    }
}

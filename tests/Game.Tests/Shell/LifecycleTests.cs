/*
 * Checks which hooks a GameManager operation calls, and in which order, by comparing the calls
 * recorded in shell.Log with a list of names. In those names G stands before the general managers,
 * B before the board managers and D before the garden ones. Building the world records calls of
 * its own, so tests of later operations clear the log first. Setting ThrowOn makes a recording
 * manager throw at the named hook, which shows how far a broadcast gets.
 */
using Quillo.Game.Managers;

namespace Quillo.Game.Tests.Shell;

/// <summary>Each operation of the game manager reaches the three groups in its phases, each group in its order.</summary>
public class LifecycleTests
{
    /// <summary>
    /// Each row holds a name for the failure message, the operation and the exact calls expected. A
    /// phase passes through its whole group before the next phase begins: InitStartLevel reaches B1
    /// and B2 with OnPrepareGameBoard before either gets OnSpawnGameBoard. RestartCurrentLevel is
    /// the calls of QuitBoard, ForceQuitBoard and InitStartLevel in a row, 2 + 2 + 6 = 10.
    /// </summary>
    public static TheoryData<string, Action, string[]> Operations => new()
    {
        { "NextTurn", GameManager.NextTurn, new[] { "B1.OnNewTurn", "B2.OnNewTurn" } },
        { "FinishTurn", GameManager.FinishTurn, new[] { "B1.OnEndTurn", "B2.OnEndTurn" } },
        { "EndGame", () => GameManager.EndGame(GameResult.Quit), new[] { "B1.OnEndGame(Quit)", "B2.OnEndGame(Quit)" } },
        { "ForceGameStart", GameManager.ForceGameStart, new[] { "G1.OnGameStart", "G2.OnGameStart", "B1.OnGameStart", "B2.OnGameStart" } },
        { "ForceQuitBoard", GameManager.ForceQuitBoard, new[] { "G1.OnBoardQuit", "G2.OnBoardQuit" } },
        { "EnterGarden", GameManager.EnterGarden, new[] { "D1.GardenEntered", "D2.GardenEntered" } },
        { "ExitGarden", GameManager.ExitGarden, new[] { "D1.GardenExited", "D2.GardenExited" } },
        { "InitStartLevel", () => GameManager.InitStartLevel(7), new[] { "G1.OnInitLevel", "G2.OnInitLevel", "B1.OnPrepareGameBoard", "B2.OnPrepareGameBoard", "B1.OnSpawnGameBoard", "B2.OnSpawnGameBoard" } },
        { "QuitBoard", GameManager.QuitBoard, new[] { "B1.OnQuitBoard", "B2.OnQuitBoard" } },
        {
            "RestartCurrentLevel", () => GameManager.RestartCurrentLevel(GameResult.Restart),
            new[] { "B1.OnQuitBoard", "B2.OnQuitBoard", "G1.OnBoardQuit", "G2.OnBoardQuit", "G1.OnInitLevel", "G2.OnInitLevel", "B1.OnPrepareGameBoard", "B2.OnPrepareGameBoard", "B1.OnSpawnGameBoard", "B2.OnSpawnGameBoard" }
        },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Operation_runs_its_phases_in_group_order_within_the_call(string name, Action operation, string[] expected)
    {
        using var shell = new ShellHost().BuildWorld();
        shell.Log.Clear();

        operation();

        // No frame is stepped before the comparison, so a hook put off to a later frame would
        // count as missing. An extra or swapped call fails too.
        Assert.True(expected.SequenceEqual(shell.Log.Calls), name + ": " + string.Join(", ", shell.Log.Calls));
    }

    [Fact]
    public void InitWorld_runs_general_Init_then_board_OnInitApp_then_garden_Init_then_CreateGarden()
    {
        using var shell = new ShellHost().BuildWorld();

        // The log is not cleared here, because building the world is the operation under test. The
        // garden group is passed through twice, so D2.Init comes before D1.CreateGarden.
        Assert.Equal(new[] { "G1.Init", "G2.Init", "B1.OnInitApp", "B2.OnInitApp", "D1.Init", "D2.Init", "D1.CreateGarden", "D2.CreateGarden" },
            shell.Log.Calls);
    }

    [Fact]
    public void A_throwing_hook_ends_the_broadcast_and_the_operation()
    {
        using var shell = new ShellHost().BuildWorld();
        shell.Log.Clear();
        shell.G1.ThrowOn = nameof(AGeneralManager.OnInitLevel);

        Assert.Throws<InvalidOperationException>(() => GameManager.InitStartLevel(4));

        // G1 is recorded before it throws; neither G2 nor the board phases follow, and the
        // exception reaches the caller.
        Assert.Equal(new[] { "G1.OnInitLevel" }, shell.Log.Calls);
        shell.G1.ThrowOn = null;
        // The level start broke off partway, so the loading flag, held by the static GameManager,
        // is cleared by hand before the shell is disposed.
        GameManager.isLoading = false;
    }

    [Fact]
    public void A_hook_failing_in_the_middle_of_a_group_stops_the_members_after_it()
    {
        using var shell = new ShellHost().BuildWorld();
        shell.Log.Clear();
        shell.B1.ThrowOn = nameof(ABoardManager.OnEndTurn);

        Assert.Throws<InvalidOperationException>(GameManager.FinishTurn);

        Assert.Equal(new[] { "B1.OnEndTurn" }, shell.Log.Calls);
    }

    [Fact]
    public void Restart_records_the_result_before_any_quit_hook_and_plays_no_start_sound()
    {
        using var shell = new ShellHost().BuildWorld();
        var result = shell.Board<GameResultManager>();
        // A different result is planted first, so seeing Restart in the hook proves that the
        // operation wrote it.
        result.LastGameResult = GameResult.Win;
        GameResult? seenByQuit = null;
        shell.B1.ThrowOn = null;
        shell.Log.Clear();
        shell.B1.Log = new HookLog();
        var spy = new EngineObject("Spy").AddComponent<QuitSpy>();
        spy.Seen = r => seenByQuit = r;
        // At index 0 the spy is ahead of the other board managers, so a result recorded during or
        // after their quit hooks would reach it as Win.
        GameManager.BoardManagers.ComponentList.Insert(0, spy);
        GameManager.BoardManagers.Init();

        GameManager.RestartCurrentLevel(GameResult.Restart);
        // Gives a start sound played with a short delay time to show up before the check.
        shell.Host.StepSeconds(2f);

        Assert.Equal(GameResult.Restart, seenByQuit);
        Assert.Null(shell.Audio.Find("level_start.wav"));
    }

    /// <summary>
    /// Reads the last result at the moment the quit hook arrives; a read after the operation could
    /// not tell whether it was set before or after the hooks.
    /// </summary>
    public sealed class QuitSpy : ABoardManager
    {
        public Action<GameResult>? Seen;
        public override void OnQuitBoard() => Seen?.Invoke(GameManager.BoardManagers.Get<GameResultManager>().LastGameResult);
    }

    [Fact]
    public void A_missing_manager_type_is_an_error()
    {
        using var shell = new ShellHost().BuildWorld();

        // The lookup throws instead of returning null, so a missing manager shows up at the Get
        // call and not at some later use.
        Assert.Throws<KeyNotFoundException>(() => GameManager.GeneralManagers.Get<AGeneralManagerNobodyHas>());
        Assert.Throws<KeyNotFoundException>(() => GameManager.GeneralManagers.Get<RecordingGeneral>());
    }

    public sealed class AGeneralManagerNobodyHas : AGeneralManager { }
}

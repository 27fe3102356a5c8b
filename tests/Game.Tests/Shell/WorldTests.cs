using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Quillo.Game.Managers;
using Quillo.Game.Saves;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.Tests.Saves;
using Quillo.Platform;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Shell;

/// <summary>A world's state is its own: it starts fresh, and nothing of it outlives the world.</summary>
public class WorldTests
{
    [Fact]
    public void A_world_started_after_a_dirty_one_behaves_as_a_fresh_start()
    {
        var fresh = RunOnNewThread(FreshStart);

        LeaveADirtyWorld();
        // Nothing was reset by hand between the two.
        Assert.False(GameManager.isLoading);
        Assert.False(GameManager.isWaiting);
        Assert.Null(PlayerDataLoader.PlayerSaveData);
        Assert.IsType<DiskSaveFileSystem>(PlayerDataLoader.FileSystem);
        Assert.Null(RootUI.MainUI);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Prefs.HasKey("dirty"));
        Assert.Equal(new[] { "Default" }, SortingLayers.All);

        Assert.Equal(fresh, FreshStart());
    }

    [Fact]
    public void Nothing_static_keeps_a_world_once_it_is_disposed()
    {
        var world = StartAndDisposeAWorld();
        for (int i = 0; i < 3 && world.Any(w => w.IsAlive); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.All(world, w => Assert.False(w.IsAlive, w.Target?.GetType().Name + " is still reachable"));
    }

    [Fact]
    public void A_hearer_of_a_static_event_from_a_shut_down_world_is_not_called_by_the_next_world()
    {
        using var shell = new ShellHost();
        shell.Boot(ShellHost.Record(5), new ScriptedLogin { SucceedAtOnce = true });
        shell.RunUntilLoaded();
        var bootstrap = Engine.Scenes.FindFirst<Bootstrap>()!;
        var heard = 0;
        Bootstrap.LoadFinished += () => heard++;
        var game = GameManager.Instance;

        shell.Host.Runtime.Shutdown();

        Assert.True(bootstrap.IsDestroyed);
        Assert.True(game.IsDestroyed);
        // The next world on this thread has its own event, with no hearer of the old one.
        using var next = new ShellHost();
        next.Boot(ShellHost.Record(5), new ScriptedLogin { SucceedAtOnce = true });
        next.RunUntilLoaded();
        Assert.Equal(0, heard);
    }

    /// <summary>
    /// A level played part way, a save that failed and is waiting for its retry, a login that never answers, and
    /// engine values changed; then the world is disposed as a test leaves it.
    /// </summary>
    private static void LeaveADirtyWorld()
    {
        using (var board = BoardHarness.StartSample(1, seed: 7))
        {
            board.Play(board.FreeInputs()[0].X, board.FreeInputs()[0].Y);
            PlayerDataLoader.FileSystem = new TestFileSystem { WriteFailure = () => new IOException("The disk is gone.") };
            board.PlayerData.Save();
            board.Host.StepFrames(3);
            Assert.True(board.PlayerData.IsSaveRequested);
            board.Host.TakeExceptions();

            PlatformServices.Backend = new ScriptedLogin();
            new EngineObject("Pending Login").AddComponent<BackendLoginSystem>();
            GameManager.isLoading = true;
            GameManager.isWaiting = true;
            Time.TimeScale = 0.25f;
            Prefs.SetString("dirty", "yes");
            SortingLayers.Define("Back", "Front");
            board.Host.Step();
        }
    }

    /// <summary>What a fresh start of the shipped game shows: a new player, offline, to the first turn of level 1.</summary>
    private static string FreshStart()
    {
        using var shell = new ShellHost();
        shell.Boot();
        shell.RunUntilLoaded();
        shell.Host.RunUntil(() => GameManager.HasInstance && GameManager.BoardManagers.Get<TurnManager>().AvailableTurns > 0
            && !GameManager.isWaiting, 20f, "the first turn of level 1");
        shell.Host.StepSeconds(1f);
        var dir = shell.Host.DataDir;
        // Wall-clock measures (how long the longest loading frame took), the push token and the callers in a stack
        // trace differ from run to run.
        var lines = shell.Host.Logs.Select(l => l.Kind + " " + Regex.Replace(Regex.Replace(Regex.Replace(l.Message.Replace(dir, "DIR"),
            @"[\d.]+ ms \(frame \d+\)", "(time)"), @"Token: \.\.\.\w+", "Token: (token)"), @"\n\s+at [^\n]*", ""));
        return string.Join("\n", lines.Append("frame " + Time.FrameCount)
            .Append("level " + GameManager.GeneralManagers.Get<PlayerDataManager>().MainMapCurrentLevel)
            .Append("windows " + string.Join(",", shell.UI.CurrentOpenedWindows.Select(w => w.Name)))
            .Append("sounds " + string.Join(",", shell.Audio.Calls)));
    }

    private static T RunOnNewThread<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { result = work(); }
            catch (Exception e) { failure = e; }
        }, 16 * 1024 * 1024);
        thread.Start();
        thread.Join();
        if (failure != null) throw new InvalidOperationException("The fresh world failed.", failure);
        return result;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> StartAndDisposeAWorld()
    {
        using var shell = new ShellHost();
        shell.Boot(ShellHost.Record(5), new ScriptedLogin { SucceedAtOnce = true });
        shell.RunUntilLoaded();
        GameManager.InitStartLevel(5);
        shell.Host.RunUntil(() => !GameManager.isWaiting, 10f, "the level start");
        // Hearers of the static events, as the desktop and the game add them.
        Bootstrap.LoadFinished += shell.Log.Clear;
        Localization.LanguageChanged += _ => shell.Log.Clear();
        Debug.LogMessageReceived += (_, _, _) => shell.Log.Clear();
        return new List<WeakReference>
        {
            new(shell.Host.Runtime),
            new(GameManager.Instance),
            new(RootUI.MainUI),
            new(GameManager.BoardManagers.Get<GameBoardManager>().Board),
            new(shell.Log),
        };
    }
}

/*
 * Boots the game in a test host, steps it frame by frame, and checks what has happened by certain
 * points of start-up. Each test creates its own ShellHost, calls Boot with a player record and
 * sometimes a scripted login, and then runs until loading ends or a condition holds.
 * RecordInGameScene wraps the builder of the Game scene so that a G1 recorder hears the hooks. It
 * has to be called before that scene loads, and the tests call it right after Boot. The later
 * tests cover login timing, reloading, and the moment the loading screen gives way to the windows
 * behind it.
 */
using Quillo.Common;
using Quillo.Common.GameEvents;
using Quillo.Game.Events;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.UI.Loading;
using Quillo.Scenes.Shell;

namespace Quillo.Game.Tests.Shell;

/// <summary>The game from its entry scene through the boot and the five content scenes to the end of loading.</summary>
public class StartUpTests
{
    /// <summary>
    /// ToList takes a snapshot, so messages logged after the call are missing from the result; call
    /// it again after more steps.
    /// </summary>
    private static List<string> Console(ShellHost shell) => shell.Host.Logs.Select(l => l.Message).ToList();

    /// <summary>Puts a recording manager at the end of the real general group, to see when hooks arrive.</summary>
    private static void RecordInGameScene(ShellHost shell, Action<G1> made)
    {
        // Registering under build index 5 puts this builder in the place of the Game scene's own,
        // so it calls BuildGame first to keep the real content and only then adds the recorder.
        Engine.Scenes.Register(5, ShellScenes.GameName, scene =>
        {
            ShellScenes.BuildGame(scene);
            // Only root objects are searched, and First throws if none of them carries a
            // GameManager, so a changed scene layout fails here and not in a later assertion.
            var game = scene.RootObjects.Select(o => o.GetComponent<GameManager>()).First(g => g != null)!;
            var recorder = new EngineObject("Recorder", game.Transform).AddComponent<G1>();
            recorder.Log = shell.Log;
            // The callback runs while the scene is still being built, so handlers that a test sets
            // on the recorder are in place before Init reaches it.
            game.generalManagers.ComponentList.Add(recorder);
            made(recorder);
        });
    }

    [Fact]
    public void Boot_loads_the_content_scenes_in_order_builds_the_world_at_the_sixth_notice_and_finishes_loading()
    {
        using var shell = new ShellHost();
        // With SucceedAtOnce no Succeed call is needed. The limit on LoginWaitSeconds below is 1.5
        // / 60 = 0.025 s: one frame of 1/60 s (0.0167) fits under it, two (0.033) do not.
        var login = new ScriptedLogin { SucceedAtOnce = true };
        shell.Boot(ShellHost.Record(5), login);
        RecordInGameScene(shell, _ => { });

        shell.RunUntilLoaded();

        var lines = Console(shell);
        // Other log lines are filtered out by prefix, but order and duplicates are kept, so a
        // scene loaded twice or out of turn fails the comparison.
        var loaded = lines.Where(l => l.StartsWith("Scene loaded ", StringComparison.Ordinal)).ToList();
        // The boot object counts from its own scene's notice on.
        Assert.Equal(new[] { "Boot", "Board", "Garden", "Map", "Windows", "Game" }.Select(n => "Scene loaded " + n), loaded);
        // The login asks the social network first, which answers on the next frame: no more than that is waited.
        Assert.InRange(Engine.Scenes.FindFirst<Bootstrap>()!.LoginWaitSeconds, 0f, 1.5f / 60f);
        // The whole list is compared, so an extra hook fails too: a level 5 player must get no
        // G1.OnInitLevel.
        Assert.Equal(new[] { "G1.Init", "G1.OnLoadFinished" }, shell.Log.Calls);
        Assert.Contains("Boot game", File.ReadAllText(Log.LogPath));
        // The screen goes once the screens the load opened have been drawn whole behind it.
        Assert.True(LoadingScreen.Instance!.IsHiding);
        // IsHiding only says that the hide has been asked for; the screen needs further frames
        // before it is gone.
        shell.RunUntilLoadingScreenGone();
        Assert.True(shell.IsOpen("TooltipWindow"));
        Assert.Same(Engine.Scenes.GetByBuildIndex(5), GameManager.Instance.EngineObject.Scene);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(1, 0)]
    public void The_end_of_loading_gives_freed_memory_back_behind_the_loading_screen_unless_level_1_starts_behind_it(int level, int asks)
    {
        using var shell = new ShellHost();
        shell.Boot(ShellHost.Record(level), new ScriptedLogin { SucceedAtOnce = true });
        // Starts at -1 because 0 is the expected answer for level 1: a hook that was never heard
        // would otherwise pass as "no asks".
        var asksAtLoadFinished = -1;
        // The counter is read inside the hook because the value at that moment is what matters;
        // after RunUntilLoaded a later ask could no longer be told apart.
        RecordInGameScene(shell, recorder => recorder.OnLoadFinishedHeard = () => asksAtLoadFinished = EngineRuntime.Current.FreedMemory.Asks);

        shell.RunUntilLoaded();

        // Before the load's own screens and popups are made, and while the picture still covers them.
        Assert.Equal(asks, asksAtLoadFinished);
        Assert.True(LoadingScreen.Instance!.EngineObject.ActiveSelf);
        // Two seconds outlast the level-start wait of at least 1.5 s that a level 1 player goes
        // through, so one step length serves both cases.
        shell.Host.StepSeconds(2f);
        Assert.False(LoadingScreen.Instance!.EngineObject.ActiveSelf);
        // A new player's first board behind the picture gives nothing back either.
        Assert.Equal(asks, EngineRuntime.Current.FreedMemory.Asks);
    }

    [Fact]
    public void The_world_is_built_only_when_the_last_content_scene_has_loaded()
    {
        using var shell = new ShellHost();
        shell.Boot(ShellHost.Record(5), new ScriptedLogin { SucceedAtOnce = true });
        var scenesAtInit = -1;
        // Counts the scenes at the moment Init is heard, so a world built one scene too early
        // would give 6 and not 7.
        RecordInGameScene(shell, recorder => recorder.OnInitHeard = () => scenesAtInit = Engine.Scenes.Loaded.Count);

        shell.RunUntilLoaded();

        // Entry, boot and the five content scenes.
        Assert.Equal(7, scenesAtInit);
        // One less than the scenes loaded, because the entry scene comes before the boot object
        // and is not in its count.
        Assert.Equal(6, Engine.Scenes.FindFirst<Bootstrap>()!.loadedSceneCount);
    }

    [Fact]
    public void A_new_player_goes_into_level_1_on_the_game_managers_first_frame_after_the_world_is_built()
    {
        using var shell = new ShellHost();
        // The offline login ends on the next frame, while level 1's wait runs.
        shell.Boot(ShellHost.Record(1));
        // Both frame numbers start at -1, a value no frame has, so a hook that never came fails
        // the range checks below.
        var initFrame = -1;
        var levelFrame = -1;
        RecordInGameScene(shell, recorder =>
        {
            recorder.OnInitHeard = () => initFrame = Time.FrameCount;
            recorder.OnInitLevelHeard = () => levelFrame = Time.FrameCount;
        });

        // Stops on the very frame that builds the world, which lets the next line compare the
        // current frame with the level's. HasInstance is tested first so that Instance is read
        // only once a manager exists.
        shell.Host.RunUntil(() => GameManager.HasInstance && GameManager.Instance.IsWorldBuilt, what: "the world's building");
        Assert.Equal(Time.FrameCount, levelFrame);
        // The lower bound of 1 rejects the initial -1; the upper one says Init came no later than
        // the level's start.
        Assert.InRange(initFrame, 1, levelFrame);
        shell.RunUntilLoaded();

        Assert.Equal(new[] { "G1.Init", "G1.OnInitLevel", "G1.OnLoadFinished" }, shell.Log.Calls);
        Assert.Equal(1, GameManager.BoardManagers.Get<GameBoardManager>().CurrentLevelId);
        // The level's game start, not the end of loading, takes the loading screen down, once the board window shows.
        Assert.True(LoadingScreen.Instance!.EngineObject.ActiveSelf);
        shell.Host.StepSeconds(2f);
        Assert.False(LoadingScreen.Instance!.EngineObject.ActiveSelf);
        // The tooltip's window, the guide's (level 1's tutorial starts with the first turn) and the level's, and no map screen.
        Assert.Equal(new[] { "TooltipWindow", "DialogueWindow", "BoardWindow" }, shell.UI.CurrentOpenedWindows.Select(w => w.Name));
    }

    [Fact]
    public void A_login_that_ends_after_three_seconds_holds_the_loading_screen_until_then()
    {
        using var shell = new ShellHost();
        // Without SucceedAtOnce the login stays open until the test calls Succeed.
        var login = new ScriptedLogin();
        shell.Boot(ShellHost.Record(5), login);
        shell.Host.StepSeconds(3f);
        Assert.False(Engine.Scenes.FindFirst<ShellState>()!.LoadFinished);
        Assert.True(LoadingScreen.Instance!.EngineObject.ActiveSelf);

        login.Succeed();
        // A single step is enough: the success is noticed on the next frame, with no further
        // delay.
        shell.Host.Step();

        Assert.True(Engine.Scenes.FindFirst<ShellState>()!.LoadFinished);
        shell.RunUntilLoadingScreenGone();
        var waited = Engine.Scenes.FindFirst<Bootstrap>()!.LoginWaitSeconds;
        // The login wait starts only once the world is built, so it is a little shorter than the 3
        // s stepped. The lower bound leaves 0.2 s for loading the scenes, and the upper one leaves
        // room for the step after Succeed.
        Assert.InRange(waited, 2.8f, 3.1f);
    }

    [Fact]
    public void A_login_that_never_ends_is_left_behind_just_past_ten_seconds()
    {
        using var shell = new ShellHost();
        shell.Boot(ShellHost.Record(5), new ScriptedLogin());
        // The wait for the login starts once the world is built.
        shell.Host.RunUntil(() => GameManager.HasInstance && GameManager.Instance.IsWorldBuilt, what: "the world's building");
        shell.Host.StepSeconds(9.9f);
        Assert.False(Engine.Scenes.FindFirst<ShellState>()!.LoadFinished);

        // 9.9 + 0.3 = 10.2 s, which takes the wait over its ten-second limit.
        shell.Host.StepSeconds(0.3f);

        Assert.True(Engine.Scenes.FindFirst<ShellState>()!.LoadFinished);
        var waited = Engine.Scenes.FindFirst<Bootstrap>()!.LoginWaitSeconds;
        // The recorded wait must stop within 1/30 s of the limit, although the test steps on to
        // about 10.2 s; a counter that ran on would fail.
        Assert.InRange(waited, 10f, 10f + 1f / 30f);
        // Giving up on the login is logged as an error, yet loading still finishes.
        Assert.Contains(shell.Host.Logs, l => l.Kind == LogType.Error && l.Message == "Waiting for too long");
    }

    [Fact]
    public void The_offline_login_fails_on_the_next_frame_and_start_up_goes_on()
    {
        using var shell = new ShellHost();
        // Goes offline before Boot, which gets no scripted login here, so the offline answer comes
        // through the platform services.
        Quillo.Platform.PlatformServices.GoOffline();
        shell.Boot(ShellHost.Record(5));

        // The 2 s cap lies far below the ten-second login limit, so start-up has to go on because
        // of the failure and not because that limit ran out.
        shell.RunUntilLoaded(maxSeconds: 2f);

        Assert.Equal(BackendLoginState.Failed, BackendLoginSystem.Instance!.LoggedInState);
        Assert.Contains(shell.Host.Logs, l => l.Message == Quillo.Platform.OfflineTransport.OfflineMessage);
    }

    [Fact]
    public void Reloading_drops_the_pools_and_every_hearer_and_starts_again_from_the_entry_scene()
    {
        using var shell = new ShellHost();
        shell.Boot(ShellHost.Record(5), new ScriptedLogin { SucceedAtOnce = true });
        shell.RunUntilLoaded();
        // The event object is kept across the reload on purpose: invoking this same instance
        // afterwards shows that its subscribers were dropped, which a freshly created event could
        // not show.
        var oldEvent = GameEventManager.GetOrCreateEvent<ComboHappenedEvent>();
        var heard = 0;
        oldEvent.Subscribe(_ => heard++);
        var template = new EngineObject("Spark").AddComponent<PoolableObject>();
        ObjectPool.Pool(template);
        var oldManager = GameManager.Instance;
        var registry = Quillo.Common.Persistence.Persistence.Instance;
        Assert.IsType<Quillo.Game.Saves.Persistence>(registry);

        GameManager.ReloadGame();
        // One step carries out the reload. The checks up to the next RunUntilLoaded look at the
        // state in between, when Entry is the only scene loaded.
        shell.Host.Step();
        oldEvent.Invoke(new Combo());
        Assert.Equal(0, heard);
        Assert.Null(ObjectPool.Pool(ObjectPool.GetPoolName("Spark")));
        Assert.Equal(new[] { "Entry" }, Engine.Scenes.Loaded.Select(s => s.Name));
        shell.RunUntilLoaded();

        Assert.NotSame(oldManager, GameManager.Instance);
        // The registry survives the reload; the new boot scene's second one gives way to it.
        Assert.Same(registry, Quillo.Common.Persistence.Persistence.Instance);
        Assert.Single(Engine.Scenes.FindAll<Quillo.Game.Saves.Persistence>());
        // Splitting on a text that occurs n times gives n + 1 pieces, so two starts give 3 - 1 =
        // 2. The first start's line must therefore still be in the log after the reload.
        Assert.Equal(2, File.ReadAllText(Log.LogPath).Split("Boot game").Length - 1);
    }

    [Fact]
    public void A_reload_during_a_level_start_wait_does_not_leave_the_next_start_up_waiting()
    {
        using var shell = new ShellHost();
        shell.Boot(ShellHost.Record(5), new ScriptedLogin { SucceedAtOnce = true });
        shell.RunUntilLoaded();
        // Opens a level-start wait and leaves it unfinished. isWaiting and isLoading are static,
        // so they do not vanish with the manager object and have to be cleared for the next start.
        GameManager.InitStartLevel(5);
        shell.Host.Step();
        Assert.True(GameManager.isWaiting);

        // The wait dies with the old game manager.
        GameManager.ReloadGame();
        shell.Host.Step();
        shell.RunUntilLoaded();

        Assert.False(GameManager.isWaiting);
        Assert.False(GameManager.isLoading);
        shell.RunUntilLoadingScreenGone();
    }

    [Fact]
    public void The_first_frame_without_the_loading_screen_shows_the_board_window_with_its_level_and_moves()
    {
        using var shell = new ShellHost();
        shell.Boot(ShellHost.Record(1));
        // The pattern also covers the frames before a loading screen exists, when Instance is
        // null.
        shell.Host.RunUntil(() => LoadingScreen.Instance is { } loading && loading.IsHiding, what: "the level's game start");
        var wasUp = true;

        // Stepped frame by frame: the state after a step is what that frame draws.
        shell.Host.RunUntil(() => !(wasUp = LoadingScreen.Instance!.EngineObject.ActiveSelf), 5f, "the loading screen to go");

        // wasUp is assigned inside the condition, so it holds the state from the last check, the
        // one that ended the run.
        Assert.False(wasUp);
        var board = shell.UI.GetWindow(Quillo.Scenes.Windows.BoardWindow.WindowName)!;
        Assert.Equal(WindowFramework.WindowState.Opened, board.CurrentState);
        var badge = board.GetView<Quillo.Game.UI.BoardWindow.LevelBadge>()!;
        Assert.True(badge.face.ActiveInHierarchy, "the level badge shows on a clear-board level");
        Assert.Equal("1", badge.number.Text);
        var turns = shell.Board<TurnManager>().AvailableTurns;
        // Rules out zero, so that the counter's match below cannot come from a view that was never
        // filled.
        Assert.True(turns > 0);
        var moves = board.GetView<Quillo.Game.UI.BoardWindow.TurnCountView>()!;
        Assert.Equal(turns, moves.currentCount);
        Assert.Equal(turns.ToString(System.Globalization.CultureInfo.InvariantCulture), moves.AttachedText!.Text);
    }

    [Fact]
    public void The_loading_screen_stays_while_the_window_behind_it_still_waits_for_textures()
    {
        using var shell = new ShellHost();
        shell.Boot(ShellHost.Record(1));
        shell.Host.RunUntil(() => LoadingScreen.Instance is { } loading && loading.IsHiding, what: "the level's game start");
        // The window's host reports textures it left for later (their pixels still being made) for the next frames.
        var waitingFrames = 5;
        // Runs at each frame's end. The values 5, 4, 3, 2 and 1 report a waiting texture; at 0 it
        // reports none, and the decrement leaves -1.
        shell.Host.Runtime.FrameEnded += () => shell.Host.Runtime.TexturesWaiting = waitingFrames-- > 0 ? 1 : 0;

        var upWhileWaiting = 0;
        shell.Host.RunUntil(() =>
        {
            var up = LoadingScreen.Instance!.EngineObject.ActiveSelf;
            if (up && waitingFrames >= 0) upWhileWaiting++;
            return !up;
        }, 5f, "the loading screen to go");

        // Checks made with waitingFrames at 5, 4, 3, 2, 1 and 0 are counted, six in all; from -1
        // on the textures are done and counting stops.
        Assert.Equal(6, upWhileWaiting);
        Assert.Equal(0, shell.Host.Runtime.TexturesWaiting);
    }

    [Fact]
    public void A_start_up_records_the_longest_frame_behind_the_loading_screen()
    {
        using var shell = new ShellHost();
        shell.Boot(ShellHost.Record(5), new ScriptedLogin { SucceedAtOnce = true });
        shell.RunUntilLoaded();
        shell.RunUntilLoadingScreenGone();
        shell.Host.Step();

        var (ms, frame) = LoadingScreen.Instance!.LongestFrame;
        Assert.False(LoadingScreen.Instance.EngineObject.ActiveSelf);
        Assert.True(ms > 0f, "a frame was recorded");
        Assert.InRange(frame, 2, Time.FrameCount - 1);
        // Asking the frame statistics for a range of just this frame gives its own duration, so
        // the recorded time and frame number must belong together.
        Assert.Equal(shell.Host.Runtime.FrameStats.LongestBetween(frame, frame).Ms, ms);
        Assert.Contains(Console(shell), l => l.StartsWith("The loading screen was up for ", StringComparison.Ordinal) && l.Contains("the longest took"));
        Assert.Contains("loading-longest-ms=", Engine.Scenes.FindFirst<Quillo.Scenes.Shell.ShellState>()!.ReportState());
    }
}

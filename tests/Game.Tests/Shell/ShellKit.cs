/*
 * Supplies the fixtures for running the game's shell in tests. ShellHost offers two ways in: Boot
 * loads the real entry scene and needs RunUntilLoaded after it, while BuildWorld assembles a
 * smaller world and returns it already initialised. In that smaller world the recording managers
 * write "Tag.Hook" lines to one shared HookLog, so a test can read the order of calls across the
 * groups. ScriptedLogin takes the place of the login service and answers at once or on demand.
 * Creating and disposing a ShellHost resets the game's statics, so two hosts must not be alive
 * together.
 */
using Quillo.Common.GameEvents;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.Saves;
using Quillo.Game.UI.Loading;
using Quillo.Platform;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Shell;

/// <summary>What the recording managers heard, in order.</summary>
public sealed class HookLog
{
    public List<string> Calls { get; } = new();

    public void Clear() => Calls.Clear();

    public int Count(string call) => Calls.Count(c => c == call);
}

/// <summary>
/// Starts with a log of its own; BuildWorld swaps in the host's shared one. The two callbacks let a
/// test act from inside a hook, at that exact point of the sequence.
/// </summary>
public abstract class RecordingGeneral : AGeneralManager
{
    public HookLog Log = new();
    public string? ThrowOn;
    public Action? OnInitHeard;
    public Action? OnInitLevelHeard;
    public abstract string Tag { get; }

    /// <summary>
    /// Records before throwing, so a failing hook still shows in the log. ThrowOn is compared with
    /// the bare method name, such as "Init", without the tag; null matches nothing.
    /// </summary>
    private void Hear(string hook)
    {
        Log.Calls.Add(Tag + "." + hook);
        if (hook == ThrowOn) throw new InvalidOperationException(Tag + " fails in " + hook);
    }

    public override void Init()
    {
        // When Hear throws, the callback below does not run.
        Hear(nameof(Init));
        OnInitHeard?.Invoke();
    }

    public override void OnLoadFinished() => Hear(nameof(OnLoadFinished));
    public override void OnGameStart() => Hear(nameof(OnGameStart));

    public override void OnInitLevel()
    {
        Hear(nameof(OnInitLevel));
        OnInitLevelHeard?.Invoke();
    }

    public override void OnBoardQuit() => Hear(nameof(OnBoardQuit));
}

public sealed class G1 : RecordingGeneral { public override string Tag => "G1"; }
public sealed class G2 : RecordingGeneral { public override string Tag => "G2"; }

public abstract class RecordingBoard : ABoardManager
{
    public HookLog Log = new();
    public string? ThrowOn;
    public abstract string Tag { get; }

    private void Hear(string hook)
    {
        Log.Calls.Add(Tag + "." + hook);
        if (hook == ThrowOn) throw new InvalidOperationException(Tag + " fails in " + hook);
    }

    public override void OnInitApp() => Hear(nameof(OnInitApp));
    public override void OnPrepareGameBoard() => Hear(nameof(OnPrepareGameBoard));
    public override void OnSpawnGameBoard() => Hear(nameof(OnSpawnGameBoard));
    public override void OnGameStart() => Hear(nameof(OnGameStart));
    public override void OnNewTurn() => Hear(nameof(OnNewTurn));
    public override void OnEndTurn() => Hear(nameof(OnEndTurn));
    /// <summary>
    /// The result is part of the hook text here, so ThrowOn has to include it, as in
    /// "OnEndGame(Restart)", for this hook to fail.
    /// </summary>
    public override void OnEndGame(GameResult result) => Hear(nameof(OnEndGame) + "(" + result + ")");
    public override void OnQuitBoard() => Hear(nameof(OnQuitBoard));
}

public sealed class B1 : RecordingBoard { public override string Tag => "B1"; }
public sealed class B2 : RecordingBoard { public override string Tag => "B2"; }

/// <summary>
/// Unlike the general and board recorders, this one cannot be told to throw.
/// </summary>
public abstract class RecordingGarden : AGardenManager
{
    public HookLog Log = new();
    public abstract string Tag { get; }
    public override void Init() => Log.Calls.Add(Tag + ".Init");
    public override void CreateGarden() => Log.Calls.Add(Tag + ".CreateGarden");
    public override void GardenEntered() => Log.Calls.Add(Tag + ".GardenEntered");
    public override void GardenExited() => Log.Calls.Add(Tag + ".GardenExited");
}

public sealed class D1 : RecordingGarden { public override string Tag => "D1"; }
public sealed class D2 : RecordingGarden { public override string Tag => "D2"; }

/// <summary>A login that answers when the test says so.</summary>
public sealed class ScriptedLogin : IBackendLoginService
{
    /// <summary>
    /// The callbacks of the latest unanswered login; null until LoginWithDeviceId has been called
    /// without SucceedAtOnce.
    /// </summary>
    private Action<BackendLoginResult>? _success;
    private Action<BackendError>? _failure;

    /// <summary>Answer at once with success.</summary>
    public bool SucceedAtOnce { get; set; }

    public int Attempts { get; private set; }

    /// <summary>
    /// With SucceedAtOnce the success callback runs before this method returns and nothing is
    /// stored. Otherwise both callbacks are kept, and a second attempt replaces those of the first,
    /// so Succeed and Fail answer the latest one.
    /// </summary>
    public void LoginWithDeviceId(Action<BackendLoginResult> onSuccess, Action<BackendError> onFailure)
    {
        Attempts++;
        if (SucceedAtOnce)
        {
            onSuccess(new BackendLoginResult("player-1"));
            return;
        }
        _success = onSuccess;
        _failure = onFailure;
    }

    /// <summary>
    /// Does nothing when no login is waiting. The callback is kept afterwards, so calling this
    /// twice answers twice.
    /// </summary>
    public void Succeed() => _success?.Invoke(new BackendLoginResult("player-1"));

    public void Fail(int code = 500) => _failure?.Invoke(new BackendError(code, "scripted failure"));
}

/// <summary>
/// A headless run of the game, or of a small world of the game's managers, with the statics the shell keeps reset
/// before and after.
/// </summary>
public sealed class ShellHost : IDisposable
{
    /// <summary>
    /// The build index BuildWorld registers its scene under, and by which its load handler
    /// recognises that scene.
    /// </summary>
    public const int WorldScene = 50;

    public ShellHost(string? dataDir = null)
    {
        // Statics are cleared first so that nothing from an earlier test reaches this host. The
        // recording backend goes in before a scene is loaded, so sounds played during start-up are
        // recorded too.
        ResetStatics();
        Host = new HeadlessHost(dataDir);
        Audio = new RecordingAudioBackend();
        Quillo.Engine.Audio.UseBackend(Audio);
    }

    public HeadlessHost Host { get; }
    public RecordingAudioBackend Audio { get; }
    public HookLog Log { get; } = new();

    /// <summary>
    /// These four are filled while BuildWorld's scene is being built; after Boot they stay null.
    /// </summary>
    public G1 G1 { get; private set; } = null!;
    public G2 G2 { get; private set; } = null!;
    public B1 B1 { get; private set; } = null!;
    public B2 B2 { get; private set; } = null!;
    public GameManager Game => GameManager.Instance;

    public T General<T>() where T : AGeneralManager => GameManager.GeneralManagers.Get<T>();
    public T Board<T>() where T : ABoardManager => GameManager.BoardManagers.Get<T>();
    public RootUI UI => RootUI.MainUI!;

    /// <summary>
    /// Statics outlive a host: a leftover record, settings instance or root window would otherwise
    /// be seen by the next test.
    /// </summary>
    public static void ResetStatics()
    {
        GameManager.isLoading = false;
        GameManager.isWaiting = false;
        PlayerDataLoader.InjectedRecord = null;
        PlayerDataLoader.PlayerSaveData = null;
        SettingsManager.busMusic = null;
        SettingsManager.busFX = null;
        SettingsManager.instance = null;
        RootUI.MainUI = null;
    }

    /// <summary>A player record on the given main-map level.</summary>
    public static PlayerData Record(int level)
    {
        var record = new PlayerData();
        record.LevelData.CurrentLevel = level;
        return record;
    }

    /// <summary>
    /// The game's windows and cameras, a loading screen, the shell's managers and recording managers (G1 first and G2
    /// last of the general group, B1 and B2 around the board's, D1 and D2 in the garden), with the world built.
    /// </summary>
    public ShellHost BuildWorld(int level = 5)
    {
        // Has to be set before the load below, because InitWorld runs as part of it and the
        // managers start from this record. Boot goes through InjectedRecord instead.
        PlayerDataLoader.PlayerSaveData = Record(level);
        Engine.Scenes.Register(WorldScene, "Test World", _ =>
        {
            new EngineObject("Game Events").AddComponent<GameEventManager>();
            ShellWindows.BuildMainRoot();
            var loading = UiKitCanvas();
            loading.AddComponent<LoadingScreen>();
            // Takes just the shell scenes with index 2, 3 and 6. Scene 5, which holds the game
            // manager in the shipped game, is left out because a GameManager is put together by
            // hand below.
            foreach (var (index, _, build) in ShellScenes.All)
                if (index is 2 or 3 or 6) build(default!);
            var initCamera = new EngineObject("Init Camera");
            initCamera.AddComponent<Camera>();
            var gameCamera = initCamera.AddComponent<Quillo.Game.Cameras.GameCamera>();
            gameCamera._cameraType = Quillo.Game.Cameras.CameraType.Init;
            gameCamera.activeByDefault = true;
            var obj = new EngineObject("GameManager");
            var game = obj.AddComponent<GameManager>();
            // The order of these Add calls is the order of the group. G1 and G2 enclose the
            // others, so their log lines show when a hook reaches the start and the end of the
            // group. The player data and current map managers must stay ahead of MainMapManager,
            // which builds its maps in Init.
            G1 = Add<G1>(game.generalManagers.ComponentList, obj);
            Add<PlayerDataManager>(game.generalManagers.ComponentList, obj);
            Add<CurrentMapDataManager>(game.generalManagers.ComponentList, obj);
            Add<MainMapManager>(game.generalManagers.ComponentList, obj);
            Add<GameStartQueueManager>(game.generalManagers.ComponentList, obj);
            var ui = Add<UIManager>(game.generalManagers.ComponentList, obj);
            ui.levelStartScreenName = "";
            Add<CameraManager>(game.generalManagers.ComponentList, obj);
            Add<SettingsManager>(game.generalManagers.ComponentList, obj);
            Add<SoundManager>(game.generalManagers.ComponentList, obj).soundDictionary = Quillo.Game.Audio.SoundDictionary.ByMemberName();
            Quillo.Scenes.Windows.BoardWindows.AddGeneralManagers(game.generalManagers, obj);
            G2 = Add<G2>(game.generalManagers.ComponentList, obj);
            B1 = Add<B1>(game.boardManagers.ComponentList, obj);
            Quillo.Scenes.Board.BoardScene.AddBoardManagers(game.boardManagers, obj);
            B2 = Add<B2>(game.boardManagers.ComponentList, obj);
            Add<D1>(game.gardenManagers.ComponentList, obj).Log = Log;
            Add<D2>(game.gardenManagers.ComponentList, obj).Log = Log;
            // One shared log is what makes the order between groups visible. It is assigned before
            // InitWorld, so the first hooks land in it as well.
            G1.Log = G2.Log = B1.Log = B2.Log = Log;
        });
        // Ignores other scenes and unsubscribes on its first match, so it initialises the world
        // once and does not stay behind for later loads. Instance must be set before InitWorld,
        // and the root window is initialised after the managers.
        void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            if (scene.BuildIndex != WorldScene) return;
            Engine.Scenes.SceneLoaded -= OnLoaded;
            GameManager.Instance = Engine.Scenes.FindFirst<GameManager>(includeInactive: true)!;
            GameManager.InitWorld();
            RootUI.MainUI!.Init(true);
        }
        // Subscribing comes before the load so that its event is not missed. By the time this
        // method returns the handler has run, and tests use the managers straight away.
        Engine.Scenes.SceneLoaded += OnLoaded;
        Engine.Scenes.LoadSingle(WorldScene);
        Host.Step();
        return this;
    }

    private static EngineObject UiKitCanvas() => UiKit.RootCanvas("Loading Screen", WindowOrder.LoadingScreen).EngineObject;

    /// <summary>
    /// Gives the manager a child object named after its class and appends it to the list. The
    /// overloads differ just in the list's element type, which is how the compiler picks the one
    /// for a group.
    /// </summary>
    private static T Add<T>(List<AGeneralManager> list, EngineObject parent) where T : AGeneralManager, new()
    {
        var m = new EngineObject(typeof(T).Name, parent.Transform).AddComponent<T>();
        list.Add(m);
        return m;
    }

    private static T Add<T>(List<ABoardManager> list, EngineObject parent) where T : ABoardManager, new()
    {
        var m = new EngineObject(typeof(T).Name, parent.Transform).AddComponent<T>();
        list.Add(m);
        return m;
    }

    private static T Add<T>(List<AGardenManager> list, EngineObject parent) where T : AGardenManager, new()
    {
        var m = new EngineObject(typeof(T).Name, parent.Transform).AddComponent<T>();
        list.Add(m);
        return m;
    }

    /// <summary>The whole game from its entry scene, as the desktop starts it.</summary>
    public ShellHost Boot(PlayerData? record = null, IBackendLoginService? login = null)
    {
        // The record and the login are put in place before the entry scene is loaded, since the
        // start-up uses them. A null login leaves the current service as it is. The method only
        // starts the load, so callers go on with RunUntilLoaded.
        PlayerDataLoader.InjectedRecord = record;
        if (login != null) PlatformServices.Login = login;
        Quillo.Scenes.SceneBuilders.RegisterAll();
        Engine.Scenes.LoadSingle(0);
        return this;
    }

    /// <summary>Steps until the general managers have heard that loading finished.</summary>
    public void RunUntilLoaded(float maxSeconds = 20f) =>
        Host.RunUntil(() => Engine.Scenes.FindFirst<ShellState>()?.LoadFinished == true, maxSeconds, "the end of loading");

    public bool IsOpen(string window) => UI.CurrentOpenedWindows.Any(w => w.Name == window);

    public void Dispose()
    {
        // The finally block restores a silent backend and clears the statics even if disposing the
        // host throws, so one failing test does not spoil the next.
        try { Host.Dispose(); }
        finally
        {
            Quillo.Engine.Audio.UseBackend(new SilentAudioBackend());
            ResetStatics();
        }
    }
}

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

public abstract class RecordingGeneral : AGeneralManager
{
    public HookLog Log = new();
    public string? ThrowOn;
    public Action? OnInitHeard;
    public Action? OnInitLevelHeard;
    public Action? OnLoadFinishedHeard;
    public abstract string Tag { get; }

    private void Hear(string hook)
    {
        Log.Calls.Add(Tag + "." + hook);
        if (hook == ThrowOn) throw new InvalidOperationException(Tag + " fails in " + hook);
    }

    public override void Init()
    {
        Hear(nameof(Init));
        OnInitHeard?.Invoke();
    }

    public override void OnLoadFinished()
    {
        Hear(nameof(OnLoadFinished));
        OnLoadFinishedHeard?.Invoke();
    }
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
    public override void OnEndGame(GameResult result) => Hear(nameof(OnEndGame) + "(" + result + ")");
    public override void OnQuitBoard() => Hear(nameof(OnQuitBoard));
}

public sealed class B1 : RecordingBoard { public override string Tag => "B1"; }
public sealed class B2 : RecordingBoard { public override string Tag => "B2"; }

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

/// <summary>A device-id login that answers when the test says so.</summary>
public sealed class ScriptedLogin : BackendDouble
{
    private Action<BackendLoginResult>? _success;
    private Action<BackendError>? _failure;

    /// <summary>Answer at once with success.</summary>
    public bool SucceedAtOnce { get; set; }

    public int Attempts { get; private set; }

    public override void LoginWithAndroidDeviceId(string deviceId, bool createAccount, LoginInfoRequest info, Action<BackendLoginResult> onSuccess,
        Action<BackendError> onError)
    {
        Attempts++;
        if (SucceedAtOnce)
        {
            onSuccess(new BackendLoginResult("player-1"));
            return;
        }
        _success = onSuccess;
        _failure = onError;
    }

    public void Succeed() => _success?.Invoke(new BackendLoginResult("player-1"));

    public void Fail(int code = 500) => _failure?.Invoke(new BackendError(code, "scripted failure"));
}

/// <summary>
/// A headless run of the game, or of a small world of the game's managers, with the statics the shell keeps reset
/// before and after.
/// </summary>
public sealed class ShellHost : IDisposable
{
    public const int WorldScene = 50;

    /// <param name="draw">Draw every frame with the null renderer (for counts of what is drawn).</param>
    public ShellHost(string? dataDir = null, bool draw = false)
    {
        Host = new HeadlessHost(dataDir, draw: draw);
        PlatformServices.UseMemoryStore();
        Audio = new RecordingAudioBackend();
        Quillo.Engine.Audio.UseBackend(Audio);
    }

    public HeadlessHost Host { get; }
    public RecordingAudioBackend Audio { get; }
    public HookLog Log { get; } = new();

    public G1 G1 { get; private set; } = null!;
    public G2 G2 { get; private set; } = null!;
    public B1 B1 { get; private set; } = null!;
    public B2 B2 { get; private set; } = null!;
    public GameManager Game => GameManager.Instance;

    public T General<T>() where T : AGeneralManager => GameManager.GeneralManagers.Get<T>();
    public T Board<T>() where T : ABoardManager => GameManager.BoardManagers.Get<T>();
    public RootUI UI => RootUI.MainUI!;

    /// <summary>A player record on the given main-map level.</summary>
    /// <summary>
    /// A record at <paramref name="level"/> of a player the garden has been introduced to, with its one-time nectar
    /// had: no garden tutorial takes the screen at start-up or after the marker's walk.
    /// </summary>
    public static PlayerData Record(int level)
    {
        var record = new PlayerData();
        record.LevelData.CurrentLevel = level;
        record.TutorialData.MetaTutorShown = true;
        record.Nectar.CompensatedForPlayedLevels = true;
        return record;
    }

    /// <summary>
    /// The game's windows and cameras, a loading screen, the shell's managers and recording managers (G1 first and G2
    /// last of the general group, B1 and B2 around the board's, D1 and D2 in the garden), with the world built.
    /// </summary>
    public ShellHost BuildWorld(int level = 5, PlayerData? record = null, bool startingItems = false)
    {
        PlayerDataLoader.PlayerSaveData = record ?? Record(level);
        GameWorld.Load(Host, WorldScene, "Test World", game =>
        {
            // No level start window unless a test names one.
            game.generalManagers.ComponentList.OfType<UIManager>().Single().levelStartScreenName = "";
            G1 = GameWorld.First<G1, AGeneralManager>(game.generalManagers, game);
            G2 = game.generalManagers.AddManager<G2>(game.EngineObject);
            B1 = GameWorld.First<B1, ABoardManager>(game.boardManagers, game);
            B2 = game.boardManagers.AddManager<B2>(game.EngineObject);
            game.gardenManagers.AddManager<D1>(game.EngineObject).Log = Log;
            game.gardenManagers.AddManager<D2>(game.EngineObject).Log = Log;
            G1.Log = G2.Log = B1.Log = B2.Log = Log;
        }, startingItems);
        return this;
    }

    /// <summary>The whole game from its entry scene, as the desktop starts it.</summary>
    public ShellHost Boot(PlayerData? record = null, IBackendClient? login = null)
    {
        PlayerDataLoader.InjectedRecord = record;
        if (login != null) PlatformServices.Backend = login;
        Quillo.Scenes.SceneBuilders.RegisterAll();
        Engine.Scenes.LoadSingle(0);
        return this;
    }

    /// <summary>Steps until the general managers have heard that loading finished.</summary>
    public void RunUntilLoaded(float maxSeconds = 20f) =>
        Host.RunUntil(() => Engine.Scenes.FindFirst<ShellState>()?.LoadFinished == true, maxSeconds, "the end of loading");

    /// <summary>Steps until the loading screen has gone (it waits for the screens behind it to be drawn whole).</summary>
    public void RunUntilLoadingScreenGone(float maxSeconds = 2f) =>
        Host.RunUntil(() => LoadingScreen.Instance is not { } loading || !loading.EngineObject.ActiveSelf, maxSeconds, "the loading screen to go");

    public bool IsOpen(string window) => UI.CurrentOpenedWindows.Any(w => w.Name == window);

    // The game's state is the world's: it ends with the host.
    public void Dispose() => Host.Dispose();
}

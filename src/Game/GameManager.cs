using System.Collections;
using Quillo.Common;
using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Audio;
using Quillo.Game.Managers;
using Quillo.Game.UI.DialogueWindow;
using Quillo.Game.UI.Loading;
using Quillo.WindowFramework;

namespace Quillo.Game;

/// <summary>
/// The root of the game: holds the general, board and garden manager groups and drives every manager by
/// broadcasting the lifecycle hooks in a fixed order of phases. It also owns the timing of the three screen changes
/// (level start, restart, return to the map), each of which keeps a transition window up for at least
/// <see cref="minLoadTime"/> seconds.
/// </summary>
public class GameManager : Component
{
    /// <summary>The least time a level-start, restart or board-quit transition stays up, in seconds.</summary>
    public const float minLoadTime = 1.5f;

    public const string TransitionWindowName = "TransitionWindow";
    public const string EverythingBlockWindowName = "EverythingBlock";

    /// <summary>Set while the board is still being prepared or taken down.</summary>
    public static bool isLoading { get => GameContext.Current.isLoading; set => GameContext.Current.isLoading = value; }

    /// <summary>Set while a transition wait runs.</summary>
    public static bool isWaiting { get => GameContext.Current.isWaiting; set => GameContext.Current.isWaiting = value; }

    private static GameManager? _instance { get => GameContext.Current.gameManager; set => GameContext.Current.gameManager = value; }

    public GeneralManagerGroup generalManagers = new();
    public BoardManagerGroup boardManagers = new();
    public GardenManagerGroup gardenManagers = new();

    /// <summary>The one game manager, set by the boot object before any broadcast; it also hosts long-lived routines.</summary>
    public static GameManager Instance
    {
        get => _instance ?? throw new InvalidOperationException("There is no game manager yet: start-up has not found it.");
        set => _instance = value;
    }

    public static bool HasInstance => _instance != null && !_instance.IsDestroyed;

    public static GeneralManagerGroup GeneralManagers => Instance.generalManagers;
    public static BoardManagerGroup BoardManagers => Instance.boardManagers;
    public static GardenManagerGroup GardenManagers => Instance.gardenManagers;

    /// <summary>Set once the world is built and the main window root initialised; the first-frame rule waits for it.</summary>
    public bool IsWorldBuilt { get; set; }

    // ---- broadcasts ----

    /// <summary>Builds the world: general Init, board OnInitApp, garden Init, garden CreateGarden.</summary>
    public static void InitWorld()
    {
        foreach (var step in InitWorldSteps()) step();
        Instance.IsWorldBuilt = true;
    }

    /// <summary>
    /// The hooks of <see cref="InitWorld"/> one by one, in its order, so that start-up can spread them over frames;
    /// whoever runs them sets <see cref="IsWorldBuilt"/> when its own part of the building is done too.
    /// </summary>
    public static IEnumerable<Action> InitWorldSteps()
    {
        foreach (var m in GeneralManagers) yield return m.Init;
        foreach (var m in BoardManagers) yield return m.OnInitApp;
        foreach (var m in GardenManagers) yield return m.Init;
        foreach (var m in GardenManagers) yield return m.CreateGarden;
    }

    /// <summary>Starts a level of the current map behind the transition; the game starts after at least 1.5 s.</summary>
    public static void InitStartLevel(int level)
    {
        BoardManagers.Get<GameBoardManager>().SetLevelID(level);
        Instance.StartRoutine(Instance.LevelStartWait());
        foreach (var m in GeneralManagers) m.OnInitLevel();
        foreach (var m in BoardManagers) m.OnPrepareGameBoard();
        foreach (var m in BoardManagers) m.OnSpawnGameBoard();
        isLoading = false;
    }

    /// <summary>The board's chips have been spawned; starts play unless a transition wait will do it.</summary>
    public static void StartLevel()
    {
        isLoading = false;
        if (!isWaiting) ForceGameStart();
    }

    /// <summary>Hides the start-up loading screen and starts play: general then board OnGameStart.</summary>
    public static void ForceGameStart()
    {
        HideLoadingScreen();
        foreach (var m in GeneralManagers) m.OnGameStart();
        foreach (var m in BoardManagers) m.OnGameStart();
    }

    public static void NextTurn()
    {
        foreach (var m in BoardManagers) m.OnNewTurn();
    }

    public static void FinishTurn()
    {
        foreach (var m in BoardManagers) m.OnEndTurn();
    }

    public static void EndGame(GameResult result)
    {
        foreach (var m in BoardManagers) m.OnEndGame(result);
    }

    /// <summary>Leaves the board: board OnQuitBoard at once, general OnBoardQuit once the transition has shown 1.5 s.</summary>
    public static void QuitBoard()
    {
        Instance.StartRoutine(Instance.BoardQuitWait());
        foreach (var m in BoardManagers) m.OnQuitBoard();
        isLoading = false;
        if (!isWaiting) ForceQuitBoard();
    }

    /// <summary>Finishes a board quit: closes the transition and brings the map back.</summary>
    public static void ForceQuitBoard()
    {
        CloseWindow(TransitionWindowName);
        foreach (var m in GeneralManagers) m.OnBoardQuit();
    }

    /// <summary>Replays the current level in place; the game starts again after the transition, without the start sound.</summary>
    public static void RestartCurrentLevel(GameResult result)
    {
        BoardManagers.Get<GameResultManager>().LastGameResult = result;
        Instance.StartRoutine(Instance.RestartWait());
        foreach (var m in BoardManagers) m.OnQuitBoard();
        foreach (var m in GeneralManagers) m.OnBoardQuit();
        foreach (var m in GeneralManagers) m.OnInitLevel();
        foreach (var m in BoardManagers) m.OnPrepareGameBoard();
        foreach (var m in BoardManagers) m.OnSpawnGameBoard();
        isLoading = false;
    }

    public static void EnterGarden()
    {
        foreach (var m in GardenManagers) m.GardenEntered();
    }

    public static void ExitGarden()
    {
        foreach (var m in GardenManagers) m.GardenExited();
    }

    /// <summary>Restarts the whole game from the entry scene, with its loading screen.</summary>
    public static void ReloadGame()
    {
        ObjectPool.DestroyAllPools();
        // The hearers belong to objects the reload destroys; the new world subscribes afresh.
        GameEventManager.UnsubscribeAllEvents();
        // A running wait dies with this manager and would never clear its flags; the next start-up must not wait on it.
        isLoading = false;
        isWaiting = false;
        Scenes.LoadSingle(SceneIndex.Entry);
    }

    /// <summary>0.25 s after a game start: lifts the input blocker and shows the level's start screen.</summary>
    public void OpenStartPopup()
    {
        Tweens.Sequence()
            .AppendInterval(0.25f)
            .AppendCallback(() => CloseWindow(EverythingBlockWindowName))
            .AppendCallback(() => GeneralManagers.Get<UIManager>().ShowGameStartScreen())
            .SetLink(this);
    }

    // ---- first frame ----

    /// <summary>The first frame that follows the world's building (start-up spreads the building over frames).</summary>
    protected override void Start() => StartRoutine(FirstFrame());

    private IEnumerator FirstFrame()
    {
        while (!IsWorldBuilt) yield return null;
        // A brand-new player goes from the loading screen straight into level 1.
        if (GeneralManagers.Get<PlayerDataManager>().MainMapCurrentLevel == 1) InitStartLevel(1);
    }

    // ---- the three waits ----

    // A new player's level 1 starts behind the loading screen itself, whose frames are the player's way in: that wait
    // gives nothing back (the board quit after it does).
    private IEnumerator LevelStartWait()
    {
        var firstStart = GeneralManagers.Get<PlayerDataManager>().MainMapCurrentLevel == 1;
        return TransitionWait(
            () =>
            {
                if (firstStart)
                {
                    ShowLoadingScreen();
                    PrepareStartScreens();
                }
                else OpenWindow(TransitionWindowName);
            },
            () =>
            {
                GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.LevelStart);
                ForceGameStart();
                OpenStartPopup();
            },
            givesBack: !firstStart);
    }

    private IEnumerator RestartWait() => TransitionWait(
        () => OpenWindow(TransitionWindowName),
        () =>
        {
            ForceGameStart();
            OpenStartPopup();
        });

    private IEnumerator BoardQuitWait() => TransitionWait(() => OpenWindow(TransitionWindowName), ForceQuitBoard);

    /// <summary>
    /// Keeps the screen covered while loading and for at least <see cref="minLoadTime"/>, then finishes. When
    /// <paramref name="givesBack"/>, once the cover has been drawn and the board is built or taken down, the memory the
    /// last screen let go is given back: the pause falls inside a wait the player sits through anyway.
    /// </summary>
    private static IEnumerator TransitionWait(Action cover, Action finish, bool givesBack = true)
    {
        isLoading = true;
        isWaiting = true;
        cover();
        // The first addition happens in this first step, inside the call that starts the wait.
        var elapsed = 0f;
        while (isLoading || elapsed < minLoadTime)
        {
            elapsed += Time.DeltaTime;
            yield return null;
            if (givesBack && !isLoading)
            {
                givesBack = false;
                EngineRuntime.Current.FreedMemory.GiveBack();
            }
        }
        isWaiting = false;
        finish();
    }

    // ---- helpers ----

    private static void ShowLoadingScreen() => LoadingScreen.Instance?.EngineObject.SetActive(true);

    // While the loading screen waits out the transition, the pictures of the screens the game start opens (the board
    // window, the start screen, the first level's guide) are made and uploaded in its spare frames, so it can go as
    // soon as they open instead of several frames of uploads later.
    private static void PrepareStartScreens()
    {
        if (RootUI.MainUI is not { } root) return;
        foreach (var name in new[] { BoardUIManager.BoardWindowName, StartScreenName, DialogueWindowView.WindowName })
            root.GetWindow(name)?.EngineObject.PrepareTextures();
    }

    // The screen the game start leads to (the board window, or the level start window above it; both come through
    // the start window's view) is shown whole before the loading screen goes, so no frame shows a bare board or an
    // empty counter. Without a start window nothing opens them, and the screen goes at once.
    private static void HideLoadingScreen()
    {
        if (LoadingScreen.Instance is not { } loading) return;
        var startScreen = StartScreenName;
        var opens = RootUI.MainUI?.GetWindow(startScreen) != null;
        loading.HideOnceOpen(RootUI.MainUI, opens ? new[] { BoardUIManager.BoardWindowName, startScreen } : Array.Empty<string>());
    }

    // The level's start screen, opened 0.25 s after the game start.
    private static string StartScreenName =>
        HasInstance && GeneralManagers.GetDirect<UIManager>() is { } ui ? ui.levelStartScreenName : "";

    private static RootUI MainUI =>
        RootUI.MainUI ?? throw new InvalidOperationException("The main window root is missing.");

    private static void OpenWindow(string name) => MainUI.OpenWindow(name, OpenMethod.ShowOnTop);

    private static void CloseWindow(string name) => MainUI.CloseWindow(name);
}

using System.Collections;
using System.Globalization;
using Quillo.Common;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.Saves;
using Quillo.Game.UI.Loading;
using Quillo.WindowFramework;

namespace Quillo.Game;

/// <summary>
/// The boot scene's script: logs the boot, registers the persistence registry, loads the player record, loads the
/// content scenes, builds the world once they are all in, and hides the loading screen when the map art and the
/// login are ready (the login is waited for a little over 10 s at most).
/// </summary>
public class Bootstrap : Component
{
    /// <summary>The content scenes, in the order they are loaded (the game manager's scene last).</summary>
    public static readonly int[] ContentScenes = { SceneIndex.Board, SceneIndex.Garden, SceneIndex.Map, SceneIndex.Windows, SceneIndex.Game };

    /// <summary>Scene-loaded notices to wait for: the boot scene's own and one per content scene.</summary>
    public const int ScenesToLoad = 6;

    /// <summary>The longest wait for a login in progress, in seconds.</summary>
    public const float LoginWaitLimit = 10f;

    public Persistence? persistence;
    public GameManager? gameManager;
    public int loadedSceneCount;

    /// <summary>Raised once the general managers have heard that loading has finished.</summary>
    public static event Action? LoadFinished
    {
        add => GameContext.Current.loadFinished += value;
        remove => GameContext.Current.loadFinished -= value;
    }

    /// <summary>Seconds the last start-up waited for the login.</summary>
    public float LoginWaitSeconds { get; private set; }

    protected override void Awake()
    {
        Log.Write("Boot game");
        // The catalogues come before the save, so the record's items are the objects the windows show.
        var catalogues = ContentCatalogues.Load(AssetRegistry.Current);
        if (persistence != null)
        {
            persistence.UseAssets(catalogues);
            Persistence.Init(persistence);
        }
        loadedSceneCount = 0;
        Scenes.SceneLoaded += OnSceneLoaded;
        PlayerDataLoader.LoadSaveFile(LoadScenes);
    }

    protected override void OnDestroy() => Scenes.SceneLoaded -= OnSceneLoaded;

    /// <summary>The save loader's callback: the record is chosen, the content scenes may load.</summary>
    public void LoadScenes(PlayerData data)
    {
        foreach (var index in ContentScenes) Scenes.LoadAdditive(index);
    }

    public void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        Debug.Log("Scene loaded " + scene.Name);
        loadedSceneCount += 1;
        if (loadedSceneCount >= ScenesToLoad) InitGame();
    }

    public void InitGame()
    {
        gameManager = Scenes.FindFirst<GameManager>(includeInactive: true)
            ?? throw new InvalidOperationException("None of the loaded scenes holds the game manager.");
        GameManager.Instance = gameManager;
        StartRoutine(BuildWorld(gameManager));
    }

    // The world's hooks and the main window root, as many a frame as the budget allows, then the final wait.
    private IEnumerator BuildWorld(GameManager game)
    {
        // From the next frame (the last scene's last step and its objects' waking had this one), with the same share
        // of a frame as the scene loads before it.
        yield return null;
        yield return StepRoutine.Spread(GameManager.InitWorldSteps().Append(InitMainUI), Scenes.LoadBudget);
        game.IsWorldBuilt = true;
        // The game manager's first frame after the building (which starts level 1 for a new player) comes before the
        // end of loading, as it did when the world was built in one frame.
        yield return null;
        yield return WaitForMapLoading();
    }

    private static void InitMainUI()
    {
        var mainUI = RootUI.MainUI ?? throw new InvalidOperationException("None of the loaded scenes holds the main window root.");
        mainUI.Init(true);
    }

    public IEnumerator WaitForMapLoading()
    {
        if (!GameManager.GeneralManagers.Get<PlayerDataManager>().IsFirstLevelLoaded())
        {
            var locations = GameManager.GeneralManagers.Get<MainMapManager>().SpawnedLocations.ToList();
            foreach (var location in locations)
                if (location.SpriteLoadingCoroutine is { IsRunning: true } loading) yield return loading;
        }

        var login = BackendLoginSystem.Instance;
        var waited = 0f;
        while (login != null && login.LoggedInState == BackendLoginState.InProgress)
        {
            yield return null;
            waited += Time.DeltaTime;
            if (waited > LoginWaitLimit)
            {
                Debug.LogError("Waiting for too long");
                break;
            }
        }
        LoginWaitSeconds = waited;
        Debug.Log("Time spend waiting for login:" + waited.ToString(CultureInfo.InvariantCulture));

        // A first start of level 1 shows the loading screen until its game starts; hiding it here would show an empty
        // map in between. Otherwise it goes once the map's screens (and the popups the load opens) have been drawn
        // whole behind it, so their pictures upload a little each frame rather than in one long first frame.
        if (!GameManager.isWaiting && LoadingScreen.Instance is { } screen)
        {
            // Loading leaves the regions it emptied committed; given back here, behind the picture and before the map's
            // screens upload, rather than kept through the map and into the first board (a new player's level 1,
            // which starts behind the picture, does not wait for it).
            EngineRuntime.Current.FreedMemory.GiveBack();
            screen.HideOnceOpen(RootUI.MainUI, GameManager.GeneralManagers.GetDirect<UIManager>()?.ScreensOpenedOnLoad() ?? Array.Empty<string>());
        }
        foreach (var manager in GameManager.GeneralManagers) manager.OnLoadFinished();
        GameContext.Current.loadFinished?.Invoke();
    }
}

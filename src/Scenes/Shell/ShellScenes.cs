/*
 * Creates the objects of each game scene in code and lists the builders by build index.
 * SceneBuilders registers them with the engine: an index found in InSteps gets its stepwise
 * builder, and the others get the builder from All, which does its work in one call. The entry and
 * boot builders set up the loading screen and the services, the world builders make cameras
 * through the shared Camera helper, and the game builder fills the manager groups. In that last
 * one the order of the statements matters, because managers and settings files depend on what was
 * added before.
 */
using System.Collections;
using System.Numerics;
using Quillo.Common.GameEvents;
using Quillo.Engine.UI;
using Quillo.Game;
using Quillo.Game.Audio;
using Quillo.Game.Cameras;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Managers.Garden;
using Quillo.Game.Saves;
using Quillo.Game.UI.Loading;
using Quillo.Game.UI.BoardStartWindow;
using Quillo.Game.UI.Shared;
using Quillo.Scenes.Board;
using Quillo.Scenes.Garden;
using Quillo.Scenes.Map;
using Quillo.Scenes.Online;
using Quillo.Scenes.Profile;
using Quillo.Scenes.Windows;

namespace Quillo.Scenes.Shell;

/// <summary>
/// The game's scenes: 0 the entry with the loading screen, 1 the boot, 2 to 6 the content (the game manager's
/// scene, 5, loads last).
/// </summary>
public static class ShellScenes
{
    public const string EntryName = "Entry";
    public const string BootName = "Boot";
    public const string GardenName = "Garden";
    public const string MapName = "Map";
    public const string WindowsName = "Windows";
    public const string GameName = "Game";
    public const string BoardName = "Board";

    public static IReadOnlyList<(int BuildIndex, string Name, Action<Scene> Build)> All { get; } = new (int, string, Action<Scene>)[]
    {
        (SceneIndex.Entry, EntryName, BuildEntry),
        (SceneIndex.Boot, BootName, BuildBoot),
        (SceneIndex.Garden, GardenName, BuildGarden),
        (SceneIndex.Map, MapName, BuildMap),
        (SceneIndex.Windows, WindowsName, BuildWindows),
        (SceneIndex.Game, GameName, BuildGame),
        (SceneIndex.Board, BoardName, BuildBoard),
    };

    // ---- 0: entry ----

    public static void BuildEntry(Scene scene)
    {
        new EngineObject("EventSystem").AddComponent<EventSystem>();
        new EngineObject("Language").AddComponent<SetEnglishLang>();
        // Its mask of 0 selects no layer, so it contributes only its background colour, and its
        // depth of -10 is below the 0, 1 and 2 of the board, map and garden cameras.
        Camera("Init Camera", CameraType.Init, active: true, depth: -10f, UiKit.Ink, mask: 0);

        var canvas = UiKit.RootCanvas("Loading Screen", WindowOrder.LoadingScreen);
        LoadingArt.Build(canvas.RectTransform, withTitle: true);
        var loading = canvas.EngineObject.AddComponent<LoadingScreen>();

        var entry = new EngineObject("App Entry").AddComponent<AppEntry>();
        // Set once AddComponent has returned, so nothing the component runs while it is being
        // added can count on this field.
        entry._loadingScreen = loading;
    }

    // ---- 1: boot ----

    public static void BuildBoot(Scene scene)
    {
        var persistence = new EngineObject("Persistence").AddComponent<Persistence>();
        new EngineObject("Game Events").AddComponent<GameEventManager>();
        new EngineObject("Backend Login").AddComponent<BackendLoginSystem>();
        // Here, so that its check of a login comes before what the game's managers queue on it (the events read its result).
        new EngineObject("Version Checker").AddComponent<VersionChecker>();
        // One load serves both the adverts and the online status. Other sections of the same file
        // are bound in the game scene, where ProfileScene and OnlineScene load it for themselves.
        var online = ContentSettings.Load(ContentSettings.OnlineFile);
        online.Bind(new EngineObject("Ads").AddComponent<AdsManager>());
        OnlineScene.AddOnlineStatus(online);
        AdvertScreen.Build();
        NotificationCard.Build();
        var boot = new EngineObject("Bootstrap").AddComponent<Bootstrap>();
        boot.persistence = persistence;
    }

    // ---- 2, 3, 6: the worlds and their cameras ----

    public static void BuildGarden(Scene scene)
    {
        var camera = Camera("Garden Camera", CameraType.Garden, active: false, depth: 2f, UiKit.Colour("garden", new Color(0.23f, 0.45f, 0.33f)),
            GameLayers.GardenMask);
        GardenScene.Build(scene, camera);
    }

    /// <summary>
    /// The map scene chooses the name, type, starting state and layer of each camera it asks for;
    /// depth, background and width are fixed here, so its cameras share them. The single layer is
    /// turned into a mask because the helper expects one.
    /// </summary>
    public static void BuildMap(Scene scene) =>
        MapScene.BuildWorld((name, type, active, layer) => Camera(name, type, active, depth: 1f,
            UiKit.Colour("meadow", new Color(0.3f, 0.55f, 0.42f)), LayerMask.Of(layer), scaleValue: MapScene.CameraWidth));

    public static void BuildBoard(Scene scene)
    {
        new EngineObject("Board World") { Layer = GameLayers.Board };
        var camera = Camera("Board Camera", CameraType.Board, active: true, depth: 0f, UiKit.Night, GameLayers.BoardMask);
        // The board goes in the space the board window's bars leave it, at any window shape.
        var fit = camera.EngineObject.AddComponent<BoardCameraFit>();
        // The fit drives the same engine camera that the helper has already attached to the
        // GameCamera.
        fit._attachedCamera = camera.attachedCamera;
        fit.referenceWidth = 12.5f;
        // The bars are given by name, through the window's own constants, so that renaming one
        // there does not break the link.
        fit.topBarName = Windows.BoardWindow.TopBarName;
        fit.nextChipName = Windows.BoardWindow.NextChipName;
    }

    /// <summary>The scenes whose builders can go in steps over frames (the loads use these; <see cref="All"/> builds at once).</summary>
    public static IReadOnlyDictionary<int, Func<Scene, IEnumerable>> InSteps { get; } = new Dictionary<int, Func<Scene, IEnumerable>>
    {
        [4] = BuildWindowsInSteps,
        [5] = BuildGameInSteps,
    };

    // ---- 4: windows ----

    public static void BuildWindows(Scene scene) => ShellWindows.BuildMainRoot();

    public static IEnumerable BuildWindowsInSteps(Scene scene) => ShellWindows.BuildMainRootInSteps();

    // ---- 5: the game manager and its managers ----

    public static void BuildGame(Scene scene)
    {
        // An iterator runs nothing until it is enumerated, so this empty loop is what does the
        // building. Sharing the stepwise version keeps one order of managers for both ways of
        // loading.
        foreach (var _ in BuildGameInSteps(scene)) { }
    }

    /// <summary>The game manager with its general managers, then the board's.</summary>
    public static IEnumerable BuildGameInSteps(Scene scene)
    {
        var obj = new EngineObject("GameManager");
        var game = obj.AddComponent<GameManager>();
        obj.AddComponent<TimeManager>();
        obj.AddComponent<ShellState>();

        // General managers. Those whose Init reads the player record come after the player data manager.
        // The map managers build their maps in Init, so the cameras come before them.
        var general = game.generalManagers;
        general.AddManager<PlayerDataManager>(obj);
        general.AddManager<CurrentMapDataManager>(obj);
        general.AddManager<LivesManager>(obj);
        general.AddManager<PlayerShopManager>(obj);
        general.AddManager<IapManager>(obj);
        // This call and the next append the manager to the group's list themselves and bind its
        // own settings straight away, the presets for the profile and the online file for the
        // leaderboard.
        ProfileScene.AddProfileManager(general, obj);
        ProfileScene.AddLeaderboardManager(general, obj);
        general.AddManager<TimedActionsManager>(obj);
        general.AddManager<EventManager>(obj);
        general.AddManager<StarChestManager>(obj);
        general.AddManager<BattlePassManager>(obj);
        general.AddManager<PassiveEventManager>(obj);
        general.AddManager<CameraManager>(obj);
        // The inner steps are passed on one by one; calling the method without looping over it
        // would add no map managers.
        foreach (var step in MapScene.AddMapManagersInSteps(general, obj)) yield return step;
        yield return null;
        general.AddManager<GameStartQueueManager>(obj);
        var ui = general.AddManager<UIManager>(obj);
        ui.levelStartScreenName = BoardBoosterSelectionView.WindowName;
        MapScene.NameScreens(ui);
        general.AddManager<SettingsManager>(obj);
        var sound = general.AddManager<SoundManager>(obj);
        sound.soundDictionary = SoundDictionary.ByMemberName();
        ShellAudio.Build();
        general.AddManager<SocialLoginManager>(obj);
        general.AddManager<NotificationsManager>(obj);
        // Must follow the NotificationsManager, which it fetches from the group to bind its
        // settings, and the store's manager, which its attribution manager relies on.
        OnlineScene.AddGeneralManagers(general, obj);
        yield return null;
        var settings = ContentSettings.Load(ContentSettings.GameFile);
        // Runs only when the general group is complete, since a manager added after this loop
        // would not get its values. The report comes after the loop so that each manager has had
        // its chance to claim a section.
        foreach (var manager in general) settings.Bind(manager);
        settings.ReportUnclaimed();
        // The economy file is shared by two groups, so its report has to wait until the board
        // managers exist and the special rewards have been bound too. Reporting right after the
        // loop below would count their section as unclaimed.
        var economy = SettingsFile.Load(ContentSettings.EconomyFile, ContentSettings.EconomyReader());
        foreach (var manager in general) economy.Bind(manager);

        yield return null;
        // Board managers: the board first; then the turn cycle before the goal, the input before the turn counter,
        // and the result before the board windows.
        BoardScene.AddBoardManagers(game.boardManagers, obj);
        // Get needs the manager to be in the group already, so this follows the call that adds the
        // board's managers.
        economy.Bind(game.boardManagers.Get<SpecialRewardsManager>());
        economy.ReportUnclaimed();
        OnlineScene.AddBoardManagers(game.boardManagers, obj);

        yield return null;
        GardenScene.AddGardenManagers(game.gardenManagers, obj);
    }

    // ---- helpers ----

    private static GameCamera Camera(string name, CameraType type, bool active, float depth, Color background, int mask, float? scaleValue = null)
    {
        // Makes the object and its components, then hands back the GameCamera, through which
        // callers reach the engine camera. It stands 10 units back from the z = 0 plane.
        var obj = new EngineObject(name);
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.Depth = depth;
        camera.BackgroundColor = background;
        camera.CullingMask = mask;
        // Without a width no scaler is added, as for the entry, garden and board cameras; only the
        // map's cameras pass one.
        if (scaleValue is { } width)
        {
            var scaler = obj.AddComponent<CameraScaler>();
            scaler._attachedCamera = camera;
            scaler.scaleValue = width;
        }
        var gameCamera = obj.AddComponent<GameCamera>();
        gameCamera.attachedCamera = camera;
        gameCamera._cameraType = type;
        // Only records the starting state on the component; the object itself is not switched off
        // here.
        gameCamera.activeByDefault = active;
        return gameCamera;
    }
}

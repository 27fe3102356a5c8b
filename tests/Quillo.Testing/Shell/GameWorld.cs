using Quillo.Common.GameEvents;
using Quillo.Game.Managers;
using Quillo.Game.UI.Loading;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Shell;

/// <summary>
/// The game's world headless without the boot and the save chain: the shipped builders of the windows, garden, map,
/// board and game scenes in one test scene, with the game's events, a loading screen and the start-up camera. A test
/// puts its probes into the manager groups before the world is built.
/// </summary>
public static class GameWorld
{
    /// <summary>Loads the world as scene <paramref name="sceneIndex"/> and builds it; answers the game manager.</summary>
    /// <param name="insertProbes">Runs once the scene is in, before the world is built: recording managers and designer values go in here.</param>
    /// <param name="startingItems">
    /// Whether the shop gives the shipped starting packs: off unless asked, so that a world starts with the record
    /// exactly as the test made it (no items added, no save written).
    /// </param>
    /// <param name="advertAllowance">
    /// Whether the daily advert allowance is refilled when due: off unless asked, for the same reason (a new record's
    /// first frame would refill it and write the record).
    /// </param>
    public static GameManager Load(HeadlessHost host, int sceneIndex, string name, Action<GameManager>? insertProbes = null, bool startingItems = false,
        bool advertAllowance = false)
    {
        Engine.Scenes.Register(sceneIndex, name, scene =>
        {
            new EngineObject("Game Events").AddComponent<GameEventManager>();
            ShellScenes.BuildWindows(scene);
            UiKit.RootCanvas("Loading Screen", WindowOrder.LoadingScreen).EngineObject.AddComponent<LoadingScreen>();
            ShellScenes.BuildGarden(scene);
            ShellScenes.BuildMap(scene);
            ShellScenes.BuildBoard(scene);
            var initCamera = new EngineObject("Init Camera");
            initCamera.AddComponent<Camera>();
            var gameCamera = initCamera.AddComponent<Quillo.Game.Cameras.GameCamera>();
            gameCamera._cameraType = Quillo.Game.Cameras.CameraType.Init;
            gameCamera.activeByDefault = true;
            ShellScenes.BuildGame(scene);
        });
        GameManager? game = null;
        void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            if (scene.BuildIndex != sceneIndex) return;
            Engine.Scenes.SceneLoaded -= OnLoaded;
            game = Engine.Scenes.FindFirst<GameManager>(includeInactive: true)!;
            GameManager.Instance = game;
            if (!startingItems) game.generalManagers.ComponentList.OfType<PlayerShopManager>().Single()._defaultItems.Clear();
            if (!advertAllowance) game.generalManagers.ComponentList.OfType<AddsCooldownManager>().Single().Enabled = false;
            insertProbes?.Invoke(game);
            GameManager.InitWorld();
            RootUI.MainUI!.Init(true);
        }
        Engine.Scenes.SceneLoaded += OnLoaded;
        // Beside what the test made before (a persistence registry, a login): nothing of it is dropped.
        Engine.Scenes.LoadAdditive(sceneIndex);
        host.Step();
        return game ?? throw new InvalidOperationException($"The test world (scene {sceneIndex}) did not load.");
    }

    /// <summary>A probe of its own child object of the game manager, first of its group.</summary>
    public static T First<T, TBase>(Quillo.Common.ComponentGroup<TBase> group, GameManager game) where T : Component, TBase, new() where TBase : class
    {
        var probe = new EngineObject(typeof(T).Name, game.Transform).AddComponent<T>();
        group.ComponentList.Insert(0, probe);
        return probe;
    }
}

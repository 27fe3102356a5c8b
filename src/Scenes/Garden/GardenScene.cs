using System.Numerics;
using Quillo.Engine.Gestures;
using Quillo.Game.Cameras;
using Quillo.Game.Data;
using Quillo.Game.Garden;
using Quillo.Game.Managers;
using Quillo.Game.Managers.Garden;
using Quillo.Game.Saves;
using Quillo.Scenes.Shell;

namespace Quillo.Scenes.Garden;

/// <summary>
/// The garden's world: a flat ground (world x and z) seen by a camera looking straight down, the own and an inspected
/// garden's parents, the building selector and a few clouds; and the garden managers with their designer values and
/// the building templates. Garden sprites and colliders lie on the ground turned like the camera; buildings stand up
/// the screen from their footprints, drawn in three-quarter view.
/// </summary>
public static class GardenScene
{
    /// <summary>World units the garden camera shows across.</summary>
    public const float VisibleWidth = 6f;

    /// <summary>Where the garden camera hangs above the ground.</summary>
    public const float CameraHeight = 20f;

    /// <summary>The cell size the scene's clouds are laid out for (the spawner's own value may differ a little).</summary>
    private const float DefaultCellSize = 0.2f;

    /// <summary>Turned a quarter about x, an object's own plane is the ground and its up is the ground's far side (world +z).</summary>
    public static readonly Quaternion LaidFlat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>The scene's garden world around the garden camera made by the shell.</summary>
    public static void Build(Scene scene, GameCamera camera)
    {
        DefineSortingLayers();
        var world = Node("Garden World", null);
        var player = Node("Player World", world.Transform);
        var inspected = Node("Inspected World", world.Transform);
        var references = world.AddComponent<GardenSceneReferences>();
        references.playerWorldParent = player;
        references.inspectedWorldParent = inspected;
        references.chunksParent = Node("Chunks", player.Transform).Transform;
        references.buildingsParent = Node("Buildings", player.Transform).Transform;
        references.inspectionChunksParent = Node("Chunks", inspected.Transform).Transform;
        references.inspectionBuildingsParent = Node("Buildings", inspected.Transform).Transform;

        // Buildings are selected through the selection manager, never by the selector's own taps.
        var selector = Node("Building Selector", world.Transform).AddComponent<SceneSelector>();
        selector.Camera = camera.Camera;
        selector.LayerMask = LayerMask.Of(GameLayers.SelectableBuilding);
        selector.SelectOnTap = false;
        references.sceneSelector = selector;

        world.AddComponent<GardenState>();
        GardenTemplates.Clouds(world.Transform, GardenTemplates.StartView(DefaultCellSize));

        // Looking straight down: the screen's up is the ground's far side. The garden's camera manager moves it over its start.
        camera.Transform.Rotation = LaidFlat;
        camera.Transform.Position = new Vector3(0f, CameraHeight, 0f);
        camera.Camera.BackgroundColor = UiKit.Colour("gardenLawn", new Color(0.42f, 0.72f, 0.35f));
        // Its size is the garden camera manager's and the pinch's: no scaler resets it when the window changes.
        camera.Camera.OrthographicSize = VisibleWidth * 0.5f * 16f / 9f;
        var drag = camera.EngineObject.AddComponent<DragCamera>();
        drag.Surface = DragSurface.Ground;
        var zoom = camera.EngineObject.AddComponent<CameraZoom>();
        zoom._minZoom = 2.5f;
        zoom._maxZoom = 9f;

        // The layers the garden's presses and taps look on, by the names the garden's code knows them by.
        LayerMask.SetName(GameLayers.Building, GardenSelectionManager.BuildingLayerName);
        LayerMask.SetName(GameLayers.Substrate, GardenSelectionManager.SubstrateLayerName);
        LayerMask.SetName(GameLayers.SelectableBuilding, GardenSelectionManager.SelectableBuildingLayerName);
        LayerMask.SetName(GameLayers.Garden, "Garden");
    }

    /// <summary>
    /// The garden managers, in the order their hooks run, with the values of "garden/settings.json", the pieces and
    /// the building templates of the build's content.
    /// </summary>
    public static void AddGardenManagers(GardenManagerGroup group, EngineObject parent)
    {
        var spawner = group.AddManager<GardenLayoutSpawner>(parent);
        var creation = group.AddManager<BuildingCreationManager>(parent);
        group.AddManager<GardenSelectionManager>(parent);
        group.AddManager<GardenCameraManager>(parent);
        group.AddManager<GenericGardenManager>(parent);
        group.AddManager<GardenInspectionManager>(parent);
        var settings = ContentSettings.Load(GardenContentLoader.SettingsFile);
        foreach (var manager in group) settings.Bind(manager);
        settings.ReportUnclaimed();

        var assets = ContentCatalogues.Load(AssetRegistry.Current);
        // The pieces the save reader finds saved pieces in (the build's own, once the boot has registered them).
        spawner.gardenPieces = (Quillo.Common.Persistence.Persistence.Registered as Persistence)?.AllGardenPieces ?? assets.AllGardenPieces;
        spawner.gardenChunk = GardenTemplates.Ground(spawner.cellSize);
        // The specimens the windows read stay under an object that is never shown.
        var specimens = new EngineObject("Building Templates", parent.Transform);
        specimens.SetActive(false);
        creation.buildingPrefabs = GardenTemplates.Buildings(assets.GardenBuildings, spawner.cellSize, specimens.Transform);
        creation.inspectionLayer = GameLayers.Garden;
    }

    /// <summary>The garden's sorting layers follow whatever layers the other worlds use.</summary>
    private static void DefineSortingLayers()
    {
        var missing = GardenContentLoader.SortingLayerNames.Where(name => !SortingLayers.All.Contains(name)).ToArray();
        if (missing.Length > 0) SortingLayers.Define(SortingLayers.All.Concat(missing).ToArray());
    }

    private static EngineObject Node(string name, Transform? parent) => new(name, parent) { Layer = GameLayers.Garden };
}

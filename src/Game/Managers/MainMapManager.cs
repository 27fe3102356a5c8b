using Quillo.Engine;
using Quillo.Game.Cameras;
using Quillo.Game.Data;
using Quillo.Game.Map;

namespace Quillo.Game.Managers;

/// <summary>The main map: built once at start-up from its locations and levels, it lives until the game closes.</summary>
public class MainMapManager : MapManager
{
    /// <summary>The folder of the main map's levels under "content/levels", read when no collection was given.</summary>
    public string levelsFolder = LevelCollectionLoader.MainMap;

    public Locations? _mapLocations;
    public LevelCollection? _levelCollection;

    public override LevelCollection LevelCollection => _levelCollection ??= new LevelCollection();

    public override Locations MapLocation => _mapLocations ??= new Locations();

    /// <summary>Reads the levels when none were given, then builds the map at once, without the buttons' sequence.</summary>
    public override void Init()
    {
        base.Init();
        _levelCollection ??= LoadLevels();
        _mapHolder = Scenes.FindFirst<MainMapHolder>(includeInactive: true)
            ?? throw new InvalidOperationException("The scenes hold no main map holder.");
        // On the main map a level's index is its id.
        var templates = MapLocation.locationsCollection;
        _lastLevelId = templates.Count == 0 ? 0 : templates[^1].lastLevel;
        InitializeMap(false);
        GameManager.GeneralManagers.Get<StarChestManager>().PrizeReceived += OnPrizeReceived;
    }

    public override void OnBoardQuit()
    {
        if (!MapData.IsPlayingEvent) UpdateMap();
    }

    public override GameCamera GetCamera() => GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.Map);

    /// <summary>The main map's levels from the content folder. A collection that cannot be read leaves the map without levels, and says why.</summary>
    private LevelCollection LoadLevels()
    {
        // Prizes name items by id; the boot has read them before the save (a world built without the boot reads them here).
        var catalogue = ContentCatalogues.Load(AssetRegistry.Current);
        try
        {
            return LevelCollectionLoader.LoadContent(levelsFolder, catalogue);
        }
        catch (LevelDataException e)
        {
            Debug.LogError("The levels of the main map cannot be read: " + e.Message);
            return new LevelCollection();
        }
    }
}

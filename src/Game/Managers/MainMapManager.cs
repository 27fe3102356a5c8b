using Quillo.Engine;
using Quillo.Game.Data;

namespace Quillo.Game.Managers;

/// <summary>The main map's manager.</summary>
public class MainMapManager : MapManager
{
    /// <summary>The folder of the main map's levels under "content/levels".</summary>
    public string levelsFolder = LevelCollectionLoader.MainMap;

    /// <summary>Reads the main map's levels. A collection that cannot be read leaves the map without levels, and says why.</summary>
    public override void Init()
    {
        // Prizes name items by id; the boot has read them before the save (a world built without the boot reads them here).
        var catalogue = ContentCatalogues.Load(AssetRegistry.Current);
        try
        {
            levelCollection = LevelCollectionLoader.LoadContent(levelsFolder, catalogue);
        }
        catch (LevelDataException e)
        {
            Debug.LogError("The levels of the main map cannot be read: " + e.Message);
            levelCollection = new LevelCollection();
        }
    }
}

using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Items;

namespace Quillo.Game.Managers;

/// <summary>The main map's manager.</summary>
public class MainMapManager : MapManager
{
    /// <summary>The folder of the main map's levels under "content/levels".</summary>
    public string levelsFolder = LevelCollectionLoader.MainMap;

    /// <summary>Reads the main map's levels. A collection that cannot be read leaves the map without levels, and says why.</summary>
    public override void Init()
    {
        var catalogue = AssetRegistry.Current;
        // Prizes name items by id; the items must be known before the levels are read.
        if (catalogue.Items.Items.Count == 0)
        {
            try
            {
                catalogue.Items = ItemContentLoader.LoadContent();
            }
            catch (ItemContentException e)
            {
                Debug.LogError("The items cannot be read, so the levels are played without their prizes: " + e.Message);
            }
        }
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

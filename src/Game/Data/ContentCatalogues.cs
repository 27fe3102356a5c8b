using Quillo.Engine;
using Quillo.Game.Items;

namespace Quillo.Game.Data;

/// <summary>
/// The boot step "content catalogues before the save read": the designers' catalogues that saves, levels and windows
/// name by id are read once, with their pictures, into one registry, so an item read from the save is the very object
/// the windows show. Each new catalogue is read here too.
/// </summary>
public static class ContentCatalogues
{
    /// <summary>Reads each catalogue the registry does not hold yet (an empty one counts as not read); answers the registry.</summary>
    public static AssetRegistry Load(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (registry.Items.Items.Count == 0)
        {
            try
            {
                registry.Items = ItemContentLoader.LoadContent(SpriteCatalogue.Get);
            }
            catch (ItemContentException e)
            {
                Debug.LogError("The items cannot be read; saved items, prizes and boosters will not be found: " + e.Message);
            }
        }
        // The events name their rewards by item id; the list stays the registry's own, which the save reader holds.
        if (registry.AllEvents.Events.Count == 0) registry.AllEvents.Events.AddRange(EventContentLoader.LoadContent(registry).Events);
        return registry;
    }
}

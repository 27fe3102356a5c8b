using Quillo.Engine;
using Quillo.Game.Garden;
using Quillo.Game.Items;
using Quillo.Game.Tutorial;

namespace Quillo.Game.Data;

/// <summary>
/// The boot step "content catalogues before the save read": the designers' catalogues that saves, levels and windows
/// name by id are read once, with their pictures, into one registry, so an item read from the save is the very object
/// the windows show. Each new catalogue is read here too.
/// </summary>
public static class ContentCatalogues
{
    /// <summary>
    /// Starts reading the catalogues, and then the main map's levels (which name their items), on a worker, into a
    /// registry of its own, while the window opens; the first <see cref="Load"/> of the game's registry takes them
    /// over (waiting for the worker if it is still reading), and <see cref="TakePreparedLevels"/> the levels.
    /// </summary>
    public static void Prepare()
    {
        var context = GameContext.Current;
        context.preparedCatalogues ??= Workers.Run(() =>
        {
            var registry = Read(new AssetRegistry());
            try
            {
                return new PreparedContent(registry, LevelCollectionLoader.LoadContent(LevelCollectionLoader.MainMap, registry), null);
            }
            catch (LevelDataException e)
            {
                return new PreparedContent(registry, null, e);
            }
        });
    }

    /// <summary>True while <see cref="Prepare"/>'s worker is still reading.</summary>
    public static bool IsReadingAhead => GameContext.Current.preparedCatalogues is { IsCompleted: false };

    /// <summary>What <see cref="Prepare"/> read: the catalogues, and the main map's levels or why they cannot be read.</summary>
    internal sealed record PreparedContent(AssetRegistry Registry, LevelCollection? MainLevels, LevelDataException? MainLevelsFault);

    /// <summary>Reads each catalogue the registry does not hold yet (an empty one counts as not read); answers the registry.</summary>
    public static AssetRegistry Load(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var context = GameContext.Current;
        if (context.preparedCatalogues is { } prepared && registry == context.assetRegistry)
        {
            context.preparedCatalogues = null;
            var read = prepared.GetAwaiter().GetResult();
            if (registry.Items.Items.Count == 0)
            {
                registry.Items = read.Registry.Items;
                // The packs grant these items, and the levels name these packs.
                if (registry.ShopItems.Count == 0) registry.ShopItems = read.Registry.ShopItems;
                // The levels name these very items.
                context.preparedLevels = read;
                // So do the garden's buildings, the tutorial's steps and the seasons: taken over with them.
                if (registry.AllGardenPieces.GardenPieces.Count == 0 && registry.GardenBuildings.Count == 0)
                {
                    registry.GardenBuildings = read.Registry.GardenBuildings;
                    registry.AllGardenPieces = read.Registry.AllGardenPieces;
                }
                registry.TutorialSteps ??= read.Registry.TutorialSteps;
                if (registry.AllQuests.Quests.Count == 0 && registry.AllBattlePasses.BattlePassSettings.Count == 0 && registry.AllPassiveEvents.Events.Count == 0)
                {
                    // The lists stay the registry's own, which the save reader holds.
                    registry.AllQuests.Quests.AddRange(read.Registry.AllQuests.Quests);
                    registry.AllBattlePasses.BattlePassSettings.AddRange(read.Registry.AllBattlePasses.BattlePassSettings);
                    registry.AllPassiveEvents.Events.AddRange(read.Registry.AllPassiveEvents.Events);
                }
            }
            if (registry.AllEvents.Events.Count == 0) registry.AllEvents.Events.AddRange(read.Registry.AllEvents.Events);
        }
        return Read(registry);
    }

    /// <summary>
    /// The levels of <paramref name="map"/> read ahead by <see cref="Prepare"/>, once (none when they were not);
    /// raises what reading them raised.
    /// </summary>
    /// <exception cref="LevelDataException">The map's collection file is missing or malformed.</exception>
    public static LevelCollection? TakePreparedLevels(string map)
    {
        var context = GameContext.Current;
        if (map != LevelCollectionLoader.MainMap || context.preparedLevels is not { } read) return null;
        context.preparedLevels = null;
        return read.MainLevels ?? throw read.MainLevelsFault!;
    }

    private static AssetRegistry Read(AssetRegistry registry)
    {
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
        // The garden's buildings name items (what a mine gives), so they come after the items.
        if (registry.AllGardenPieces.GardenPieces.Count == 0 && registry.GardenBuildings.Count == 0)
        {
            var garden = GardenContentLoader.LoadContent(registry);
            registry.GardenBuildings = garden.Buildings;
            registry.AllGardenPieces = garden.Pieces;
        }
        // The packs grant items, and levels name their offer by pack id: after the items, before any level.
        if (registry.ShopItems.Count == 0) registry.ShopItems = ShopPackLoader.LoadContent(registry);
        // The events name their rewards by item id and their packs by pack id; the list stays the registry's own,
        // which the save reader holds.
        if (registry.AllEvents.Events.Count == 0) registry.AllEvents.Events.AddRange(EventContentLoader.LoadContent(registry).Events);
        // Levels name tutorial steps by id, and steps name boosters by item id.
        registry.TutorialSteps ??= TutorialStepLoader.LoadContent(registry);
        // Seasons name quests, packs and items; passive events quests and items. The lists stay the registry's own.
        if (registry.AllQuests.Quests.Count == 0 && registry.AllBattlePasses.BattlePassSettings.Count == 0 && registry.AllPassiveEvents.Events.Count == 0)
            SeasonContentLoader.LoadContent(registry);
        return registry;
    }
}

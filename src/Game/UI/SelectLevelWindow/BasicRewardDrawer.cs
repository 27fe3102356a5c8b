using Quillo.Engine;
using Quillo.Game.Items;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SelectLevelWindow;

/// <summary>A row of reward icons, refilled from a list of items each time it is shown.</summary>
public class BasicRewardDrawer : WindowView
{
    public MapBonus? _bonusPrefab;
    public Transform? _bonusParent;

    protected readonly List<MapBonus> spawnedBonuses = new();

    /// <summary>The icons of the last fill, in the order of its items.</summary>
    public IReadOnlyList<MapBonus> SpawnedBonuses => spawnedBonuses;

    /// <summary>Replaces the icons with one per entry, in order.</summary>
    public void SetData(List<ItemCountEntry> itemsData)
    {
        ArgumentNullException.ThrowIfNull(itemsData);
        // Destroyed at the end of the frame: hide them now so a refill never shows both lists at once.
        foreach (var bonus in spawnedBonuses)
        {
            bonus.EngineObject.SetActive(false);
            EngineObject.Destroy(bonus.EngineObject);
        }
        spawnedBonuses.Clear();
        if (itemsData.Count == 0) return;
        if (_bonusPrefab == null)
        {
            Debug.LogError(Name + " has no reward icon template; it shows no rewards.");
            return;
        }
        foreach (var entry in itemsData)
        {
            var bonus = EngineObject.Instantiate(_bonusPrefab, _bonusParent ?? Transform);
            bonus.EngineObject.SetActive(true);
            bonus.SetData(entry);
            spawnedBonuses.Add(bonus);
        }
    }
}

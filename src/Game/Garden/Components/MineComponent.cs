using System.Globalization;
using Quillo.Engine;
using Quillo.Game.Items;
using Quillo.Game.Managers;

namespace Quillo.Game.Garden.Components;

/// <summary>
/// A mine: a producer whose storage, period, lifetime limit and goods depend on the building's level. Selecting it
/// collects the storage.
/// </summary>
public class MineComponent : MineBehaviour
{
    /// <summary>Building level → settings; level 0 and every level the building can reach.</summary>
    public ConfigMineDataInLevel _configMineDataInLevel = new();

    /// <summary>Whether the storage-full notice is wanted.</summary>
    public bool _shouldCreateNotifOfOverload;

    private BuildingLevelComponent? _buildingLevelComponent;
    private NotificationsManager? _notificationsManager;
    private int _settingsLevel = int.MinValue;
    private ConfigMineData? _settings;

    public bool ShouldCreateNotifOfOverload => _shouldCreateNotifOfOverload;

    public int CurrentLevel => (_buildingLevelComponent ?? Building.Component<BuildingLevelComponent>()).CurrentLevel;

    public int StorageCapacity => GetSettingsForCurrentLevel().Capacity;
    public int MaxProduction => GetSettingsForCurrentLevel().MaxProductivity;
    public List<ItemCountEntry> ItemsProduced => GetSettingsForCurrentLevel().ProducedItems;
    public override float ProductionTimeInSeconds => GetSettingsForCurrentLevel().ProductionTimeInSeconds;

    public override bool CanProduce
    {
        get
        {
            var settings = GetSettingsForCurrentLevel();
            var data = Data;
            return data.QuantityOfStoredResources < settings.Capacity && data.QuantityOfProducedResources < settings.MaxProductivity;
        }
    }

    /// <summary>
    /// The settings of the current level. A saved level the table lacks (a save from a build with more levels) reads
    /// the highest level below it, with one warning, rather than failing every frame.
    /// </summary>
    public ConfigMineData GetSettingsForCurrentLevel()
    {
        var level = CurrentLevel;
        if (level == _settingsLevel && _settings != null) return _settings;
        if (!_configMineDataInLevel.TryGetValue(level, out var settings))
        {
            var present = _configMineDataInLevel.Keys.Where(k => k <= level).DefaultIfEmpty(int.MinValue).Max();
            if (present == int.MinValue)
                throw new InvalidOperationException(Building.Name + ": the mine has no settings for level " + Format(level) + " or below.");
            Debug.LogWarning($"{Building.Name}: the mine has no settings for level {Format(level)}; it works as at level {Format(present)}.");
            settings = _configMineDataInLevel[present];
        }
        _settingsLevel = level;
        _settings = settings;
        return settings;
    }

    public override void Init()
    {
        _notificationsManager = GameManager.GeneralManagers.Get<NotificationsManager>();
        _buildingLevelComponent = Building.Component<BuildingLevelComponent>();
        // The building's own copy of the table: a mine can always fill its storage once.
        var settings = GetSettingsForCurrentLevel();
        if (settings.MaxProductivity < settings.Capacity) settings.MaxProductivity = settings.Capacity;
        base.Init();
        _notificationsManager.RegisterGoldFullNotif(this);
    }

    /// <summary>A new mine has one unit ready.</summary>
    public override BuildingDataComponent GetDataComponent() => new MineData { QuantityOfStoredResources = 1, QuantityOfProducedResources = 1 };

    public override void OnSelection()
    {
        if (!Building.IsPreview) Collect();
    }

    /// <summary>Collects the storage: the current level's goods once per stored unit.</summary>
    public void Collect()
    {
        CollectResources(ItemsProduced, true);
        (_notificationsManager ?? GameManager.GeneralManagers.Get<NotificationsManager>()).RegisterGoldFullNotif(this);
    }

    private static string Format(int level) => level.ToString(CultureInfo.InvariantCulture);
}

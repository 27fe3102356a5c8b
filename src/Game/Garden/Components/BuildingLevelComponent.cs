using Quillo.Engine;
using Quillo.Game.Managers;

namespace Quillo.Game.Garden.Components;

/// <summary>
/// Gives a building a level that rises for nectar; a mine's settings depend on it. The only way up is the U key on
/// a selected building.
/// </summary>
public class BuildingLevelComponent : BuildingBehaviour
{
    /// <summary>Level → the nectar that reaching it costs.</summary>
    public UpgradeCosts _upgradeCostsInNectars = new();

    private LevelBuildingData? _levelData;
    private PlayerDataManager? _playerDataManager;

    public int CurrentLevel
    {
        get => Data.CurrentLevel;
        private set => Data.CurrentLevel = value;
    }

    public LevelBuildingData Data => _levelData ?? throw new InvalidOperationException(Building.Name + " has no level record.");

    public override void Init()
    {
        _levelData = Building.Data?.GetDataComponent<LevelBuildingData>()
            ?? throw new InvalidOperationException(Building.Name + ": the building's record holds no level record (" + nameof(LevelBuildingData) + ").");
        _playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
    }

    public override BuildingDataComponent GetDataComponent() => new LevelBuildingData();

    protected override void Update()
    {
        if (_levelData != null && Building.IsSelected && Input.GetKeyDown(Key.U)) ToLevelUp();
    }

    /// <summary>One level up when the next level's cost is paid; nothing when it cannot be.</summary>
    public void ToLevelUp()
    {
        if (!SpendCurrency()) return;
        CurrentLevel += 1;
        _playerDataManager!.SaveGarden();
    }

    /// <summary>Pays the next level's cost; false, paying nothing, when the nectar falls short or the table has no next level.</summary>
    public bool SpendCurrency()
    {
        if (!_upgradeCostsInNectars.TryGetValue(CurrentLevel + 1, out var cost)) return false;
        if (!_playerDataManager!.PlayerData.Nectar.RemoveValue(cost)) return false;
        _playerDataManager.Save();
        return true;
    }
}

/// <summary>Level → nectar cost of reaching it.</summary>
public class UpgradeCosts : Dictionary<int, int>
{
}

using Quillo.Engine;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.UI.Shared;

namespace Quillo.Game.Garden.Components;

/// <summary>
/// The resource source: a reward wheel whose free spins build up like a mine's units. A spin draws one reward by the
/// designers' chances and grants it once per stored spin; the player may also spin for gold (buying a pack) or, once
/// per cool-down, for a rewarded advert.
/// </summary>
public class SecreteSource : MineBehaviour
{
    /// <summary>Seconds per free spin.</summary>
    [Positive] public float _productionTimeInSeconds = 3600f;

    /// <summary>Seconds between advert spins.</summary>
    [NotNegative] public float _timeToUpdateAds = 600f;

    /// <summary>The most free spins stored.</summary>
    [Positive] public int _capacity = 1;

    /// <summary>The pack a gold spin buys.</summary>
    public ShopItemData? _continuationCost;

    public List<SecreteSourceRewards> _rewards = new();

    private PlayerShopManager? _shopManager;
    private SecreteSourceData? _secreteSourceData;
    private NotificationsManager? _notificationsManager;

    /// <summary>Raised after every free spin.</summary>
    public event Action SecreteSourceUsed = () => { };

    public List<SecreteSourceRewards> Rewards => _rewards;

    public override bool CanProduce => Data.QuantityOfStoredResources < _capacity;
    public override float ProductionTimeInSeconds => _productionTimeInSeconds;
    public bool CanSpinForFree => Data.QuantityOfStoredResources > 0;
    public bool CanSpinForAds => TimeManager.CurrentUtcTime >= SourceData.AdsTime;
    public bool CanSpinForGold => _continuationCost != null && Shop.CanBuyItem(_continuationCost);
    public int SpinPrice => _continuationCost?.Price ?? 0;
    public ShopItemData? SpinCostItem => _continuationCost;

    public SecreteSourceData SourceData => _secreteSourceData ?? throw new InvalidOperationException(Building.Name + " has no wheel record.");

    private PlayerShopManager Shop => _shopManager ??= GameManager.GeneralManagers.Get<PlayerShopManager>();

    /// <summary>A new wheel has a free spin and allows an advert spin at once; its first period starts when it starts.</summary>
    public override BuildingDataComponent GetDataComponent() =>
        new SecreteSourceData { QuantityOfStoredResources = 1, AdsTime = TimeManager.CurrentUtcTime };

    public override MineData? GetMineData() => _secreteSourceData = Building.Data?.GetDataComponent<SecreteSourceData>();

    public override void Init()
    {
        base.Init();
        BringBackFromTheFuture(ref SourceData.AdsTime, _timeToUpdateAds);
        _shopManager = GameManager.GeneralManagers.Get<PlayerShopManager>();
        _notificationsManager = GameManager.GeneralManagers.Get<NotificationsManager>();
        _notificationsManager.RegisterWheelSpinNotif(this);
    }

    /// <summary>
    /// A reward drawn by chance: each entry stands as often as its chance in a pool, one place of which is picked; an
    /// entry of chance 0 or less is never drawn.
    /// </summary>
    public SecreteSourceRewards GetRandomReward()
    {
        var total = 0;
        foreach (var reward in _rewards)
            if (reward.Chance > 0) total = checked(total + reward.Chance);
        if (total == 0) throw new InvalidOperationException(Building.Name + ": the wheel has no reward with a chance above 0.");
        var place = RandomSource.Current.Range(0, total);
        foreach (var reward in _rewards)
        {
            if (reward.Chance <= 0) continue;
            if (place < reward.Chance) return reward;
            place -= reward.Chance;
        }
        throw new InvalidOperationException("Unreachable: the draw fell outside the pool.");
    }

    /// <summary>The free spin: the drawn reward once per stored spin; the store empties, and a full one starts a new period.</summary>
    public SecreteSourceRewards GiveOutRandomReward()
    {
        var reward = GetRandomReward();
        CollectResources(reward.Reward?.Items ?? new List<ItemCountEntry>(), true);
        (_notificationsManager ?? GameManager.GeneralManagers.Get<NotificationsManager>()).RegisterWheelSpinNotif(this);
        SecreteSourceUsed();
        return reward;
    }

    /// <summary>The gold spin: buys the pack, then grants the drawn reward once per stored spin and the bought one; none when the pack cannot be bought.</summary>
    public SecreteSourceRewards? GiveOutRandomRewardForGold()
    {
        if (!CanSpinForGold) return null;
        Data.QuantityOfStoredResources += 1;
        Shop.BuyItem(_continuationCost!, false);
        var reward = GetRandomReward();
        CollectResources(reward.Reward?.Items ?? new List<ItemCountEntry>(), false);
        _playerDataManager!.SaveGarden();
        return reward;
    }

    /// <summary>The advert spin, after the advert was watched: as a gold spin, and the next waits one cool-down; none while not allowed.</summary>
    public SecreteSourceRewards? GiveOutRandomRewardForAds()
    {
        if (!CanSpinForAds) return null;
        var reward = GetRandomReward();
        Data.QuantityOfStoredResources += 1;
        CollectResources(reward.Reward?.Items ?? new List<ItemCountEntry>(), false);
        _playerDataManager!.SaveGarden();
        AddNewAdsTime();
        return reward;
    }

    public void AddNewAdsTime()
    {
        SourceData.AdsTime = TimeManager.CurrentUtcTime.AddSeconds(_timeToUpdateAds);
        _playerDataManager!.SaveGarden();
    }
}

/// <summary>One reward of the wheel: a pack whose items it grants, its weight in the draw, and whether it is the jackpot.</summary>
public class SecreteSourceRewards
{
    public ShopItemData? Reward;
    public int Chance;
    public bool IsJackpot;
}

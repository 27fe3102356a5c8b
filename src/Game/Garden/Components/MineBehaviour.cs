using Quillo.Engine;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.UI.Shared;

namespace Quillo.Game.Garden.Components;

/// <summary>
/// A timed producer: one unit per period into a storage, on the device's UTC clock, also for the time the game was
/// closed. The base of the mines and of the resource-source wheel.
/// </summary>
public abstract class MineBehaviour : BuildingBehaviour
{
    protected MineData? _mineData;
    protected PlayerDataManager? _playerDataManager;

    /// <summary>The record it works on.</summary>
    public MineData Data => _mineData ?? throw new InvalidOperationException(Building.Name + " has no production record.");

    /// <summary>Whether one more unit may be stored now.</summary>
    public abstract bool CanProduce { get; }

    /// <summary>The production period in seconds.</summary>
    public abstract float ProductionTimeInSeconds { get; }

    /// <summary>The record to work on: the building record's <see cref="MineData"/> entry of exactly that type.</summary>
    public virtual MineData? GetMineData() => Building.Data?.GetDataComponent<MineData>();

    public override void Init()
    {
        _mineData = GetMineData()
            ?? throw new InvalidOperationException(Building.Name + ": the building's record holds no production record for its " + GetType().Name + ".");
        _playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        if (_mineData.ProductionTime == DateTime.MinValue) AddNewTime();
        else BringBackFromTheFuture(ref _mineData.ProductionTime, ProductionTimeInSeconds);
        AddResourcesIfPossible();
    }

    /// <summary>
    /// A time saved more than one period ahead of now comes from a clock that has since been put back: it would hold
    /// the producer for as long as the clock was ahead, so it becomes one period from now.
    /// </summary>
    protected void BringBackFromTheFuture(ref DateTime due, double periodSeconds)
    {
        var now = TimeManager.CurrentUtcTime;
        var latest = now.AddSeconds(periodSeconds);
        if (due <= latest) return;
        due = latest;
        _playerDataManager!.SaveGarden();
    }

    /// <summary>The next unit is due one period from now.</summary>
    public void AddNewTime()
    {
        Data.ProductionTime = TimeManager.CurrentUtcTime.AddSeconds(ProductionTimeInSeconds);
        _playerDataManager!.SaveGarden();
    }

    /// <summary>
    /// The catch-up for a closed game: one unit per whole period since the unit that was due, as far as the producer
    /// allows. The due time stays, so the first frame adds the due unit and starts a new period.
    /// </summary>
    public void AddResourcesIfPossible()
    {
        var periods = (TimeManager.CurrentUtcTime - Data.ProductionTime).TotalSeconds / ProductionTimeInSeconds;
        if (!(periods >= 1)) return;
        // Stops once the producer is full: years away need not cost a step per period.
        var count = periods >= long.MaxValue ? long.MaxValue : (long)periods;
        for (long i = 0; i < count && CanProduce; i++) AddResourcesToStorage();
    }

    public override void OnUpdate()
    {
        var data = _mineData;
        if (data == null || TimeManager.CurrentUtcTime < data.ProductionTime) return;
        AddResourcesToStorage();
        // The period restarts whether or not a unit could be added.
        AddNewTime();
    }

    /// <summary>One more unit stored and produced, when the producer can take it.</summary>
    public void AddResourcesToStorage()
    {
        if (!CanProduce) return;
        Data.QuantityOfStoredResources += 1;
        Data.QuantityOfProducedResources += 1;
        _playerDataManager!.SaveGarden();
    }

    /// <summary>
    /// Grants <paramref name="collectedResources"/> once per stored unit and empties the storage; a producer that could
    /// not produce before (full, or at its limit) starts a fresh period when <paramref name="setNewTime"/> is set.
    /// </summary>
    public void CollectResources(List<ItemCountEntry> collectedResources, bool setNewTime)
    {
        var couldProduce = CanProduce;
        var stored = Data.QuantityOfStoredResources;
        var grant = new List<ItemCountEntry>(collectedResources.Count * Math.Max(stored, 0));
        for (int i = 0; i < stored; i++) grant.AddRange(collectedResources);
        GameManager.GeneralManagers.Get<PlayerShopManager>().AquireItemList(grant, false);
        Data.QuantityOfStoredResources = 0;
        if (!couldProduce && setNewTime) AddNewTime();
    }
}

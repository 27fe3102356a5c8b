using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Game.Events;
using Quillo.Game.Items;
using Quillo.Game.Player;

namespace Quillo.Game.Managers;

/// <summary>
/// The star chest that the stars of the main map fill. Each chest holds prizes at rising star counts; a prize
/// reached is queued for handing out, and a chest whose prizes are all reached gives way to the next one: first the
/// chests played once, then the cycling ones over and over. It also tells the map how many new stars a finished
/// level brought, for their flight to the chest.
/// </summary>
public class StarChestManager : AGeneralManager
{
    public StarChestCollection _firstStarChestCollection = new();
    public StarChestCollection _cyclingStarChestCollection = new();

    private PlayerDataManager? _playerDataManager;
    private CurrentMapDataManager? _currentMapDataManager;
    private int _starsStartCount;
    private StarsReceivedEvent? _starsEvent;

    /// <summary>Raised when the board is left after a won main-map level that beat its star record, with the stars gained.</summary>
    public event Action<int>? AddedNewStars;

    /// <summary>Raised when a reached prize's reward window has finished.</summary>
    public event Action? PrizeReceived;

    /// <summary>The chest completed last (for its receiving animation), with its prize and star counts at that moment.</summary>
    public StarChest? PreviousChest { get; set; }

    public int PreviousQuantityReceivedPrizes { get; set; }

    public int PreviousQuantityStars { get; set; }

    private PlayerDataManager Data => _playerDataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    private CurrentMapDataManager CurrentMap => _currentMapDataManager ??= GameManager.GeneralManagers.Get<CurrentMapDataManager>();

    private PlayerChestsData Chests => Data.ChestsData;

    /// <summary>Listens for stars, then hands out, without a window, the prizes left queued when the game closed.</summary>
    public override void Init()
    {
        _playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        _starsEvent = GameEventManager.GetOrCreateEvent<StarsReceivedEvent>();
        _starsEvent.Subscribe(AddNewStars);
        SettleActiveChest();
        if (Chests.PrizesAwaitingReceiptIds.Count == 0) return;
        var shop = GameManager.GeneralManagers.Get<PlayerShopManager>();
        foreach (var items in GetUnreceivedPrizes()) shop.AquireItemList(items, false);
        Chests.PrizesAwaitingReceiptIds.Clear();
        Data.Save();
    }

    protected override void OnDestroy() => _starsEvent?.Unsubscribe(AddNewStars);

    public override void OnGameStart()
    {
        var levelId = GameManager.BoardManagers.Get<GameBoardManager>().CurrentLevelId;
        _starsStartCount = Data.LevelData.Levels.Find(l => l.ID == levelId)?.Stars ?? 0;
    }

    public override void OnBoardQuit()
    {
        if (CurrentMap.IsPlayingEvent) return;
        var progress = Data.GetLevelProgress(GameManager.BoardManagers.Get<GameBoardManager>().CurrentLevelId);
        if (progress is not { IsCompleted: true } || progress.Stars <= _starsStartCount) return;
        AddedNewStars?.Invoke(progress.Stars - _starsStartCount);
    }

    /// <summary>
    /// Adds stars of the main map to the current chest: each prize whose count is reached is queued once, and a chest
    /// whose prizes are all reached is completed (stars beyond it carry over to the next chest, tested at the next gain).
    /// </summary>
    public void AddNewStars(int newStarsQuantity)
    {
        if (CurrentMap.IsPlayingEvent) return;
        var chests = Chests;
        chests.QuantityStars += newStarsQuantity;
        Data.Save();
        var chest = GetCurrentChest();
        if (chest == null || chest.Prizes.Count == 0) return;
        for (var i = 0; i < chest.Prizes.Count; i++)
        {
            var prize = chest.Prizes[i];
            if (chests.QuantityStars < prize.RequiredStars || i < chests.QuantityReceivedPrizes) continue;
            chests.QuantityReceivedPrizes += 1;
            chests.PrizesAwaitingReceiptIds.Add(new PrizesAwaitingReceiptIds(chests.ActiveChestId, prize.Id));
        }
        if (chests.QuantityReceivedPrizes >= chest.Prizes.Count) CompleteChest(chest);
        Data.Save();
    }

    /// <summary>The chest being filled, or none when the record names no chest of the collection in use.</summary>
    public StarChest? GetCurrentChest() => CurrentCollection.StarChests.Find(c => c.Id == Chests.ActiveChestId);

    /// <summary>The prize being worked towards; the chest's first once all are reached. None without a chest.</summary>
    public ChestPrize? GetNextPrize()
    {
        var chest = GetCurrentChest();
        if (chest == null || chest.Prizes.Count == 0) return null;
        var index = Chests.QuantityReceivedPrizes;
        return index < chest.Prizes.Count ? chest.Prizes[index] : chest.Prizes[0];
    }

    /// <summary>The items of every queued prize, in the order reached; a prize no chest has any more is left out.</summary>
    public List<List<ItemCountEntry>> GetUnreceivedPrizes()
    {
        var prizes = new List<List<ItemCountEntry>>();
        foreach (var queued in Chests.PrizesAwaitingReceiptIds)
        {
            var prize = FindPrize(_firstStarChestCollection, queued) ?? FindPrize(_cyclingStarChestCollection, queued);
            if (prize != null) prizes.Add(prize.Items);
        }
        return prizes;
    }

    /// <summary>The reward window of a prize has finished.</summary>
    public void OnPrizeReceived() => PrizeReceived?.Invoke();

    private StarChestCollection CurrentCollection => Chests.IsCyclicChests ? _cyclingStarChestCollection : _firstStarChestCollection;

    private void CompleteChest(StarChest chest)
    {
        var chests = Chests;
        PreviousChest = chest;
        PreviousQuantityReceivedPrizes = chests.QuantityReceivedPrizes;
        PreviousQuantityStars = chests.QuantityStars;
        chests.QuantityStars -= chest.Prizes[^1].RequiredStars;
        chests.QuantityReceivedPrizes = 0;
        var nextId = chest.Id + 1;
        var first = _firstStarChestCollection.StarChests;
        if (!chests.IsCyclicChests && (first.Count == 0 || nextId > first[^1].Id)) chests.IsCyclicChests = true;
        var collection = CurrentCollection.StarChests;
        var next = collection.Find(c => c.Id == nextId) ?? (collection.Count > 0 ? collection[0] : null);
        if (next != null) chests.ActiveChestId = next.Id;
    }

    // Designers may have changed the chests since the record was written: a chest id none of them has would stop the
    // chest for good, so the record moves to the first chest of the collection in use, with no prize reached.
    private void SettleActiveChest()
    {
        var collection = CurrentCollection.StarChests;
        if (collection.Count == 0 || GetCurrentChest() != null) return;
        Debug.LogWarning($"The star chest {Chests.ActiveChestId} of the record is no chest of the game; the chest {collection[0].Id} is filled instead.");
        Chests.ActiveChestId = collection[0].Id;
        Chests.QuantityReceivedPrizes = 0;
        Data.Save();
    }

    private static ChestPrize? FindPrize(StarChestCollection collection, PrizesAwaitingReceiptIds queued)
    {
        foreach (var chest in collection.StarChests)
            if (chest.Id == queued.ChestId && chest.Prizes.Find(p => p.Id == queued.PrizeId) is { } prize)
                return prize;
        return null;
    }
}

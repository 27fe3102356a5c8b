using Newtonsoft.Json;
using Quillo.Common;
using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Game.Events;
using Quillo.Game.Managers;
using Quillo.Game.UI.Shared;

namespace Quillo.Game.BattlePassLogic;

/// <summary>
/// The running season pass: the saved state of the player's progress on it, and the rules that move it. Finished
/// quests earn points, points raise the pass level, each level queues its free and paid rewards.
/// </summary>
public class BattlePass : IBasicTemporalEvent
{
    /// <summary>The calendar run the pass belongs to.</summary>
    public int UniqueId;

    public int CurrentLevel;

    /// <summary>Points toward the next level.</summary>
    public int CurrentLevelScore;

    /// <summary>Levels whose paid reward is earned and not yet granted, in the order earned.</summary>
    public List<int> NotTakenPayedRewards = new();

    public List<int> NotTakenFreeRewards = new();

    /// <summary>The common quests; saved with their kind's type name.</summary>
    public List<Quest> CurrentQuests = new();

    public List<Quest> ActiveDailyQuests = new();

    /// <summary>When the dailies are next replaced (UTC).</summary>
    public DateTime DailyQuestRefreshTime;

    /// <summary>The paid track is unlocked.</summary>
    public bool IsBought;

    public BattlePassState State;
    public bool BattlePassIntroduced;

    /// <summary>End of the season (UTC).</summary>
    public DateTime EndDateTime;

    public BattlePassSettings? Settings;

    [JsonIgnore] private BattlePassManager? _battlePassManager;
    [JsonIgnore] private PlayerDataManager? _dataManager;

    // What this pass listens to, so that a second initialisation or the end removes exactly what was added.
    [JsonIgnore] private bool _listensToQuests;
    [JsonIgnore] private bool _listensToLevels;

    /// <summary>The dailies as they stood when the pass was last initialised.</summary>
    [JsonIgnore] public List<Quest> DailyQuestsOnInitialization = new();

    public BattlePass(BattlePassSettings battlePassSettings)
    {
        Settings = battlePassSettings;
    }

    [JsonConstructor]
    private BattlePass()
    {
    }

    public event Action? PurchaseComplete;

    [JsonIgnore] public bool IsActive => State == BattlePassState.Active;

    private BattlePassSettings Season => Settings ?? throw new InvalidOperationException("The season pass has no season.");

    private PlayerDataManager Data => _dataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    private BattlePassManager Manager => _battlePassManager ??= GameManager.GeneralManagers.Get<BattlePassManager>();

    public string GetName() => Settings?.Name ?? "";

    public string GetDescription() => Settings?.Description ?? "";

    // The end minus now: positive while the season lasts.
    public TimeSpan TimeLeft() => EndDateTime - TimeManager.CurrentUtcTime;

    // ---- life of the pass ----

    /// <summary>Takes the managers, the end, and lets the quests listen; a pass not yet open waits for the player's level.</summary>
    public void InitializeBattlePass(DateTime endDateTime)
    {
        _battlePassManager = GameManager.GeneralManagers.Get<BattlePassManager>();
        _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        EndDateTime = endDateTime;
        ActivateQuests();
        if (State == BattlePassState.NotDiscovered && !_listensToLevels)
        {
            Data.CurrentLevelPassed += OnCurrentLevelPassed;
            _listensToLevels = true;
        }
    }

    /// <summary>Opens a pass the player has reached the level for.</summary>
    public void ActivateBattlePass()
    {
        if (State != BattlePassState.NotDiscovered || Data.MainMapCurrentLevel < Season.OpensOnLevel) return;
        State = BattlePassState.Active;
        ActivateQuests();
    }

    /// <summary>Queues the rewards of level 0.</summary>
    public void OnFirstActivation() => AddLevelReward();

    /// <summary>The per-frame step: the end, else the daily refresh when due.</summary>
    public void OnUpdate()
    {
        if (!IsActive) return;
        var now = TimeManager.CurrentUtcTime;
        if (EndDateTime <= now)
        {
            DeactivateBattlePass();
            return;
        }
        if (DailyQuestRefreshTime <= now) UpdateDailyQuests();
    }

    private void ActivateQuests()
    {
        if (!IsActive) return;
        foreach (var quest in CurrentQuests) StartQuest(quest);
        foreach (var quest in ActiveDailyQuests) StartQuest(quest);
        if (!_listensToQuests)
        {
            GameEventManager.GetOrCreateEvent<QuestStateChangedEvent>().Subscribe(OnQuestComplete);
            _listensToQuests = true;
        }
        DailyQuestsOnInitialization = new List<Quest>(ActiveDailyQuests);
        UpdateDailyQuests();
        UpdateQuestsList(Array.Empty<int>());
    }

    // Quests are started only while the pass is open, and progress while they run.
    private static void StartQuest(Quest quest)
    {
        quest.CanChangeProgress = true;
        quest.Initialize();
    }

    private void OnCurrentLevelPassed(int level)
    {
        if (level + 1 < Season.OpensOnLevel) return;
        StopListeningToLevels();
        ActivateBattlePass();
    }

    private void StopListeningToLevels()
    {
        if (!_listensToLevels) return;
        Data.CurrentLevelPassed -= OnCurrentLevelPassed;
        _listensToLevels = false;
    }

    // ---- quests ----

    /// <summary>Replaces the dailies when their time has come.</summary>
    public void UpdateDailyQuests()
    {
        var now = TimeManager.CurrentUtcTime;
        if (DailyQuestRefreshTime > now) return;
        var previous = new List<int>();
        foreach (var quest in ActiveDailyQuests)
        {
            quest.Unsubscribe();
            if (quest.QuestSettings != null) previous.Add(quest.QuestSettings.Id);
        }
        ActiveDailyQuests.Clear();
        DailyQuestRefreshTime = NextRefresh(now, Manager.DailyQuestsUpdateHourUtc);
        var missing = Manager.MaxDailyQuests - ActiveDailyQuests.Count;
        for (var i = 0; i < missing; i++) GenerateNewQuest(Season.DailyQuests, ActiveDailyQuests, previous);
        if (DailyQuestsOnInitialization.Count == 0) DailyQuestsOnInitialization = ActiveDailyQuests;
        Manager.OnDailiesUpdate();
        Data.Save();
    }

    /// <summary>Today at the refresh hour while that hour is still ahead, else tomorrow at it (UTC).</summary>
    public static DateTime NextRefresh(DateTime now, int hourUtc)
    {
        var day = now.Hour < hourUtc ? now.Date : now.Date.AddDays(1);
        return DateTime.SpecifyKind(day.AddHours(hourUtc), DateTimeKind.Utc);
    }

    /// <summary>Tops the common quests up to the manager's count, drawing none of <paramref name="excludeIds"/>.</summary>
    public void UpdateQuestsList(IReadOnlyCollection<int> excludeIds)
    {
        var missing = Manager.MaxNormalQuests - CurrentQuests.Count;
        for (var i = 0; i < missing; i++) GenerateNewQuest(Season.Quests, CurrentQuests, excludeIds);
        Data.Save();
    }

    /// <summary>Draws one quest of <paramref name="source"/> that neither runs nor is excluded; a pool with none left draws nothing.</summary>
    public void GenerateNewQuest(List<QuestSettings> source, List<Quest> activeQuests, IReadOnlyCollection<int> excludeIds)
    {
        var candidates = new List<QuestSettings>(source);
        foreach (var quest in activeQuests)
        {
            var index = candidates.FindIndex(s => s.Id == quest.QuestSettings?.Id);
            if (index >= 0) candidates.RemoveAt(index);
        }
        foreach (var id in excludeIds)
        {
            var index = candidates.FindIndex(s => s.Id == id);
            if (index >= 0) candidates.RemoveAt(index);
        }
        if (candidates.Count == 0)
        {
            Debug.LogWarning($"Season pass {Season.Id}: no quest is left to draw; the list stays one short.");
            return;
        }
        var drawn = candidates.RandomElement()!.GetQuestInstance();
        activeQuests.Add(drawn);
        StartQuest(drawn);
    }

    private void OnQuestComplete(Quest quest)
    {
        if (CurrentQuests.Contains(quest))
        {
            AddScore(quest.QuestSettings?.ScoreForCompletion ?? 0);
            CurrentQuests.Remove(quest);
            UpdateQuestsList(quest.QuestSettings == null ? Array.Empty<int>() : new[] { quest.QuestSettings.Id });
        }
        if (ActiveDailyQuests.Contains(quest))
        {
            AddScore(quest.QuestSettings?.ScoreForCompletion ?? 0);
            ActiveDailyQuests.Remove(quest);
        }
        Data.Save();
    }

    /// <summary>Swaps a common quest for another for gold; refused when the gold is short.</summary>
    public bool RerollQuest(int questId)
    {
        if (!IsActive) return false;
        // The price is authored positive and taken from the balance.
        if (!Data.ChangeMoney(-Manager.QuestRerollPrice)) return false;
        for (var i = CurrentQuests.Count - 1; i >= 0; i--)
        {
            if (CurrentQuests[i].QuestSettings?.Id != questId) continue;
            CurrentQuests[i].Unsubscribe();
            CurrentQuests.RemoveAt(i);
        }
        UpdateQuestsList(new[] { questId });
        return true;
    }

    // ---- points and rewards ----

    /// <summary>Points needed to leave <paramref name="level"/>.</summary>
    public int GetMaxPointsForLevel(int level) =>
        Season.LevelPointsOverrides.TryGetValue(level, out var points) ? points : Season.DefaultPointsForLevel;

    /// <summary>Adds points, raising the level as often as they reach; at the last level points are dropped.</summary>
    public void AddScore(int amount)
    {
        if (CurrentLevel >= Season.MaxLevel || amount < 1) return;
        CurrentLevelScore += amount;
        while (CurrentLevelScore >= GetMaxPointsForLevel(CurrentLevel))
        {
            var remainder = CurrentLevelScore - GetMaxPointsForLevel(CurrentLevel);
            CurrentLevel += 1;
            CurrentLevelScore = 0;
            AddLevelReward();
            if (CurrentLevel >= Season.MaxLevel || remainder <= 0) break;
            CurrentLevelScore = remainder;
        }
    }

    // A paid reward is queued whether or not the pass is bought: buying later makes it claimable.
    private void AddLevelReward()
    {
        if (Season.FreeRewards.ContainsKey(CurrentLevel)) NotTakenFreeRewards.Add(CurrentLevel);
        if (Season.PayedRewards.ContainsKey(CurrentLevel)) NotTakenPayedRewards.Add(CurrentLevel);
    }

    /// <summary>Grants the free reward of an earned level once.</summary>
    public void GetFreeReward(int level) => TakeReward(level, NotTakenFreeRewards, Season.FreeRewards);

    /// <summary>Grants the paid reward of an earned level once, when the pass is bought.</summary>
    public void GetPayedReward(int level)
    {
        if (IsBought) TakeReward(level, NotTakenPayedRewards, Season.PayedRewards);
    }

    private void TakeReward(int level, List<int> notTaken, BattlePassRewardDictionary rewards)
    {
        if (!notTaken.Remove(level)) return;
        if (rewards.TryGetValue(level, out var pack)) GameManager.GeneralManagers.Get<PlayerShopManager>().AquireItemList(pack.Items, false);
        Data.Save();
    }

    /// <summary>Unlocks the paid track, grants level 0's paid reward, saves and tells those who listen for the purchase.</summary>
    public void BuyBattlePass()
    {
        IsBought = true;
        GetPayedReward(0);
        Data.Save();
        PurchaseComplete?.Invoke();
    }

    /// <summary>Grants every queued reward, last earned first; paid ones only when bought.</summary>
    public void ReceiveRewards()
    {
        for (var i = NotTakenFreeRewards.Count - 1; i >= 0; i--)
            if (i < NotTakenFreeRewards.Count) GetFreeReward(NotTakenFreeRewards[i]);
        if (!IsBought) return;
        for (var i = NotTakenPayedRewards.Count - 1; i >= 0; i--)
            if (i < NotTakenPayedRewards.Count) GetPayedReward(NotTakenPayedRewards[i]);
    }

    /// <summary>Ends the season once: quests dropped, earned rewards granted.</summary>
    public void DeactivateBattlePass()
    {
        if (State == BattlePassState.Pending) return;
        if (_listensToQuests)
        {
            GameEventManager.GetOrCreateEvent<QuestStateChangedEvent>().Unsubscribe(OnQuestComplete);
            _listensToQuests = false;
        }
        StopListeningToLevels();
        PurchaseComplete = null;
        foreach (var quest in ActiveDailyQuests) quest.Unsubscribe();
        ActiveDailyQuests.Clear();
        foreach (var quest in CurrentQuests) quest.Unsubscribe();
        CurrentQuests.Clear();
        State = BattlePassState.Pending;
        ReceiveRewards();
        Data.Save();
        Manager.OnBattlePassEnd();
    }

    /// <summary>Ends the season for a newer one.</summary>
    public void KillBattlePass()
    {
        DeactivateBattlePass();
        ReceiveRewards();
    }
}

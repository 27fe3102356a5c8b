using Newtonsoft.Json;
using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Game.Events;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Platform;

namespace Quillo.Game.BattlePassLogic;

/// <summary>
/// The record of one run of a passive event: a chain of quests with a reward per quest. What a quest earns during a
/// level is cached and counted only when a level is won.
/// </summary>
public class PassiveEventData
{
    /// <summary>End of the run (UTC).</summary>
    public DateTime EndDateTime;

    /// <summary>Index of the current quest in the chain; the chain's length once every quest is done.</summary>
    public int QuestIndex;

    /// <summary>The bundles below this index have been granted.</summary>
    public int RewardIndex;

    public PassiveEventSettings? PassiveEventSettings;

    /// <summary>The running quest, saved with its kind's type name; none once the chain is done.</summary>
    public Quest? CurrentQuest;

    /// <summary>The backend statistic's version, once learned.</summary>
    public int LeaderBoardVersion = -1;

    /// <summary>The calendar run this record belongs to.</summary>
    public int UniqueId;

    [JsonIgnore] public bool StatisticChanged;

    /// <summary>Progress earned in levels not yet won.</summary>
    [JsonIgnore] public int CashedProgress;

    /// <summary>The event is open to the player.</summary>
    [JsonIgnore] public bool Started;

    /// <summary>The current quest's progress before the last commit.</summary>
    [JsonIgnore] public int PreviousProgress;

    [JsonIgnore] private PlayerDataManager? _dataManager;
    [JsonIgnore] private bool _listensToQuests;
    [JsonIgnore] private bool _listensToLevels;
    [JsonIgnore] private Quest? _progressSource;

    public PassiveEventData()
    {
    }

    public PassiveEventData(int uniqueId, PassiveEventSettings settings, DateTime endDateTime)
    {
        UniqueId = uniqueId;
        PassiveEventSettings = settings ?? throw new ArgumentNullException(nameof(settings));
        EndDateTime = endDateTime;
    }

    [JsonIgnore] public bool NotFinished => QuestIndex < (PassiveEventSettings?.TargetQuest.Count ?? 0);

    [JsonIgnore] public bool CanReceiveReward => QuestIndex != RewardIndex;

    private PlayerDataManager Data => _dataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    private PassiveEventSettings Event => PassiveEventSettings ?? throw new InvalidOperationException("The passive event record has no event.");

    /// <summary>Takes the current quest (or makes it), listens for its end, and opens the event once the player's level is high enough.</summary>
    public void Initialize()
    {
        if (!NotFinished) return;
        _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        if (CurrentQuest != null) SetUpQuest(CurrentQuest);
        else ActivateQuest();
        if (!_listensToQuests)
        {
            GameEventManager.GetOrCreateEvent<QuestStateChangedEvent>().Subscribe(OnQuestStateChanged);
            _listensToQuests = true;
        }
        if (Data.MainMapCurrentLevel < Event.OpensOnLevel)
        {
            if (!_listensToLevels)
            {
                Data.CurrentLevelPassed += OnLevelPassed;
                _listensToLevels = true;
            }
        }
        else
        {
            StartEvent();
        }
        if (!Event.IsLocal && LeaderBoardVersion == -1) SendProgress();
    }

    /// <summary>Opens the event: its quest starts listening.</summary>
    public void StartEvent()
    {
        Started = true;
        CurrentQuest?.Initialize();
    }

    // The cache takes what the quest hears during a level; only a win commits it.
    private void SetUpQuest(Quest quest)
    {
        if (_progressSource != null) _progressSource.ProgressChanged -= OnProgressChanged;
        quest.ProgressChanged += OnProgressChanged;
        _progressSource = quest;
        quest.CanChangeProgress = false;
    }

    private void ActivateQuest()
    {
        var quest = Event.TargetQuest[QuestIndex].GetQuestInstance();
        quest.CanChangeProgress = false;
        SetUpQuest(quest);
        CurrentQuest = quest;
        Data.Save();
    }

    /// <summary>A won level commits the cache to the quest; <paramref name="canClearCashed"/> drops it after any other result.</summary>
    public void OnLevelComplete(GameResult gameResult, bool canClearCashed)
    {
        if (CurrentQuest == null) return;
        if (gameResult == GameResult.Win)
        {
            var quest = CurrentQuest;
            quest.CanChangeProgress = true;
            PreviousProgress = quest.CurrentProgress;
            // A commit that does not complete the quest comes back through the progress report (and its upload); the
            // cache is emptied after it all the same.
            quest.AddProgress(CashedProgress);
            CashedProgress = 0;
            quest.CanChangeProgress = false;
            if (CurrentQuest != null) CurrentQuest.CanChangeProgress = false;
            Data.Save();
            return;
        }
        if (canClearCashed) CashedProgress = 0;
    }

    private void OnQuestStateChanged(Quest quest)
    {
        if (!ReferenceEquals(quest, CurrentQuest)) return;
        quest.ProgressChanged -= OnProgressChanged;
        _progressSource = null;
        QuestIndex += 1;
        if (NotFinished)
        {
            ActivateQuest();
            CurrentQuest!.Initialize();
            return;
        }
        CurrentQuest = null;
        GameManager.GeneralManagers.Get<PassiveEventManager>().OnEventDeactivate(this);
    }

    private void OnLevelPassed(int level)
    {
        if (level + 1 < Event.OpensOnLevel) return;
        StartEvent();
        StopListeningToLevels();
    }

    private void StopListeningToLevels()
    {
        if (!_listensToLevels) return;
        Data.CurrentLevelPassed -= OnLevelPassed;
        _listensToLevels = false;
    }

    private void OnProgressChanged(Quest quest, int points)
    {
        CashedProgress += points;
        if (Event.IsLocal) return;
        if (!Event.UploadAtGameEnd) SendProgress();
        else StatisticChanged = true;
    }

    /// <summary>Uploads the committed progress of the current quest as the event's statistic; learns its version once.</summary>
    public void SendProgress()
    {
        var backend = PlatformServices.Backend;
        var name = Event.StatisticName;
        var value = CurrentQuest?.CurrentProgress ?? 0;
        // The event's statistic goes straight to the backend: it is no login-gated work.
        backend.UpdatePlayerStatistics(new[] { new StatisticUpdate(name, value) }, () =>
        {
            StatisticChanged = false;
            if (LeaderBoardVersion != -1) return;
            backend.GetPlayerStatistics(new[] { name }, statistics =>
            {
                if (statistics.Count > 0) LeaderBoardVersion = statistics[0].Version;
            }, error => Debug.LogError("Error while trying to get statistics version: " + error.GenerateErrorReport()));
        }, error => Debug.LogError("Failed to update statistic: " + error.GenerateErrorReport()));
    }

    /// <summary>Stops listening and grants what the finished quests earned.</summary>
    public void EndEvent()
    {
        if (CurrentQuest != null)
        {
            CurrentQuest.Unsubscribe();
            CurrentQuest.ProgressChanged -= OnProgressChanged;
        }
        _progressSource = null;
        StopListeningToLevels();
        if (_listensToQuests)
        {
            GameEventManager.GetOrCreateEvent<QuestStateChangedEvent>().Unsubscribe(OnQuestStateChanged);
            _listensToQuests = false;
        }
        ReceiveRewards();
    }

    /// <summary>The bundles of the quests finished and not yet granted, in chain order.</summary>
    public List<ItemCountEntry> GetRewards()
    {
        var rewards = new List<ItemCountEntry>();
        var bundles = PassiveEventSettings?.Rewards;
        if (bundles == null) return rewards;
        for (var i = RewardIndex; i < QuestIndex && i < bundles.Count; i++) rewards.AddRange(bundles[i].Rewards);
        return rewards;
    }

    /// <summary>Grants the pending bundles as a gift and marks them granted.</summary>
    public void ReceiveRewards()
    {
        GameManager.GeneralManagers.Get<PlayerShopManager>().AquireItemList(GetRewards(), false);
        RewardIndex = QuestIndex;
        Data.Save();
    }
}

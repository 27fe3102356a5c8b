using Newtonsoft.Json;
using Quillo.Engine;

namespace Quillo.Game.BattlePassLogic;

/// <summary>The running season pass: the saved state of the player's progress on it.</summary>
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

    public string GetName() => Settings?.Name ?? "";

    public string GetDescription() => Settings?.Description ?? "";

    // The end minus now: positive while the season lasts.
    public TimeSpan TimeLeft() => EndDateTime - Clock.UtcNow;

    /// <summary>Unlocks the paid track, saves and tells those who listen for the purchase.</summary>
    public void BuyBattlePass()
    {
        IsBought = true;
        Quillo.Game.GameManager.GeneralManagers.Get<Quillo.Game.Managers.PlayerDataManager>().Save();
        RaisePurchaseComplete();
    }

    protected void RaisePurchaseComplete() => PurchaseComplete?.Invoke();
}

using Quillo.Engine;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Platform;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainSettingsWindow;

/// <summary>
/// The leaderboard tab: a row per player of the last top list, made from a template, and the player's own row kept
/// apart (shown from the local record until the backend's arrives).
/// </summary>
public class LeaderboardView : WindowView
{
    /// <summary>Where the rows go.</summary>
    public Transform? _leaderboardParent;

    /// <summary>The row every other row is made from (kept inactive).</summary>
    public LeaderboardItem? _leaderboardItem;

    /// <summary>The player's own row.</summary>
    public LeaderboardItem? _playerLeaderboard;

    public bool leaderBoardReceived;

    private LeaderboardManager? _leaderboardManager;
    private PlayerProfileManager? _profileManager;
    private PlayerDataManager? _dataManager;
    private PersonPopupController? _personPopupController;
    private readonly List<LeaderboardItem> _leaderboardItems = new();
    private Action<IReadOnlyList<LeaderboardEntry>>? _onLeaderboard;
    private Action<LeaderboardEntry>? _onPlayerEntry;

    /// <summary>The rows made from the last top list, in its order.</summary>
    public IReadOnlyList<LeaderboardItem> Rows => _leaderboardItems;

    public LeaderboardItem? PlayerRow => _playerLeaderboard;

    public override void OnInit()
    {
        _leaderboardManager = GameManager.GeneralManagers.Get<LeaderboardManager>();
        _profileManager = GameManager.GeneralManagers.Get<PlayerProfileManager>();
        _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _personPopupController = ParentWindow?.GetView<PersonPopupController>();
        _leaderboardItem?.EngineObject.SetActive(false);
        _onLeaderboard ??= ShowLeaderboard;
        _onPlayerEntry ??= ShowPlayerEntry;
        _leaderboardManager.LeaderboardReceived += _onLeaderboard;
        _leaderboardManager.PlayerLeaderboardReceived += _onPlayerEntry;
        // The own row is never empty: a player the backend does not rank yet keeps the local one.
        ShowPlayerEntry(ProvisionalEntry());
        _leaderboardManager.GetLeaderBoard();
    }

    protected override void OnEnable()
    {
        if (_leaderboardManager == null) return;
        _leaderboardManager.GetLeaderBoard();
        if (!leaderBoardReceived) ShowPlayerEntry(ProvisionalEntry());
    }

    protected override void OnDestroy()
    {
        if (_leaderboardManager == null) return;
        if (_onLeaderboard != null) _leaderboardManager.LeaderboardReceived -= _onLeaderboard;
        if (_onPlayerEntry != null) _leaderboardManager.PlayerLeaderboardReceived -= _onPlayerEntry;
    }

    /// <summary>The own row before the backend's: first place, the local name, the main map's level and the record's stars and look.</summary>
    private LeaderboardEntry ProvisionalEntry()
    {
        var record = _dataManager!.PlayerData;
        var level = _dataManager.MainMapCurrentLevel;
        return new LeaderboardEntry
        {
            Position = 0,
            DisplayName = record.PlayerProfileData.DisplayName ?? "",
            PlayerId = BackendLoginSystem.Instance?.LoginResult?.PlayerId ?? "",
            StatValue = level,
            Profile = new PlayerProfileModel
            {
                DisplayName = record.PlayerProfileData.DisplayName,
                AvatarUrl = PlayerProfileManager.ToAvatarText(record.PlayerProfileData.CustomizableData),
                Statistics = new List<StatisticValue>
                {
                    new(PlayerDataManager.LevelStatistic, level),
                    new(PlayerDataManager.StarsStatistic, record.StarsAmount),
                },
            },
        };
    }

    private void ShowLeaderboard(IReadOnlyList<LeaderboardEntry> answer)
    {
        if (_leaderboardItem == null || _leaderboardParent == null) return;
        leaderBoardReceived = true;
        foreach (var row in _leaderboardItems) EngineObject.Destroy(row.EngineObject);
        _leaderboardItems.Clear();
        var playerId = BackendLoginSystem.Instance?.LoginResult?.PlayerId;
        foreach (var entry in answer)
        {
            var row = EngineObject.Instantiate(_leaderboardItem, _leaderboardParent);
            row.EngineObject.SetActive(true);
            row.SetData(entry, _profileManager!, playerId != null && entry.PlayerId == playerId, _personPopupController);
            _leaderboardItems.Add(row);
        }
    }

    private void ShowPlayerEntry(LeaderboardEntry entry) => _playerLeaderboard?.SetData(entry, _profileManager!, true, _personPopupController);
}

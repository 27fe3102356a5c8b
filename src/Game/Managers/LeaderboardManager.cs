using Quillo.Engine;
using Quillo.Platform;

namespace Quillo.Game.Managers;

/// <summary>
/// Asks the backend for the top of one statistic and the player's own row, at most as often as its two cool-downs
/// allow (on the device's local clock), and hands the answers to its listeners.
/// </summary>
public class LeaderboardManager : AGeneralManager
{
    /// <summary>How many rows the top list asks for.</summary>
    public const int TopCount = 50;

    /// <summary>Least seconds between a page answer and the next request.</summary>
    [NotNegative] public float leaderBoardUpdateCooldown = 30f;

    /// <summary>Least seconds between two requests sent.</summary>
    [NotNegative] public float leaderRequestCooldown = 5f;

    /// <summary>The statistic the board ranks by.</summary>
    public string levelsStatisticName = PlayerDataManager.LevelStatistic;

    public DateTime lastRequestTime = DateTime.MinValue;
    public DateTime lastResultReceivedTime = DateTime.MinValue;

    private bool _requested;
    private ProfileConstraints _profileViewConstraints = new(ShowDisplayName: true, ShowAvatarUrl: true, ShowStatistics: true);

    /// <summary>The player's own row of the last answer; none before one came.</summary>
    public LeaderboardEntry? PlayerStats { get; private set; }

    /// <summary>The last top list.</summary>
    public IReadOnlyList<LeaderboardEntry>? LeaderBoardResult { get; private set; }

    public event Action<IReadOnlyList<LeaderboardEntry>>? LeaderboardReceived;
    public event Action<LeaderboardEntry>? PlayerLeaderboardReceived;

    public override void Init() =>
        _profileViewConstraints = new ProfileConstraints(ShowDisplayName: true, ShowAvatarUrl: true, ShowStatistics: true);

    /// <summary>
    /// Whether a request may go now: every request after the first needs a successful login, and both cool-downs must
    /// have passed.
    /// </summary>
    public bool CanRequestLeaderBoard()
    {
        var now = Clock.Now;
        if (_requested && BackendLoginSystem.Instance?.LoggedInState != BackendLoginState.Success) return false;
        if (now < Add(lastResultReceivedTime, leaderBoardUpdateCooldown)) return false;
        if (now < Add(lastRequestTime, leaderRequestCooldown)) return false;
        return true;
    }

    /// <summary>Asks for the top list and the player's own row, when the cool-downs allow; the answers come through the events.</summary>
    public void GetLeaderBoard()
    {
        if (!CanRequestLeaderBoard()) return;
        _requested = true;
        // The first request waits in the gate, or is dropped when the login fails.
        BackendLoginSystem.Instance?.ExecuteOnLogin(SendRequests);
    }

    private void SendRequests()
    {
        lastRequestTime = Clock.Now;
        var backend = PlatformServices.Backend;
        backend.GetLeaderboard(levelsStatisticName, 0, TopCount, _profileViewConstraints, OnLeaderboardAnswer, OnError);
        backend.GetLeaderboardAroundPlayer(levelsStatisticName, 1, _profileViewConstraints, OnPlayerAnswer, OnError);
    }

    private void OnLeaderboardAnswer(IReadOnlyList<LeaderboardEntry> answer)
    {
        LeaderBoardResult = answer;
        lastResultReceivedTime = Clock.Now;
        LeaderboardReceived?.Invoke(answer);
    }

    private void OnPlayerAnswer(IReadOnlyList<LeaderboardEntry> answer)
    {
        // A player without the statistic has no row: the own row stays as it was.
        if (answer.Count == 0) return;
        PlayerStats = answer[0];
        PlayerLeaderboardReceived?.Invoke(answer[0]);
    }

    private static void OnError(BackendError error) => Debug.LogError("Failed to get leaderboard:" + error.GenerateErrorReport());

    private static DateTime Add(DateTime time, float seconds) =>
        time > DateTime.MaxValue - TimeSpan.FromSeconds(seconds) ? DateTime.MaxValue : time.AddSeconds(seconds);
}

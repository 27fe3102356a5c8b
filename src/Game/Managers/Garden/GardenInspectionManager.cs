using Quillo.Platform;

namespace Quillo.Game.Managers.Garden;

/// <summary>Whether another player's garden is shown, and whose. For now the own garden is always the one shown.</summary>
public class GardenInspectionManager : AGardenManager
{
    public bool InInspectionMode { get; private set; }

    /// <summary>The leaderboard entry of the player whose garden is shown.</summary>
    public LeaderboardEntry? LeaderboardEntry { get; private set; }
}

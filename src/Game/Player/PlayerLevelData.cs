namespace Quillo.Game.Player;

/// <summary>Level progress of one map.</summary>
public class PlayerLevelData
{
    /// <summary>Id of the next level to play; 1 on the main map means a brand-new player.</summary>
    public int CurrentLevel { get; set; } = 1;

    /// <summary>Kept in the file for older versions; nothing reads it.</summary>
    public int CurrentLocation { get; set; } = 1;

    /// <summary>Levels ended without a win in a row on <see cref="CurrentLevel"/>.</summary>
    public int LevelsLostForCurrentLevel { get; set; }

    public List<LevelProgressInfo> Levels { get; } = new();

    public List<int> NotTakenSpecialOfferIds { get; } = new();

    public List<int> NotTakenLevelRewardsIds { get; } = new();

    public List<int> NotTakenLocationRewardsIds { get; } = new();

    /// <summary>Board layouts of <see cref="LastPlayedLevelId"/> already played.</summary>
    public List<int> PlayedBoards { get; set; } = new();

    public int LastPlayedLevelId { get; set; }
}

/// <summary>Best result of one level.</summary>
public class LevelProgressInfo
{
    public int ID { get; set; }
    public int Stars { get; set; }
    public int Score { get; set; }
    public bool IsCompleted { get; set; }
}

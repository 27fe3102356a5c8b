namespace Quillo.Game.Player;

/// <summary>What the game remembers about the player; the inherited map data are the main map's.</summary>
public class PlayerData : SpecificMapData
{
    /// <summary>The application version that last ran with this record.</summary>
    public string? SaveVersion;

    /// <summary>Total stars of the main map.</summary>
    public int StarsAmount;
}

/// <summary>The part of the record that each map has once.</summary>
public class SpecificMapData
{
    public PlayerLevelData LevelData { get; } = new();
}

/// <summary>Level progress of one map.</summary>
public class PlayerLevelData
{
    /// <summary>Id of the next level to play; 1 on the main map means a brand-new player.</summary>
    public int CurrentLevel { get; set; } = 1;

    public List<LevelProgressInfo> Levels { get; } = new();
}

/// <summary>Best result of one level.</summary>
public class LevelProgressInfo
{
    public int ID { get; set; }
    public int Stars { get; set; }
    public int Score { get; set; }
    public bool IsCompleted { get; set; }
}

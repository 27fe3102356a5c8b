using Quillo.Game.Player;

namespace Quillo.Game.Saves;

/// <summary>Chooses the player record at start-up. For now every start is a brand-new player unless a record is given.</summary>
public static class PlayerDataLoader
{
    /// <summary>The record chosen at start-up.</summary>
    public static PlayerData? PlayerSaveData { get; set; }

    /// <summary>When set, the next start-up takes this record instead of a new one (tests and tools).</summary>
    public static PlayerData? InjectedRecord { get; set; }

    /// <summary>Chooses the record and calls back with it; here at once.</summary>
    public static void LoadSaveFile(Action<PlayerData> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        PlayerSaveData = InjectedRecord ?? new PlayerData();
        onLoaded(PlayerSaveData);
    }
}

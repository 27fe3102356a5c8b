using Quillo.Game.Player;

namespace Quillo.Game.Managers;

/// <summary>Knows which map is being played. Until event maps exist it is always the main map.</summary>
public class CurrentMapDataManager : AGeneralManager
{
    /// <summary>The record part of the map being played: the player record itself for the main map.</summary>
    public SpecificMapData? CurrentlyPlayingMapData { get; set; }

    /// <summary>The level id from which the current map counts its levels (0 on the main map).</summary>
    public int StartingLevelId { get; set; }

    /// <summary>True while an event's map is being played.</summary>
    public bool IsPlayingEvent { get; set; }

    /// <summary>The current map's next level to play.</summary>
    public int CurrentMaxLevel => CurrentlyPlayingMapData?.LevelData.CurrentLevel ?? 0;

    /// <summary>The map manager of the map being played.</summary>
    public MapManager GetMapManager() => GameManager.GeneralManagers.Get<MainMapManager>();
}

using Quillo.Engine;
using Quillo.Game.Player;
using Quillo.Game.Saves;

namespace Quillo.Game.Managers;

/// <summary>Owns the live player record; every part of the game reaches the record through it.</summary>
public class PlayerDataManager : AGeneralManager
{
    public PlayerData playerData = new();

    private CurrentMapDataManager? _currentMapDataManager;

    public PlayerData PlayerData => playerData;

    public PlayerLevelData LevelData => playerData.LevelData;

    /// <summary>The main map's current level; 1 means a brand-new player.</summary>
    public int MainMapCurrentLevel => playerData.LevelData.CurrentLevel;

    public bool IsFirstLevelLoaded() => MainMapCurrentLevel == 1;

    /// <summary>Takes the record chosen at start-up and makes the main map the map being played.</summary>
    public override void Init()
    {
        playerData = PlayerDataLoader.PlayerSaveData ?? throw new InvalidOperationException("No player record was loaded before the world was built.");
        playerData.SaveVersion = Application.Version;
        _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        _currentMapDataManager.CurrentlyPlayingMapData = playerData;
        _currentMapDataManager.StartingLevelId = 0;
        playerData.StarsAmount = playerData.LevelData.Levels.Sum(level => level.Stars);
    }

    private bool _saveRequested;

    /// <summary>A save was requested and not yet written.</summary>
    public bool SaveRequested => _saveRequested;

    /// <summary>Requests a save of the record (the save file is not written yet).</summary>
    public void Save() => _saveRequested = true;
}

using Newtonsoft.Json;
using Quillo.Common;
using Quillo.Engine;
using Quillo.Game.Items;
using Quillo.Game.Tutorial;

namespace Quillo.Game.Data;

/// <summary>The levels of one map, in order.</summary>
public class LevelCollection
{
    public List<LevelDataProfile?> Levels = new();

    /// <summary>Designer value; the game counts a map's levels from its map data instead.</summary>
    public int StartingLevelId;

    public string LevelName = "LevelData";

    /// <summary>Why an entry could not be loaded, by its index (an entry that failed is empty in <see cref="Levels"/>).</summary>
    [JsonIgnore]
    public Dictionary<int, string> LoadErrors { get; } = new();
}

/// <summary>One level: its data components, read by type.</summary>
public class LevelDataProfile : DataProfile
{
    /// <summary>The file the level was read from, for messages.</summary>
    [JsonIgnore]
    public string SourceName { get; set; } = "";
}

/// <summary>Board size, goal and the alternative layouts of a level.</summary>
public class LevelBoardDataComponent : DataComponent
{
    public int width;
    public int height;
    public ALevelGoal? levelGoal;
    public List<BoardData> boards = new();

    public List<BoardData> Boards => boards;
    public ALevelGoal? LevelGoal => levelGoal;

    /// <summary>The goal data's kind; None for a level without goal data (the clear-board goal).</summary>
    public GoalType LevelGoalType => levelGoal?.GoalType ?? GoalType.None;

    /// <summary>Designer's tool: sets the size and resizes every layout to it.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        width = newWidth;
        height = newHeight;
        foreach (var board in boards) board.Resize(newWidth, newHeight);
    }
}

/// <summary>The level's place on its map, its star thresholds and its rewards.</summary>
public class LevelMapComponent : DataComponent
{
    public int ID;
    public int TwoStarPoints;
    public int ThreeStarPoints;

    /// <summary>Granted once, at the first win.</summary>
    public List<ItemCountEntry> PrizeItems = new();

    /// <summary>A shop pack offered once the level before it is passed on the main map, or none; written as the pack's id.</summary>
    public ShopItemData? LevelIap;
}

/// <summary>Turns the level gives and its scripted first chips.</summary>
public class LevelTurnsComponent : DataComponent
{
    public int TurnCount;
    public List<ChipColor> FirstChips = new();
}

/// <summary>The tutorial of a tutorial level; its presence alone marks one.</summary>
public class LevelTutorialComponent : DataComponent
{
    public List<TurnTutorial> TurnTutorials = new();

    [JsonIgnore]
    public EngineObject? VisualObject;

    public List<Vector2Int> SpawnPositions = new();
    public List<LevelTutorialEntry> TutorialElements = new();
}

/// <summary>The tutorial actions of one turn.</summary>
public class TurnTutorial
{
    public int Turn;
    public List<TutorialAction> TutorialActions = new();
}

/// <summary>Designer notes of a tutorial level; the game does not read them.</summary>
public class LevelTutorialEntry
{
    public Vector2Int SpawnPosition;
    public List<Vector2Int> HighlightCells = new();
    public List<string> Texts = new();
}

/// <summary>How the level looks.</summary>
public class LevelVisualComponent : DataComponent
{
    /// <summary>Key of the board background, loaded on demand; none for no background.</summary>
    public string? backGroundSpriteAsset;

    public bool IsHardLevel;

    /// <summary>A cell sprite set replacing the default one for this level.</summary>
    public SpriteDictionary? CustomCellSprites;
}

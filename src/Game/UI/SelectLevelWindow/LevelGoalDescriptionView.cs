/*
 * Fills in the goal's text and picture when the window opens, for the level selected in
 * LevelPreview. OnInit finds the preview and the map manager; without either, OnOpen leaves the
 * label and image as they were.
 */
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SelectLevelWindow;

/// <summary>The goal of the level shown: its picture and its description, from the same tables as the level start window.</summary>
public class LevelGoalDescriptionView : WindowView
{
    public SpriteDictionary goalSpritesNew = new();
    public GoalTextDictionary goalDescription = new();
    public Label? description;
    public Image? goalImage;

    private LevelPreview? preview;
    private CurrentMapDataManager? _currentMapDataManager;

    public override void OnInit()
    {
        preview = ParentWindow?.GetView<LevelPreview>();
        _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
    }

    public override void OnOpen()
    {
        if (preview == null || _currentMapDataManager == null) return;
        var goal = _currentMapDataManager.GetMapManager().GetLevel(preview.CurrentID)?.Component<LevelBoardDataComponent>()?.levelGoal;
        // A level without a goal falls back to None, and both tables are still asked, so the
        // former level's text and picture are replaced.
        var type = goal?.GoalType ?? GoalType.None;
        if (description != null) description.Text = goalDescription.Get(type);
        if (goalImage != null) goalImage.Sprite = goalSpritesNew.Get(ALevelGoal.SpriteKey(goal));
    }
}

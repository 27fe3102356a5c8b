using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardStartWindow;

/// <summary>
/// The level's goal on the start window. Its closing is the signal the board waits for to spawn the chips and begin
/// the first turn, so <see cref="Closing"/> is raised once per level start, the window shown or not.
/// </summary>
public class BoardStartGoalView : WindowView
{
    public GoalTextDictionary goalDescription = new();
    public SpriteDictionary goalSprites = new();
    public Label description = null!;
    public Image goalImage = null!;
    public GameBoardManager gameBoardManager = null!;

    public event Action? Closing;

    public override void OnInit() => gameBoardManager = GameManager.BoardManagers.Get<GameBoardManager>();

    public override void OnOpen()
    {
        var goalData = gameBoardManager.CurrentLevel?.Component<LevelBoardDataComponent>()?.levelGoal;
        var key = goalData?.GoalType ?? GoalType.None;
        description.Text = goalDescription.Get(key);
        goalImage.Sprite = goalSprites.Get(ALevelGoal.SpriteKey(goalData));
    }

    public override void OnClose() => Closing?.Invoke();
}

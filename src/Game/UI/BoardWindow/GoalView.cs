using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>The level's goal counter on the board window: the goal's picture and "count/target".</summary>
public class GoalView : WindowView
{
    public SpriteDictionary goalSprites = new();
    public SpriteDictionary goalUiSprites = new();
    public Image goalImage = null!;
    public Label goalCount = null!;

    /// <summary>Shown and hidden together with the counter.</summary>
    public EngineObject? floatingTextParent;

    public float goalChangedScale = 1.25f;
    public float goalChangedDuration = 0.1f;
    public LoopType loopType = LoopType.Yoyo;

    public LevelGoalManager goalManager = null!;
    public GameBoardManager gameBoardManager = null!;
    public Sprite? currentGoalSprite;

    public UIWindow? Window => ParentWindow;

    public Image GoalImage => goalImage;

    public override void OnInit()
    {
        goalManager = GameManager.BoardManagers.Get<LevelGoalManager>();
        gameBoardManager = GameManager.BoardManagers.Get<GameBoardManager>();
    }

    public override void OnOpen()
    {
        var type = CurrentGoalType;
        // The clear-board goal has no counter.
        var shown = type != GoalType.None;
        EngineObject.SetActive(shown);
        floatingTextParent?.SetActive(shown);
        currentGoalSprite = goalSprites.Get(GoalSpriteKey);
        goalImage.Sprite = currentGoalSprite;
        UpdateCount(false);
    }

    /// <summary>Refreshes the text from the goal as it is now; <paramref name="isManual"/> (a flying icon arrived) also pulses the picture.</summary>
    public void UpdateCount(bool isManual)
    {
        if (isManual) ChangeScale(goalImage.Transform);
        var goal = goalManager.CurrentGoal;
        goalCount.Text = goal == null
            ? ""
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", goal.CurrentCount, goal.TargetCount);
    }

    public void ChangeScale(Transform objectToScale) =>
        Tweens.Sequence()
            .Append(objectToScale.DOScale(goalChangedScale, goalChangedDuration).SetLoops(2, loopType))
            .Append(objectToScale.DOScale(1f, goalChangedDuration).SetLoops(2, loopType))
            .SetLink(EngineObject);

    /// <summary>The sprite of the flying goal icons; the counter's own picture when there is none.</summary>
    public Sprite? GetGoalUiImage() => goalUiSprites.Get(GoalSpriteKey) ?? goalImage.Sprite;

    private GoalType CurrentGoalType => goalManager.CurrentGoal?.GoalType ?? GoalType.None;

    /// <summary>The goal kind's member name and the goal data's suffix (the name alone without goal data).</summary>
    private string GoalSpriteKey
    {
        get
        {
            var goalData = gameBoardManager.CurrentLevel?.Component<LevelBoardDataComponent>()?.levelGoal;
            return CurrentGoalType.ToString() + (goalData?.GetGoalSpriteSuffix() ?? "");
        }
    }
}

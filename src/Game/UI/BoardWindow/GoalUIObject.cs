using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>A small icon that grows, flies to a point of the board window with a pulse, and goes away on arrival.</summary>
public class GoalUIObject : Component
{
    public float movementDuration = 0.65f;
    public float upScaleTime = 0.2f;
    public float upScaleValue = 1.15f;
    public float maxScaleValue = 1.45f;
    public Image viewImage = null!;

    private Action? _onDestinationReached;

    /// <summary>
    /// Sets the icon and builds its flight to the world point <paramref name="position"/>; the sequence lasts
    /// <see cref="upScaleTime"/> + <see cref="movementDuration"/> and destroys the icon at its end. Without
    /// <paramref name="shouldFly"/> the icon arrives at once and the sequence is empty.
    /// </summary>
    public Sequence DrawGoal(Action? onDestinationReached, Sprite? sprite, Vector3 position, bool shouldFly)
    {
        viewImage.Sprite = sprite;
        var sequence = Tweens.Sequence();
        _onDestinationReached = onDestinationReached;
        if (!shouldFly)
        {
            OnGoalImageReached();
            return sequence;
        }
        // The wobble never ends, so it is a tween of its own that dies with the icon: inside the sequence it would
        // make the sequence endless for whoever waits on it.
        if (IsGrowItemsLevel()) sequence.PrependCallback(StartWobble);
        sequence.Append(Transform.DOScale(upScaleValue, upScaleTime));
        sequence.Append(Transform.DOMove(position, movementDuration));
        sequence.Insert(upScaleTime, Transform.DOScale(maxScaleValue, movementDuration * 0.5f).SetLoops(2, LoopType.Yoyo));
        sequence.AppendCallback(OnGoalImageReached);
        return sequence;
    }

    public void OnGoalImageReached()
    {
        EngineObject.Destroy(EngineObject);
        _onDestinationReached?.Invoke();
    }

    private void StartWobble()
    {
        if (IsDestroyed) return;
        Transform.LocalRotation = Mathf.Euler(new Vector3(0f, 0f, -10f));
        Transform.DOLocalRotate(new Vector3(0f, 0f, 10f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetLink(EngineObject);
    }

    private static bool IsGrowItemsLevel()
    {
        var level = GameManager.BoardManagers.Get<GameBoardManager>().CurrentLevel;
        return level?.Component<LevelBoardDataComponent>()?.levelGoal?.GoalType == GoalType.GrowItems;
    }
}

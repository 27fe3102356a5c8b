using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>The score bar with its three star marks, placed at the level's star thresholds.</summary>
public class PointsView : WindowView
{
    public RectTransform progressBar = null!;

    /// <summary>The marks for one, two and three stars, in that order.</summary>
    public PointsStar[] stars = Array.Empty<PointsStar>();

    public Slider slider = null!;
    public float pointsChangedScale = 1.06f;
    public float pointsChangedTime = 0.1f;
    public float startPositionOffset = -20f;

    public PointsManager pointsManager = null!;
    public Tween? scaleTween;
    public int pointsDisplayed;

    private GameBoardManager _gameBoardManager = null!;

    public override void OnInit()
    {
        pointsManager = GameManager.BoardManagers.Get<PointsManager>();
        _gameBoardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        pointsManager.PointsChanged += OnPointsChanged;
    }

    public override void OnOpen()
    {
        // The first two levels have no score bar.
        EngineObject.SetActive(_gameBoardManager.CurrentLevelId > 2);
        slider.Value = 0f;
        pointsDisplayed = 0;
        foreach (var star in stars) star.SetActive(false);
        SetStarsPositions();
        EnableStars();
    }

    /// <summary>Resets the bar for a replay of the level.</summary>
    public void RestartThisLevel() => OnOpen();

    /// <summary>The bonus for the moves left at a win is shown move by move by the win's count, not here.</summary>
    public void OnPointsChanged(int difference, bool turnsLeftPoints)
    {
        if (!turnsLeftPoints) AddPoints(difference);
    }

    public void AddPoints(int difference)
    {
        pointsDisplayed += difference;
        slider.Value = pointsDisplayed / (float)pointsManager.ThreeStarPoints;
        if (scaleTween is { IsActive: true }) scaleTween.Complete();
        if (!IsFull(slider.Value))
            scaleTween = progressBar.DOScale(pointsChangedScale, pointsChangedTime).SetLoops(2, LoopType.Yoyo).SetLink(EngineObject);
        EnableStars();
    }

    public void SetStarsPositions()
    {
        if (stars.Length < 3) return;
        SetStarPosition(pointsManager.OneStarPoints, stars[0].rectTransform);
        SetStarPosition(pointsManager.TwoStarPoints, stars[1].rectTransform);
        SetStarPosition(pointsManager.ThreeStarPoints, stars[2].rectTransform);
    }

    public void SetStarPosition(int starPoints, RectTransform star)
    {
        var width = (star.Parent as RectTransform)?.Size.X ?? 0f;
        var x = startPositionOffset + starPoints / (float)pointsManager.ThreeStarPoints * width;
        star.AnchoredPosition = new Vector2(x, star.AnchoredPosition.Y);
    }

    /// <summary>
    /// Lights each mark whose threshold the score has passed (strictly: a score equal to a threshold leaves that
    /// mark unlit); never puts a mark out. Reads the score itself, not what the bar shows.
    /// </summary>
    public void EnableStars()
    {
        if (stars.Length < 3) return;
        var points = pointsManager.CurrentPoints;
        if (points > pointsManager.OneStarPoints) stars[0].SetActive(true);
        if (points > pointsManager.TwoStarPoints) stars[1].SetActive(true);
        if (points > pointsManager.ThreeStarPoints) stars[2].SetActive(true);
    }

    private static bool IsFull(float value) => MathF.Abs(value - 1f) <= 1e-6f * MathF.Max(1f, MathF.Abs(value));

    protected override void OnDestroy()
    {
        if (pointsManager != null) pointsManager.PointsChanged -= OnPointsChanged;
    }
}

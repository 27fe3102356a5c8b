using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.WinWindow;

/// <summary>
/// The stars of the win, one after another with the win sound. A score equal to a threshold earns that star here
/// (the score bar's marks need more).
/// </summary>
public class EndStarsView : WindowView
{
    /// <summary>Seconds between one star and the next.</summary>
    public const float StarInterval = 0.3f;

    /// <summary>The first, second and third star.</summary>
    public EngineObject[] _starObjects = Array.Empty<EngineObject>();

    private PointsManager pointsManager = null!;
    private Sequence? _stars;

    public override void OnInit() => pointsManager = GameManager.BoardManagers.Get<PointsManager>();

    public override void OnOpen()
    {
        _stars?.Kill();
        foreach (var star in _starObjects) star.SetActive(false);
        // A win below one star plays no star sound.
        GameManager.GeneralManagers.Get<SoundManager>().PlayWinGameWithStars(pointsManager.StarCount);
        var thresholds = new[] { pointsManager.OneStarPoints, pointsManager.TwoStarPoints, pointsManager.ThreeStarPoints };
        var sequence = Tweens.Sequence();
        for (var i = 0; i < _starObjects.Length && i < thresholds.Length; i++)
        {
            var star = _starObjects[i];
            var threshold = thresholds[i];
            if (i > 0) sequence.AppendInterval(StarInterval);
            sequence.AppendCallback(() =>
            {
                if (pointsManager.CurrentPoints >= threshold) star.SetActive(true);
            });
        }
        _stars = sequence.SetLink(EngineObject);
    }
}

using System.Globalization;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.UI.StarChestWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainWindow;

/// <summary>
/// The star chest button: the next prize and the stars towards it. At the end of every stars' flight it pulses and,
/// when prizes await, starts their presentation in the chest window.
/// </summary>
public class StarChestButton : WindowView
{
    [NotNegative] public float _duration = 0.4f;
    public float _targetScale = 1.2f;
    public Transform? _targetTransform;
    public Ease _ease = Ease.OutBack;
    public Image? _mainImage;
    public Label? _starCount;
    public StarsAnimator? _starsAnimator;

    private StarChestManager? _starChestManager;
    private PlayerDataManager? _playerDataManager;

    public override void OnInit()
    {
        _starChestManager = GameManager.GeneralManagers.Get<StarChestManager>();
        _playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        SetInfo();
        if (_starsAnimator == null) return;
        _starsAnimator.StarsPlayedAnimation += CheckReceiptPrize;
        _starsAnimator.StarsPlayedAnimation += ChangeScale;
    }

    protected override void OnDestroy()
    {
        if (_starsAnimator == null) return;
        _starsAnimator.StarsPlayedAnimation -= CheckReceiptPrize;
        _starsAnimator.StarsPlayedAnimation -= ChangeScale;
    }

    /// <summary>The next prize's picture and "held/needed".</summary>
    public void SetInfo()
    {
        var prize = _starChestManager!.GetNextPrize();
        if (prize == null) return;
        if (_mainImage != null) _mainImage.Sprite = prize.VisualSprite;
        if (_starCount != null)
            _starCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _playerDataManager!.ChestsData.QuantityStars, prize.RequiredStars);
    }

    // Heard at every flight's end and whenever the main window hides: only waiting prizes start a presentation.
    public void CheckReceiptPrize(int newStarsQuantity)
    {
        if (_playerDataManager!.ChestsData.PrizesAwaitingReceiptIds.Count > 0)
            RootUI.MainUI?.GetWindow(StarChestView.WindowName)?.GetView<StarChestAnimator>()?.PlayAnimationReceivingPrize(newStarsQuantity);
        SetInfo();
    }

    public void ChangeScale(int count)
    {
        var target = _targetTransform ?? Transform;
        var scale = target.LocalScale;
        Tweens.Sequence()
            .Append(target.DOScale(new Vector3(_targetScale), _duration / 2f).SetEase(Ease.Flash))
            .Append(target.DOScale(scale, _duration / 2f).SetEase(_ease))
            .SetLink(this);
    }
}

/*
 * PlayAnimationReceivingPrize chooses the chest, the prize index and the star range, then starts
 * Present, which drives the bar of StarChestView and passes the reached slot to MarkPrize. Both
 * the animated path and the early exit end in PlayReceivePrize, which opens the reward window,
 * closes this one, saves and clears _presenting. That flag keeps a second presentation from
 * starting meanwhile. OnInit must run first, because the managers it fetches are used without null
 * checks.
 */
using System.Collections;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Audio;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.UI.RewardWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.StarChestWindow;

/// <summary>
/// The presentation of a reached prize: the chest window opens over the map, the bar fills to the new stars, the
/// reached prize is marked, and the awaiting prizes are granted in the big reward window.
/// </summary>
public class StarChestAnimator : WindowView
{
    public StarChestView? _starChestView;
    [NotNegative] public float _animationDelayTime = 0.4f;
    [NotNegative] public float _progressBarFillingTime = 1f;
    public Ease _progressBarFillerEase = Ease.OutCubic;
    public float _starScale = 1.4f;
    [NotNegative] public float _starScaleTime = 0.4f;
    public Ease _starScaleOutEase = Ease.OutQuad;
    [NotNegative] public float _afterProgressBarTime = 0.3f;
    [NotNegative] public float _scaleCompleteMarkTime = 0.3f;
    public float _scalePrizeText = 1.3f;
    public float _anglePrizeShake = 12f;
    [NotNegative] public float _prizeShakeTime = 0.45f;
    public Ease _prizeShakeEase = Ease.InOutSine;
    public Ease _scaleTextOutEase = Ease.Linear;
    public Ease _scaleCompleteMarkEase = Ease.OutBack;

    /// <summary>
    /// Stars drawn on the bar at this moment; the tween in Present writes it and the loop there
    /// reads it once a frame.
    /// </summary>
    private float _currentAnimProgressBar;
    private float _endAnimProgressBar;
    private PlayerDataManager? _playerDataManager;
    private StarChestManager? _starChestManager;
    private bool _presenting;

    /// <summary>A presentation runs (from its opening to the grant).</summary>
    public bool IsPresenting => _presenting;

    public override void OnInit()
    {
        _playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _starChestManager = GameManager.GeneralManagers.Get<StarChestManager>();
    }

    /// <summary>Presents the prize the last flight of <paramref name="newStarsQuantity"/> stars reached; ignored while one runs.</summary>
    public void PlayAnimationReceivingPrize(int newStarsQuantity)
    {
        if (_presenting || _starChestView == null) return;
        _presenting = true;
        // Set before Open, because StarChestView.OnOpen consumes it to skip its refresh. Otherwise
        // the bar would jump to the new total before the filling starts.
        _starChestView.ReceivingPrize = true;
        ParentWindow?.Open(OpenMethod.ShowOnTop);

        var chests = _playerDataManager!.ChestsData;
        var chest = _starChestManager!.GetCurrentChest();
        // The count of received prizes becomes the index of the latest one: 2 received gives index
        // 1. A count of 0 gives -1, which leads to the previous chest below.
        var reached = chests.QuantityReceivedPrizes - 1;
        var stars = chests.QuantityStars;
        if (reached < 0)
        {
            // The prize completed its chest and the next one has begun.
            reached = _starChestManager.PreviousQuantityReceivedPrizes - 1;
            chest = _starChestManager.PreviousChest;
            stars = _starChestManager.PreviousQuantityStars;
        }
        // The bar starts where it stood before the flight: 12 stars held with 5 new ones fills
        // from 7 to 12. A negative start is drawn as 0, since ShowProgress clamps it.
        _currentAnimProgressBar = stars - newStarsQuantity;
        _endAnimProgressBar = stars;
        // With no prize to point at there is nothing to animate, but awaiting prizes are still
        // granted and the window closes.
        if (chest == null || chest.Prizes.Count == 0 || reached < 0)
        {
            PlayReceivePrize();
            return;
        }
        StartRoutine(Present(chest, reached));
    }

    private IEnumerator Present(StarChest chest, int reached)
    {
        var view = _starChestView!;
        // The last prize's requirement is the full length of the bar.
        var last = chest.Prizes[^1].RequiredStars;
        if (_animationDelayTime > 0f) yield return new WaitSeconds(_animationDelayTime);
        Tweens.To(() => _currentAnimProgressBar, v => _currentAnimProgressBar = v, _endAnimProgressBar, _progressBarFillingTime)
            .SetEase(_progressBarFillerEase).SetLink(this);
        while (_currentAnimProgressBar < _endAnimProgressBar)
        {
            view.ShowProgress(_currentAnimProgressBar, last);
            yield return null;
        }
        // Draws the exact end value, which the loop leaves out because it stops once that value is
        // reached. It also covers a range with no new stars, where the loop body does not run.
        view.ShowProgress(_endAnimProgressBar, last);

        if (view.Stars.Count > 0)
        {
            // The markers date from the view's last refresh, so the first one belongs to the first
            // listed prize that was still ahead then.
            var marker = view.Stars[0].Transform;
            var pulse = Tweens.Sequence()
                .Append(marker.DOScale(_starScale, _starScaleTime / 2f))
                .Append(marker.DOScale(1f, _starScaleTime / 2f))
                .SetEase(_starScaleOutEase).SetLink(this);
            yield return pulse.WaitForCompletion();
        }

        GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.StarsBoxComplete);
        if (_afterProgressBarTime > 0f) yield return new WaitSeconds(_afterProgressBarTime);

        var completed = reached == chest.Prizes.Count - 1;
        // Reaching the last prize completes the chest, so its star count is taken from the
        // manager's previous-chest values instead of the current data.
        var held = completed ? _starChestManager!.PreviousQuantityStars : _playerDataManager!.ChestsData.QuantityStars;
        for (var i = 0; i < chest.Prizes.Count && i < view.PrizeSlots.Count; i++)
        {
            var prize = chest.Prizes[i];
            // Each counter stops at its own requirement: with 20 stars held, prizes at 10 and 30
            // read 10/10 and 20/30. Passing true leaves the check marks alone, so MarkPrize can
            // reveal the new one.
            view.PrizeSlots[i].SetInfo(Math.Min(prize.RequiredStars, held), prize.RequiredStars, prize.VisualSprite, true);
        }
        // There may be fewer slots than prizes; without a slot to mark, the grant follows
        // directly.
        if (reached < view.PrizeSlots.Count) yield return MarkPrize(view.PrizeSlots[reached]);
        PlayReceivePrize();
    }

    /// <summary>
    /// The picture's shake runs beside the marks sequence, and only the latter is awaited. With the
    /// default times the counter pulses for 0.45 s, then the mark appears and 0.8 s pass, so the
    /// wait is 1.25 s and outlasts the shake.
    /// </summary>
    private IEnumerator MarkPrize(PrizeSlot slot)
    {
        if (slot.ImageTransform is { } image)
        {
            var third = _prizeShakeTime / 3f;
            Tweens.Sequence()
                .Append(image.DOLocalRotate(new Vector3(0f, 0f, _anglePrizeShake), third))
                .Append(image.DOLocalRotate(new Vector3(0f, 0f, -_anglePrizeShake), third))
                .Append(image.DOLocalRotate(Vector3.Zero, third))
                .SetEase(_prizeShakeEase).SetLink(this);
        }
        var marks = Tweens.Sequence();
        if (slot.ProgressCounter is { } counter)
        {
            marks.Append(counter.DOScale(_scalePrizeText, _prizeShakeTime / 2f));
            marks.Append(counter.DOScale(1f, _prizeShakeTime / 2f));
        }
        marks.AppendCallback(() =>
        {
            // Reading CompleteMark also activates the mark, so it is read only here, once the
            // counter has finished pulsing.
            if (slot.CompleteMark is { } mark)
            {
                mark.LocalScale = Vector3.Zero;
                mark.DOScale(1f, _scaleCompleteMarkTime).SetEase(_scaleCompleteMarkEase).SetLink(this);
            }
        });
        // The mark's scaling is a separate tween that this sequence does not wait for; the
        // interval spans its duration and holds the result half a second longer.
        marks.AppendInterval(_scaleCompleteMarkTime + 0.5f);
        marks.SetEase(_scaleTextOutEase).SetLink(this);
        yield return marks.WaitForCompletion();
    }

    /// <summary>
    /// Grants every awaiting prize through the reward window (it shows the first one's items), closes the chest window
    /// and empties the queue. With nothing awaiting it only closes the window.
    /// </summary>
    public void PlayReceivePrize()
    {
        // Set here too, because this method is public and may be called without a presentation
        // before it.
        _presenting = true;
        var prizes = _starChestManager!.GetUnreceivedPrizes();
        if (prizes.Count > 0)
        {
            var shop = GameManager.GeneralManagers.Get<PlayerShopManager>();
            GameManager.BoardManagers.Get<SpecialRewardsManager>().OpenRewardWindow(prizes[0],
                () =>
                {
                    // The reward window is given only the first list to show, while this callback
                    // grants all of them.
                    foreach (var list in prizes) shop.AquireItemList(list, false);
                },
                _starChestManager.OnPrizeReceived, GiftType.WhiteBox, false);
        }
        // Closing makes StarChestView refresh, so the next opening begins from the current chest
        // and stars.
        ParentWindow?.Close();
        // Emptied before Save, so the saved data no longer lists these prizes as awaiting.
        _playerDataManager!.ChestsData.PrizesAwaitingReceiptIds.Clear();
        _playerDataManager.Save();
        _presenting = false;
    }
}

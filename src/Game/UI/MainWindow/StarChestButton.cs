using Quillo.Game.Managers;
using Quillo.Game.UI.RewardWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainWindow;

/// <summary>
/// The star chest button. When the stars' flight ends with prizes reached, they are handed out in the reward window
/// and the chest tells the map, which waits for it. Until the chest's own windows come, that is all it does.
/// </summary>
public class StarChestButton : WindowView
{
    public StarsAnimator? _starsAnimator;

    private bool _presenting;

    public override void OnInit()
    {
        if (_starsAnimator != null) _starsAnimator.StarsPlayedAnimation += CheckReceiptPrize;
    }

    protected override void OnDestroy()
    {
        if (_starsAnimator != null) _starsAnimator.StarsPlayedAnimation -= CheckReceiptPrize;
    }

    // Heard at every flight's end and whenever the main window hides: only waiting prizes start a presentation.
    public void CheckReceiptPrize(int newStars)
    {
        var data = GameManager.GeneralManagers.Get<PlayerDataManager>();
        if (_presenting || data.ChestsData.PrizesAwaitingReceiptIds.Count == 0) return;
        var chest = GameManager.GeneralManagers.Get<StarChestManager>();
        var prizes = chest.GetUnreceivedPrizes();
        data.ChestsData.PrizesAwaitingReceiptIds.Clear();
        data.Save();
        var shop = GameManager.GeneralManagers.Get<PlayerShopManager>();
        _presenting = true;
        GameManager.BoardManagers.Get<SpecialRewardsManager>().OpenRewardWindow(prizes.SelectMany(p => p).ToList(),
            () => prizes.ForEach(p => shop.AquireItemList(p, false)),
            () =>
            {
                _presenting = false;
                chest.OnPrizeReceived();
            }, GiftType.Common, true);
    }
}

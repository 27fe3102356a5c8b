using System.Text;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.UI.Shared;
using Quillo.Game.Utilities;

namespace Quillo.Game.UI.LifeStoreWindow;

/// <summary>
/// A life for an advert. Any advert watched to the end starts the cool-down (local clock, saved at once), during which
/// the tile shows the time left; the loading panel shows until the next advert has loaded.
/// </summary>
public class LivesAdUI : LivesUI
{
    public const string Placement = "buy_life";

    public Label? _timeText;

    private DateTime _finishTime;
    private TimeSpan _timeInterval;
    private StringBuilder _timeBuilder = new();
    private bool _subscribed;

    /// <summary>When the cool-down ends (local clock).</summary>
    public DateTime FinishTime => _finishTime;

    private PlayerDataManager Record => GameManager.GeneralManagers.Get<PlayerDataManager>();

    protected override void OnInit()
    {
        var record = Record.MainMapLivesData;
        // A cool-down longer than a whole one was saved under a clock set later than now: it ends a cool-down from now.
        var longest = TimeManager.CurrentLocalTime.AddSeconds(Lives.TimeData.LiveAdCooldown);
        if (record.LifeAdsBlockFinishTime > longest)
        {
            record.LifeAdsBlockFinishTime = longest;
            Record.Save();
        }
        _finishTime = record.LifeAdsBlockFinishTime;
        if (_finishTime > TimeManager.CurrentLocalTime) ShowCoolDown(_finishTime - TimeManager.CurrentLocalTime);
        if (!_subscribed)
        {
            AdsManager.SuccessCallBack += OnAdvertWatched;
            AdsManager.ReadyCallBack += OnAdvertReady;
            _subscribed = true;
        }
        // An advert that loaded before the tile listened would leave it loading for good.
        loadingPanel?.SetActive(!AdsManager.IsAdsReady);
        base.OnInit();
        SetPrice();
    }

    public override void SetPrice()
    {
        if (Data!.PriceType != PriceType.Ad)
            throw new ArgumentOutOfRangeException(nameof(Data), Data.PriceType, "Lives pack " + Data.ID + " is not paid with an advert.");
        ShowPriceTerm("#FreeNoIcon");
    }

    public override void OnButtonPress() => AdsManager.ShowRewardedVideo(PerformBuy, null, Placement);

    private void OnAdvertWatched()
    {
        loadingPanel?.SetActive(true);
        StartCoolDown();
        ShowCoolDown(_finishTime - TimeManager.CurrentLocalTime);
    }

    private void OnAdvertReady() => loadingPanel?.SetActive(false);

    /// <summary>The cool-down starts now; its end is saved at once, whatever follows.</summary>
    public void StartCoolDown()
    {
        _finishTime = TimeManager.CurrentLocalTime.AddSeconds(Lives.TimeData.LiveAdCooldown);
        Record.MainMapLivesData.LifeAdsBlockFinishTime = _finishTime;
        Record.Save();
    }

    /// <summary>Each frame the store shows: the time left, or the price and a button live unless the lives are full.</summary>
    public override void SetButtonInteractable()
    {
        _timeInterval = _finishTime - TimeManager.CurrentLocalTime;
        if (_timeInterval > TimeSpan.Zero)
        {
            ShowCoolDown(_timeInterval);
            return;
        }
        _timeText?.EngineObject.SetActive(false);
        priceText?.EngineObject.SetActive(true);
        mainButton.Interactable = !Lives.CurrentMapHasFullLives;
    }

    private void ShowCoolDown(TimeSpan left)
    {
        if (_timeText != null)
        {
            _timeText.EngineObject.SetActive(true);
            _timeText.Text = TimeUtility.FormatTime(left, _timeBuilder);
        }
        priceText?.EngineObject.SetActive(false);
        mainButton.Interactable = false;
    }

    protected override void OnCopiedFrom(Component source)
    {
        base.OnCopiedFrom(source);
        _timeText = CopyOfOrNull(_timeText);
        _timeBuilder = new StringBuilder();
        _subscribed = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!_subscribed) return;
        AdsManager.SuccessCallBack -= OnAdvertWatched;
        AdsManager.ReadyCallBack -= OnAdvertReady;
    }
}

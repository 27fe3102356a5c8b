using Quillo.Game.Audio;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SpecialOfferWindow;

/// <summary>An offer's popup: one pack on a big card; the window closes when that pack is bought.</summary>
public class SpecialOfferView : WindowView
{
    public const string WindowName = "SpecialOfferWindow";

    public SpecialOfferUI? _boosterUi;

    private ShopItemData? _shopItemData;
    private SpecialRewardsManager? _specialRewardsManager;

    /// <summary>The pack shown, if any.</summary>
    public ShopItemData? ShopItemData => _shopItemData;

    /// <summary>The calendar's offer shown with its countdown; none when the map opened the window.</summary>
    public SpecialOfferDateTimes? TimedSpecialOffer => _boosterUi?.TimedSpecialOffer;

    public override void OnInit()
    {
        _boosterUi?.CheckMultiplier("the offer window");
        _specialRewardsManager = GameManager.BoardManagers.Get<SpecialRewardsManager>();
        _specialRewardsManager.SpecialRewardBought += OnSpecialRewardBought;
    }

    protected override void OnDestroy()
    {
        if (_specialRewardsManager != null) _specialRewardsManager.SpecialRewardBought -= OnSpecialRewardBought;
    }

    /// <summary>Shows a pack; the caller opens the window.</summary>
    public void ShowSpecialOffer(ShopItemData shopData, SpecialOfferDateTimes? timedSpecialOffer)
    {
        _shopItemData = shopData ?? throw new ArgumentNullException(nameof(shopData));
        if (_boosterUi != null)
        {
            _boosterUi.Init(shopData);
            _boosterUi.TimedSpecialOffer = timedSpecialOffer;
            _boosterUi.Open();
        }
        GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.LimitOfferPopup);
    }

    public void OnSpecialRewardBought(int id)
    {
        if (_shopItemData != null && _shopItemData.ID == id && ParentWindow?.CurrentState == WindowState.Opened) ParentWindow.Close();
    }
}

using Quillo.Game.Items;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SpecialOfferWindow;

/// <summary>
/// The view of an offer's popup window: the pack it shows. Until the offer tiles come, it keeps the pack and shows
/// nothing of it.
/// </summary>
public class SpecialOfferView : WindowView
{
    public const string WindowName = "SpecialOfferWindow";

    private ShopItemData? _shopItemData;
    private SpecialOfferDateTimes? _timedSpecialOffer;

    /// <summary>The pack shown, if any.</summary>
    public ShopItemData? ShopItemData => _shopItemData;

    /// <summary>The calendar's offer shown with its countdown; none when the map opened the window.</summary>
    public SpecialOfferDateTimes? TimedSpecialOffer => _timedSpecialOffer;

    /// <summary>Shows a pack; the caller opens the window.</summary>
    public void ShowSpecialOffer(ShopItemData shopData, SpecialOfferDateTimes? timedSpecialOffer)
    {
        _shopItemData = shopData ?? throw new ArgumentNullException(nameof(shopData));
        _timedSpecialOffer = timedSpecialOffer;
    }
}

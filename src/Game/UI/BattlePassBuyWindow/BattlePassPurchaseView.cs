/*
 * Shows what a battle pass's paid track gives at once and what it costs, and starts its purchase.
 * OnOpen picks the pass, subscribes to its PurchaseComplete event, rebuilds the bonus rows and
 * writes the price; OnClose ends the subscription. Buy goes to the store for real money, or
 * through the currency popup for gold. Neither route closes the window on success itself: that
 * happens when the pass raises PurchaseComplete. SetBattlePass has to come before opening to take
 * effect on what is shown.
 */
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.UI.PopupWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BattlePassBuyWindow;

/// <summary>The purchase of the paid track: what it gives at once, its price, and the buy button.</summary>
public class BattlePassPurchaseView : WindowView
{
    public const string WindowName = "BattlePassBuyWindow";
    public const string GoldGlyph = "<sprite index= 66> ";

    public Button buyButton = null!;
    public Label battlePassName = null!;
    public Transform bonusesParent = null!;
    public BattlePassBonusItem bonusItemTemplate = null!;
    public Label priceText = null!;

    private BattlePass? _battlePass;
    /// <summary>
    /// The pass subscribed to while the window is open. It is held apart from _battlePass so that
    /// OnClose unsubscribes from the same object even when SetBattlePass has replaced the other one
    /// meanwhile.
    /// </summary>
    private BattlePass? _listenedPass;
    private readonly List<BattlePassBonusItem> bonusItems = new();

    public IReadOnlyList<BattlePassBonusItem> BonusItems => bonusItems;

    /// <summary>The pass to buy; the status strip sets it before it opens the window.</summary>
    public void SetBattlePass(BattlePass pass) => _battlePass = pass;

    public override void OnInit() => buyButton.OnClick.AddListener(Buy);

    public override void OnOpen()
    {
        var pass = _battlePass ?? GameManager.GeneralManagers.Get<PlayerDataManager>().ActiveBattlePass;
        _listenedPass = pass;
        if (pass == null) return;
        pass.PurchaseComplete += OnPurchased;
        battlePassName.Text = Localization.Translate(pass.GetName());
        foreach (var item in bonusItems)
        {
            // Destroy takes effect at the frame's end, so the old rows are hidden first and do not
            // show beside the new ones.
            item.EngineObject.SetActive(false);
            EngineObject.Destroy(item.EngineObject);
        }
        bonusItems.Clear();
        if (pass.Settings is not { } settings) return;
        // Level 0 holds the rewards listed here; a pass without that key shows no rows but still
        // gets its price.
        if (settings.PayedRewards.TryGetValue(0, out var levelZero))
        {
            foreach (var entry in levelZero.Items)
            {
                // An entry without an item gets no row, since DisplayBonus throws on null.
                if (entry.Item == null) continue;
                var bonus = EngineObject.Instantiate(bonusItemTemplate, bonusesParent);
                bonus.EngineObject.SetActive(true);
                bonus.DisplayBonus(entry.Item);
                bonusItems.Add(bonus);
            }
        }
        if (settings.BattlePassIap is { } pack) priceText.Text = PriceText(pack);
    }

    public override void OnClose()
    {
        if (_listenedPass != null) _listenedPass.PurchaseComplete -= OnPurchased;
        _listenedPass = null;
    }

    /// <summary>The price as the buy button shows it.</summary>
    public static string PriceText(ShopItemData pack) => pack.PriceType switch
    {
        PriceType.Gold => GoldGlyph + pack.Price.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PriceType.Ad or PriceType.Reward => Localization.Translate("#Free"),
        PriceType.RealMoney => GameManager.GeneralManagers.Get<IapManager>().GetPriceText(pack),
        _ => throw new ArgumentOutOfRangeException(nameof(pack), pack.PriceType, "A pack's price type."),
    };

    private void OnPurchased() => ParentWindow?.Close();

    private void Buy()
    {
        // The local pass is captured by the popup's callback below, so a confirmation is checked
        // against the pass this press was for, even if _battlePass has changed since.
        if (_battlePass is not { IsActive: true } pass) return;
        var pack = pass.Settings?.BattlePassIap;
        if (pack == null) return;
        switch (pack.PriceType)
        {
            case PriceType.RealMoney:
                // A late store result still buys the pass it was started for.
                GameManager.GeneralManagers.Get<IapManager>().PurchaseItem(pack);
                break;
            case PriceType.Gold:
                var shop = GameManager.GeneralManagers.Get<PlayerShopManager>();
                if (!shop.CanBuyItem(pack)) return;
                // With no popup window or view the press does nothing; gold is spent only from the
                // callback.
                var popup = RootUI.MainUI?.GetWindow(CurrencyPopupView.WindowName)?.GetView<CurrencyPopupView>();
                popup?.SetInfoAndOpen(pack, () =>
                {
                    // The season may have ended, or another begun, while the popup was open: no gold for a finished pass.
                    var current = GameManager.GeneralManagers.Get<PlayerDataManager>().ActiveBattlePass;
                    if (!ReferenceEquals(current, pass) || !pass.IsActive)
                    {
                        ParentWindow?.Close();
                        return;
                    }
                    shop.BuyItem(pack, false);
                });
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(pack), pack.PriceType, "The paid track is bought with gold or real money.");
        }
    }
}

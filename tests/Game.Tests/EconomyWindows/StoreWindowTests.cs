/*
 * Opens the shop in a WindowsWorld and checks its short and long page, its tiles and its offer
 * cards. OpenStore shows the window and can move on to the long page, whose tiles exist only after
 * the short page has faded; Tile then finds one by pack id. What a tile shows depends on whether
 * the store has answered and whether the player's gold covers the price, so tests set the outcome
 * or the gold first and step frames before they look. The card tests take the special offer
 * window's card and call Init on it directly, without opening the shop.
 */
using Quillo.Game.Items;
using Quillo.Game.Tests.Economy;
using Quillo.Game.UI.PopupWindow;
using Quillo.Game.UI.SpecialOfferWindow;
using Quillo.Game.UI.StoreWindow;
using Quillo.Platform;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.EconomyWindows;

/// <summary>The shop: its two pages, tiles waiting for the store, prices and old prices, and affordability.</summary>
public class StoreWindowTests
{
    private static StoreController Store(WindowsWorld world) => world.View<StoreController>(StoreWindow.WindowName);

    /// <summary>Opens the shop and, when asked, its long page (built once the short page has faded).</summary>
    private static StoreController OpenStore(WindowsWorld world, bool more = false)
    {
        world.Open(StoreWindow.WindowName);
        var store = Store(world);
        if (!more) return store;
        store.ShowMore();
        world.Host.StepSeconds(store._fadeDuration + 0.1f);
        return store;
    }

    /// <summary>
    /// Looks only at the long page. The type matters as well as the id, since offers, gold packs
    /// and boosters share one list.
    /// </summary>
    private static T Tile<T>(StoreController store, int packId) where T : ItemUI =>
        store.LongPageTiles.OfType<T>().Single(t => t.Data!.ID == packId);

    [Theory]
    [InlineData(PurchaseOutcome.succeed)]
    [InlineData(PurchaseOutcome.offline)]
    public void Gold_and_booster_tiles_wait_behind_the_loading_panel_until_the_store_can_sell(PurchaseOutcome outcome)
    {
        using var world = new WindowsWorld(outcome);
        // 1000 gold covers the booster's 150, so only the state of the store can keep its button
        // inert.
        world.Economy.Data.ChangeMoney(1000);
        var store = OpenStore(world, more: true);
        var gold = store._standartGoldPackUi!.GoldUiShopItem[1];
        var booster = Tile<BoosterItemUI>(store, 211);
        var ready = outcome == PurchaseOutcome.succeed;

        // Even the booster, which is paid in gold and needs no store price, waits for the store,
        // and until then both prices stay empty.
        foreach (var tile in new ItemUI[] { gold, booster })
        {
            Assert.Equal(!ready, tile.loadingPanel!.ActiveSelf);
            Assert.Equal(ready, tile.mainButton.Interactable);
        }
        Assert.Equal(ready ? "4.99 USD" : "", gold.priceText!.Text);
        Assert.Equal(ready ? ItemUI.GoldGlyph + "150" : "", booster.priceText!.Text);

        // Each opening asks the store again: once it answers, the tiles come alive.
        world.Outcome = PurchaseOutcome.succeed;
        // The reopened shop is back on its short page, so only the gold tile, which belongs to
        // that page, is checked again.
        world.Close(StoreWindow.WindowName);
        OpenStore(world);
        world.Host.StepFrames(2);
        Assert.False(gold.loadingPanel!.ActiveSelf);
        Assert.True(gold.mainButton.Interactable);
        Assert.Equal("4.99 USD", gold.priceText!.Text);
    }

    [Fact]
    public void A_booster_pack_above_the_gold_is_inert_the_next_frame_and_live_the_frame_after_the_gold_arrives()
    {
        using var world = new WindowsWorld();
        world.Economy.Data.ChangeMoney(100);
        // The pack costs 150 gold, so the 100 in hand are not enough. The 50 added later make
        // exactly the price, which has to suffice.
        var booster = Tile<BoosterItemUI>(OpenStore(world, more: true), 211);

        world.Host.Step();
        Assert.False(booster.mainButton.Interactable);
        world.Economy.Data.ChangeMoney(50);
        // The booster tile compares gold and price frame by frame, so one step is enough, with no
        // need to close and reopen the shop.
        world.Host.Step();
        Assert.True(booster.mainButton.Interactable);

        // Paid in gold: the price is confirmed first, and bought with the reward window.
        booster.mainButton.OnClick.Invoke();
        world.Host.StepFrames(2);
        Assert.True(world.IsOpen(PopupWindow.WindowName));
        world.View<CurrencyPopupView>(PopupWindow.WindowName)._acceptButton.OnClick.Invoke();
        world.Host.StepFrames(2);
        // 150 gold are spent down to 0, and the pack brings two of item 21 and one of item 22.
        Assert.Equal((0, 2, 1), (world.Economy.Data.Money, world.Economy.Count(21), world.Economy.Count(22)));
        Assert.True(world.IsOpen(RewardWindow.WindowName));
    }

    [Fact]
    public void A_tile_initialised_twice_buys_once_a_press()
    {
        using var world = new WindowsWorld();
        var store = OpenStore(world);
        world.Host.StepFrames(2);
        var tile = store._standartGoldPackUi!.GoldUiShopItem[1];
        // A second Init must replace the button's listener and not add another, or one press would
        // start two purchases.
        tile.Init(tile.Data!);

        tile.mainButton.OnClick.Invoke();
        // A real-money purchase takes PurchaseSeconds to finish, so the gold is counted only after
        // that has passed.
        world.Host.StepSeconds(PurchaseServiceStandIn.PurchaseSeconds + 0.2f);

        // The pack is worth 1400 gold; bought twice it would give 2800. The list of paid purchases
        // proves the same on the store's side.
        Assert.Equal(1400, world.Economy.Data.Money);
        Assert.Single(world.Store.PaidPurchases);
    }

    [Fact]
    public void The_long_page_lists_the_other_offers_then_gold_then_boosters_and_the_next_opening_is_the_short_page_again()
    {
        using var world = new WindowsWorld();
        var store = OpenStore(world);
        // The short page shows two offers and the first three gold packs. The long page lists the
        // offers not shown yet, but repeats those gold packs among all six.
        Assert.Equal(new[] { 801, 802 }, store.ShortPageOffers.Select(o => o.Data!.ID));
        Assert.Equal(new[] { 101, 102, 103 }, store._standartGoldPackUi!.GoldUiShopItem.Select(t => t.Data!.ID));

        store.ShowMore();
        world.Host.StepSeconds(store._fadeDuration + 0.2f);
        Assert.Equal(new[] { 803, 804, 101, 102, 103, 104, 105, 106, 211, 212, 213, 214 }, store.LongPageTiles.Select(t => t.Data!.ID));
        Assert.Equal(2, store.Headers.Count);
        Assert.False(store._standartGoldPackUi.EngineObject.ActiveSelf);
        Assert.True(store._scrollRect!.Vertical);

        world.Close(StoreWindow.WindowName);
        OpenStore(world);
        // Time for the short page to appear again, after which nothing of the long page may
        // remain: no tiles, no headers and no vertical scrolling.
        world.Host.StepSeconds(0.4f);
        Assert.Empty(store.LongPageTiles);
        Assert.Empty(store.Headers);
        Assert.True(store._standartGoldPackUi.EngineObject.ActiveSelf);
        Assert.True(store._showMoreButton!.Interactable);
        Assert.False(store._scrollRect.Vertical);
        Assert.Equal(2, store.ShortPageOffers.Count);
    }

    /// <summary>
    /// The old price is the price divided by one minus the discount. Real money is rounded to two
    /// decimals: 1.49 / 0.7 = 2.1285… gives 2.13, where cutting would give 2.12. Gold is rounded to
    /// whole pieces: 150 / 0.7 = 214.28… gives 214.
    /// </summary>
    [Theory]
    // price, discount, kind → old price as the card writes it
    [InlineData("4.99", 0.5f, PriceType.RealMoney, "9.98")]
    [InlineData("99.99", 0.5f, PriceType.RealMoney, "199.98")]
    [InlineData("150", 0.3f, PriceType.Gold, "214")]
    [InlineData("1.49", 0.3f, PriceType.RealMoney, "2.13")]
    public void The_old_price_is_the_price_before_the_discount_never_cut_short(string price, float multiplier, PriceType kind, string old)
    {
        // The invariant culture keeps the point a decimal separator on machines whose own culture
        // writes a comma.
        Assert.Equal(old, SpecialOfferUI.OldPrice(decimal.Parse(price, System.Globalization.CultureInfo.InvariantCulture), multiplier, kind));
    }

    /// <summary>
    /// The percentage has to be rounded because a float cannot hold 0.3 exactly, so a plain cut
    /// could be off by one.
    /// </summary>
    [Theory]
    // pack shown on the shop's cards → old price and discount
    [InlineData(801, "19.98", "-50%")]
    [InlineData(803, "214", "-30%")]
    [InlineData(804, "28.56", "-30%")]
    public void Offer_cards_show_the_discount_rounded_and_the_old_price_once_the_store_answers(int packId, string old, string percent)
    {
        using var world = new WindowsWorld();
        var store = OpenStore(world, more: true);
        // Pack 801 has its card on the short page, 803 and 804 theirs on the long one. Both lists
        // are searched, and Single demands that the pack has one card in all.
        var card = store.ShortPageOffers.Concat(store.LongPageTiles.OfType<SpecialOfferUI>()).Single(c => c.Data!.ID == packId);

        Assert.Equal((old, percent), (card.fakePriceText!.Text, card.percentageText!.Text));
        Assert.All(card.fakePriceObjects, o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void A_discount_that_is_not_a_fraction_is_refused_and_the_card_shows_no_old_price()
    {
        using var world = new WindowsWorld();
        world.Host.Step();
        var card = world.View<SpecialOfferView>(SpecialOfferWindow.WindowName)._boosterUi!;
        // A discount of 1 would make the old price a division by 1 - 1 = 0, so the allowed range
        // stops short of it.
        card.fakePriceMultiplier = 1f;

        // The check has to come before Init, which then fills the card without an old price.
        card.CheckMultiplier("the test card");
        card.Init(EconomyWorld.Pack(802));

        Assert.True(world.Economy.Logged("The offer card of the test card has the discount 1, which is not a fraction in [0, 1)"));
        Assert.All(card.fakePriceObjects, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void A_card_shown_a_big_pack_then_a_small_one_lays_the_small_one_out_as_designed()
    {
        using var world = new WindowsWorld();
        world.Host.Step();
        var card = world.View<SpecialOfferView>(SpecialOfferWindow.WindowName)._boosterUi!;
        var grid = card.subItemParent!.EngineObject.GetComponent<Quillo.Engine.UI.GridLayout>()!;
        // Taken before the first Init, because a big pack changes the padding and scale of this
        // same grid.
        var designed = (grid.Padding, grid.Transform.LocalScale);

        card.Init(EconomyWorld.Pack(801));
        Assert.Equal((-47f, 70f, 0.8f), (grid.Padding.Top, grid.Padding.Left, grid.Transform.LocalScale.X));
        // Counts only the items placed in the grid, as the layout is meant for those.
        Assert.Equal(6, card.SubItems.Count(t => t.Transform.Parent == grid.Transform));

        // The card is reused between packs, so a pack of three has to restore the designed values;
        // otherwise it would inherit the tight padding and the 0.8 scale of the pack before.
        card.Init(EconomyWorld.Pack(502));
        Assert.Equal(designed, (grid.Padding, grid.Transform.LocalScale));
        Assert.Equal(3, card.SubItems.Count);
    }

    [Fact]
    public void A_product_the_store_does_not_know_reads_as_no_price()
    {
        using var world = new WindowsWorld();
        world.Host.Step();
        var card = world.View<SpecialOfferView>(SpecialOfferWindow.WindowName)._boosterUi!;
        // The store has no product under this id and so no price text to parse. GetPrice must log
        // that and return zero, not throw.
        card.Init(new ShopItemData { ID = 990, PriceType = PriceType.RealMoney, storeID = "quillo.unknown" });

        Assert.Equal(0m, card.GetPrice());
        Assert.True(world.Economy.Logged("did not parse correctly:"));
    }

    [Fact]
    public void Packs_the_tiles_cannot_sell_are_left_out_by_name()
    {
        using var world = new WindowsWorld();
        var store = Store(world);
        // Pack 101 is sold for real money, while the booster tiles take gold. OnInit is called
        // again so that it goes through the list with this pack in it, names the pack in the log
        // and removes it.
        store._busterItemsData.Add(EconomyWorld.Pack(101));
        store.OnInit();

        Assert.True(world.Economy.Logged("The shop's booster pack 101 is priced RealMoney"));
        Assert.DoesNotContain(store._busterItemsData, p => p?.ID == 101);
    }
}

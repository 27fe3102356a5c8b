/*
 * Tests buying packs for gold and for real money, and the packs a new player starts with. Gold
 * purchases go through the shop directly. Real-money purchases go to IapManager, and a store
 * service placed before the world is built reports the outcome, either after a short delay or when
 * the test says so. The assertions compare gold, item counts, recorded transactions and log lines,
 * since a refused grant must leave the inventory alone and say why.
 */
using Quillo.Common.GameEvents;
using Quillo.Game.Events;
using Quillo.Game.Items;
using Quillo.Game.Player;
using Quillo.Platform;

namespace Quillo.Game.Tests.Economy;

/// <summary>Packs bought for gold and for real money through the purchase stand-in, and the starting packs.</summary>
public class ShopTests
{
    /// <summary>
    /// The first three are item ids and the last three are pack ids; both must exist in the
    /// catalogues.
    /// </summary>
    private const int Gold = 1, Chameleon = 20, SmallBomb = 21, GoldPack = 201, StarterOffer = 501, SmallGold = 101;

    [Theory]
    // gold before → gold after, whether the pack was bought
    [InlineData(99, 99, false)]
    [InlineData(100, 0, true)]
    public void A_gold_pack_is_bought_only_with_its_price_and_then_charges_grants_announces_and_sounds(int gold, int goldAfter, bool bought)
    {
        using var world = new EconomyWorld();
        world.Data.ChangeMoney(gold);
        var announced = new List<int>();
        world.Shop.ItemBought += p => announced.Add(p.ID);

        // The pack costs 100 gold and holds 3 of item 20. With 99 gold nothing changes at all;
        // with 100 the balance ends at 0.
        world.Shop.BuyItem(EconomyWorld.Pack(GoldPack), false);

        Assert.Equal(goldAfter, world.Data.Money);
        Assert.Equal(bought ? 3 : 0, world.Count(Chameleon));
        Assert.Equal(bought ? new[] { GoldPack } : Array.Empty<int>(), announced);
        Assert.Equal(bought ? 1 : 0, world.Plays("buy_sound.wav"));
    }

    [Fact]
    public void A_grant_whose_gold_was_spent_since_the_check_gives_nothing_and_warns()
    {
        using var world = new EconomyWorld();
        var announced = 0;
        world.Shop.ItemBought += _ => announced++;

        // Skips BuyItem and its price check, as if the gold had been spent in between. The grant
        // checks the price again and stops before giving anything.
        world.Shop.AquireBuy(EconomyWorld.Pack(GoldPack));

        Assert.Equal(0, world.Count(Chameleon));
        Assert.Equal(0, announced);
        Assert.True(world.Logged("costs 100 gold and the player has 0; nothing is bought"));
    }

    [Fact]
    public void A_bought_pack_of_stored_items_requests_a_save()
    {
        using var world = new EconomyWorld();
        // Lets a frame pass after the build, so the check below starts from a state with no save
        // requested.
        world.Host.Step();
        Assert.False(world.Data.IsSaveRequested);
        // A pack made by hand with one stored item and no gold in it, so the save request cannot
        // come from a change of money.
        world.Shop.AquireBuy(new ShopItemData { ID = 9, PriceType = PriceType.Reward, Items = { new ItemCountEntry(EconomyWorld.Item(Chameleon), 1) } });
        Assert.True(world.Data.IsSaveRequested);
    }

    private static EconomyWorld Store(PurchaseOutcome outcome, out PurchaseServiceStandIn store)
    {
        // The callback is asked for the outcome, so the same service can play a paid, failed,
        // cancelled or offline store.
        var service = new PurchaseServiceStandIn(Path.Combine(Application.ContentPath, PurchaseServiceStandIn.ProductsFile), () => outcome);
        store = service;
        // The service has to be in place before the managers are built, which is why it goes
        // through the hook and is not set afterwards.
        var world = new EconomyWorld(beforeBuild: _ => PlatformServices.Purchases = service);
        world.Host.Step();
        return world;
    }

    [Theory]
    // outcome → whether it was granted, the log line of a failure
    [InlineData(PurchaseOutcome.succeed, true, null)]
    [InlineData(PurchaseOutcome.fail, false, "Purchase failed. Item : #OfferStarter")]
    [InlineData(PurchaseOutcome.cancel, false, "Purchase failed. Item : #OfferStarter")]
    [InlineData(PurchaseOutcome.offline, false, "Purchase failed. Item : #OfferStarter")]
    public void A_real_money_pack_is_granted_only_when_the_store_reports_it_paid(PurchaseOutcome outcome, bool granted, string? logged)
    {
        using var world = Store(outcome, out var store);
        // Only the offline store fails to start. The price text is expected in that case too.
        Assert.Equal(outcome != PurchaseOutcome.offline, world.Iap.IsInitialized);
        Assert.Equal("2.99 USD", world.Iap.GetPriceText(EconomyWorld.Pack(StarterOffer)));
        var earned = new List<int>();
        GameEventManager.GetOrCreateEvent<GoldEarnedEvent>().Subscribe(earned.Add);

        world.Iap.PurchaseItem(EconomyWorld.Pack(StarterOffer));
        // The store answers between 0.4 and 0.6 seconds after the request. Nothing may be granted
        // before that answer.
        world.Host.StepSeconds(0.4f);
        Assert.Equal(0, world.Data.Money);
        world.Host.StepSeconds(0.2f);

        Assert.Equal(granted ? 300 : 0, world.Data.Money);
        Assert.Equal(granted ? 2 : 0, world.Count(Chameleon));
        Assert.Equal(granted ? 1 : 0, world.Data.MainItemsData.IAPBuyCount);
        // The transaction id is stored together with the grant; a later report of the same
        // purchase is recognised by it.
        Assert.Equal(granted ? 1 : 0, world.Data.MainItemsData.ProcessedTransactionIds.Count);
        // Gold in a bought pack is not earned gold.
        Assert.Empty(earned);
        if (logged != null) Assert.True(world.Logged(logged));
    }

    [Fact]
    public void A_transaction_the_store_reports_again_is_granted_once()
    {
        using var world = Store(PurchaseOutcome.succeed, out var store);
        world.Iap.PurchaseItem(EconomyWorld.Pack(SmallGold));
        world.Host.StepSeconds(0.6f);
        Assert.Equal(500, world.Data.Money);

        // Reports the purchase again under the same transaction. Its id is already among the
        // processed ones, so gold stays at 500 and the purchase count at 1.
        store.RedeliverPaidPurchases();
        world.Host.StepFrames(3);

        Assert.Equal(500, world.Data.Money);
        Assert.Equal(1, world.Data.MainItemsData.IAPBuyCount);
        Assert.True(world.Logged("was granted before"));
    }

    [Fact]
    public void A_paid_product_no_pack_sells_grants_nothing_and_the_receipt_is_never_read()
    {
        // A store without delay, whose reports reach the manager inside the Report call.
        var service = new ForeignStore();
        using var world = new EconomyWorld(beforeBuild: _ => PlatformServices.Purchases = service);
        world.Host.Step();

        // A receipt that claims a thousand of everything: only the product paid for counts.
        service.Report(new PurchaseDetails("quillo.unknown", "t-1", """{"Payload": {"productId": "quillo.gold.large", "quantity": 1000}}"""));
        // The product paid for is the small one, worth 500 gold. Reading the receipt would point
        // to the large one and a thousand of it. The transaction id differs from the first report,
        // so this is not taken for a repeat.
        service.Report(new PurchaseDetails("quillo.gold.small", "t-2", """{"Payload": {"productId": "quillo.gold.large", "quantity": 1000}}"""));

        Assert.Equal(500, world.Data.Money);
        Assert.True(world.Logged("\"quillo.unknown\" paid, which no pack sold for real money has; nothing is granted"));
    }

    [Fact]
    public void Starting_packs_give_stored_items_the_inventory_has_no_entry_for_and_never_a_consumable()
    {
        var record = Quillo.Game.Tests.Shell.ShellHost.Record(5);
        // An entry with count 0 means the player had the item and used it up, which is different
        // from never having had it.
        record.ItemsData.Items.Add(new ItemInfo { ItemData = EconomyWorld.Item(Chameleon), Count = 0 });
        using var world = new EconomyWorld(record: record, startingItems: true);

        // An entry left at 0 stops its item; the one with no entry is given.
        Assert.Equal(0, world.Count(Chameleon));
        // The record has no entry for this item, so the starting pack gives one.
        Assert.Equal(1, world.Count(SmallBomb));
    }

    [Fact]
    public void A_consumable_in_a_starting_pack_is_refused_with_an_error()
    {
        using var world = new EconomyWorld();
        // Gold is consumable: it leaves no inventory entry to show it was given before, so a
        // starting pack holding it could pay out at each start.
        world.Shop._defaultItems = new List<ShopItemData> { new() { ID = 77, PriceType = PriceType.Reward, Items = { new ItemCountEntry(EconomyWorld.Item(Gold), 50) } } };
        // Run again by hand, because the world was already built when the list above was replaced.
        world.Shop.Init();
        Assert.Equal(0, world.Data.Money);
        Assert.True(world.Logged("The starting pack 77 holds"));
    }

    /// <summary>A store whose successes the test reports by hand.</summary>
    private sealed class ForeignStore : IInAppPurchaseService
    {
        public bool IsInitialized => true;
        public event Action<bool>? InitializationFinished;
        public event Action<PurchaseDetails>? PurchaseSucceeded;
        public event Action<PurchaseFailure>? PurchaseFailed;
        /// <summary>
        /// Reports readiness at once, so no waiting is needed before the test sends its reports.
        /// </summary>
        public void Initialize(IReadOnlyCollection<string> storeIds) => InitializationFinished?.Invoke(true);
        public void RetryInitialization() { }
        /// <summary>
        /// Fails at once, which leaves Report as the only way to a paid purchase.
        /// </summary>
        public void Purchase(string storeId) => PurchaseFailed?.Invoke(new PurchaseFailure(storeId, "", PurchaseFailureReason.PurchasingUnavailable));
        public string GetPriceText(string storeId) => "";
        public void Report(PurchaseDetails details) => PurchaseSucceeded?.Invoke(details);
    }
}

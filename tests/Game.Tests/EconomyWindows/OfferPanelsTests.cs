/*
 * Checks which offer panels the main window spawns and what pressing one does. World prepares a
 * player with one pending offer and logs in, Calendar writes the timed offers as JSON, and LogIn
 * hands that text to the game, after which a few frames let the panels appear. SpawnedItems holds
 * the pending and timed panels and SpawnedEventItems those of an event map; Packs reduces either
 * to pack ids for comparison. The expected timers count from the economy clock, which starts at
 * noon UTC on 1 January 2030.
 */
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.Tests.Economy;
using Quillo.Game.Tests.Shell;
using Quillo.Game.UI.MainWindow;
using Quillo.Game.UI.SpecialOfferWindow;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.EconomyWindows;

/// <summary>The main screen's offer panels: pending, calendar and event offers, and the popup a panel opens.</summary>
public class OfferPanelsTests
{
    private const int PendingOffer = 501, TimedOffer = 701, OtherTimedOffer = 502;

    /// <summary>
    /// Doubled braces stand for literal ones inside the interpolated string. The start is fixed
    /// years before the test clock, so the end alone decides whether an offer is running.
    /// </summary>
    private static string Calendar(params (int LocalId, int PurchaseId, string End)[] offers) =>
        "{\"SpecialOfferDateTimes\": [" + string.Join(", ", offers.Select(o =>
            $"{{\"LocalId\": {o.LocalId}, \"PurchaseId\": {o.PurchaseId}, \"StartDateTime\": \"2025-01-01T00:00:00Z\", \"EndDateTime\": \"{o.End}\"}}")) + "]}";

    /// <summary>
    /// The numbers are the PurchaseId values of calendar entries, not pack ids: they record those
    /// offers as already shown to the player. The pending offer goes into each world made here, so
    /// a test that looks for another panel must pick it out.
    /// </summary>
    private static WindowsWorld World(params int[] shownPurchases)
    {
        var record = ShellHost.Record(5);
        record.LevelData.NotTakenSpecialOfferIds.Add(PendingOffer);
        record.SpecialOfferData.ShownSpecialOfferPurchaseIds.AddRange(shownPurchases);
        return new WindowsWorld(record: record, login: true);
    }

    private static SpecialOffersPanelsView Panels(WindowsWorld world) => world.View<SpecialOffersPanelsView>(MainWindow.WindowName);

    /// <summary>
    /// A panel without a pack gives null here instead of failing, so an empty panel still counts in
    /// a comparison.
    /// </summary>
    private static int?[] Packs(IEnumerable<SpecialOfferItem> panels) => panels.Select(p => p.ShopItemData?.ID).ToArray();

    [Fact]
    public void A_pending_offer_and_two_timed_ones_show_three_panels_and_buying_or_the_end_of_its_time_removes_one()
    {
        using var world = World(1, 2);
        world.Economy.LogIn((SpecialOffersInfo.SpecialOffersKey,
            Calendar((TimedOffer, 1, "2030-01-01T12:00:05Z"), (OtherTimedOffer, 2, "2030-01-03T12:00:00Z"))));
        world.Host.StepFrames(2);
        // Opening the main window afresh makes it build its panels with the whole calendar known.
        world.Close(MainWindow.WindowName);
        world.Open(MainWindow.WindowName);
        var panels = Panels(world);

        Assert.Equal(new int?[] { PendingOffer, TimedOffer, OtherTimedOffer }, Packs(panels.SpawnedItems));
        // The pending offer has no end, so it shows a text. The other two show what is left from
        // noon: 5 seconds, and exactly two days.
        Assert.Equal(new[] { "Limited offer", "00:05", "2d 00:00" }, panels.SpawnedItems.Select(p => p._timerText!.Text));

        // Buying removes the pending panel at the next frame, without the window being opened
        // again.
        world.Economy.Shop.AquireBuy(EconomyWorld.Pack(PendingOffer));
        world.Host.Step();
        Assert.Equal(new int?[] { TimedOffer, OtherTimedOffer }, Packs(panels.SpawnedItems));

        // Six seconds pass the first end at 12:00:05 but leave the second offer nearly two days.
        world.Economy.Clock.Advance(TimeSpan.FromSeconds(6));
        world.Host.StepFrames(2);
        Assert.Equal(new int?[] { OtherTimedOffer }, Packs(panels.SpawnedItems));
    }

    [Fact]
    public void A_timed_offer_of_no_pack_gives_an_empty_panel_that_does_nothing()
    {
        using var world = World(1);
        // 999 is the id of no pack, so the panel is spawned with its ShopItemData null.
        world.Economy.LogIn((SpecialOffersInfo.SpecialOffersKey, Calendar((999, 1, "2035-01-01T00:00:00Z"))));
        world.Host.StepFrames(2);
        var empty = Panels(world).SpawnedItems.Single(p => p.ShopItemData == null);

        // Called directly, because the button of an empty panel has no listener and pressing it
        // would prove nothing about the method.
        empty.OnClick();
        world.Host.StepFrames(2);
        Assert.False(world.IsOpen(SpecialOfferWindow.WindowName));
        Assert.Equal(0, empty._openRewardButton!.OnClick.ListenerCount);
    }

    [Fact]
    public void A_panel_opens_its_offer_with_the_countdown_and_the_window_closes_when_the_pack_is_bought()
    {
        using var world = World(1);
        world.Economy.LogIn((SpecialOffersInfo.SpecialOffersKey, Calendar((TimedOffer, 1, "2030-01-01T13:00:00Z"))));
        world.Host.StepFrames(2);
        var panel = Panels(world).SpawnedItems.Single(p => p.ShopItemData?.ID == TimedOffer);

        panel._openRewardButton!.OnClick.Invoke();
        world.Host.StepSeconds(0.5f);
        var offer = world.View<SpecialOfferView>(SpecialOfferWindow.WindowName);
        Assert.True(world.IsOpen(SpecialOfferWindow.WindowName));
        Assert.Equal(TimedOffer, offer.ShopItemData!.ID);
        Assert.True(offer._boosterUi!.timerPanel!.ActiveSelf);
        // The offer window repeats the panel's countdown: from noon to 13:00 is one hour.
        Assert.Equal("1:00:00", offer._boosterUi.timerText!.Text);

        offer._boosterUi.mainButton.OnClick.Invoke();
        // The wait covers both the purchase and the window's closing. The player began without
        // gold, so 1000 is what the pack granted.
        world.Host.StepSeconds(0.7f);
        Assert.False(world.IsOpen(SpecialOfferWindow.WindowName));
        Assert.Equal(1000, world.Economy.Data.Money);
    }

    [Fact]
    public void An_event_map_adds_its_own_offer_panels_and_the_main_map_takes_them_away()
    {
        using var world = World();
        world.Host.Step();
        // The event's settings come from the shared asset registry, not from this world, so the
        // pack added here would outlive the test. That is why the list is emptied in a finally
        // block, even when an assertion fails.
        var settings = AssetRegistry.Current.FindEvent(1)!;
        settings.IapItemsData.Add(EconomyWorld.Pack(OtherTimedOffer));
        var map = world.Economy.Shell.General<CurrentMapDataManager>();
        var panels = Panels(world);
        try
        {
            map.SwitchToEventMap(new PlayerEventData(settings));
            Assert.Equal(new int?[] { OtherTimedOffer }, Packs(panels.SpawnedEventItems));

            world.Economy.Shop.AquireBuy(EconomyWorld.Pack(OtherTimedOffer));
            // Unlike a pending offer, an event panel stays after its pack is bought; only leaving
            // the event map removes it.
            Assert.Single(panels.SpawnedEventItems);

            map.SwitchToMainGame();
            Assert.Empty(panels.SpawnedEventItems);
        }
        finally
        {
            settings.IapItemsData.Clear();
        }
    }
}

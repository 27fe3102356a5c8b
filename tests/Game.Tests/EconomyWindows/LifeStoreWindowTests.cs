/*
 * Opens the lives store in a WindowsWorld and checks its tiles against the player's lives, gold
 * and advert cool-down. Record prepares the player, OpenLives shows the window and Tile picks a
 * tile by its pack id; the tests then press buttons and step frames, since tiles and windows react
 * over the following frames. Stepping frames does not move the economy clock, so timers read exact
 * values until a test calls Clock.Advance.
 */
using Quillo.Engine;
using Quillo.Game.Player;
using Quillo.Game.Tests.Economy;
using Quillo.Game.Tests.Shell;
using Quillo.Game.UI.LifeStoreWindow;
using Quillo.Game.UI.PopupWindow;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.EconomyWindows;

/// <summary>The lives store: full lives, gold it lacks, and the advert's cool-down on the local clock.</summary>
public class LifeStoreWindowTests
{
    private const int FiveLives = 202, AdvertLife = 222;

    /// <summary>
    /// The replenish start is set to the present moment, so no time towards the next life has
    /// passed when the world starts. The cool-down's end is written in local time, unlike that
    /// start, because the store compares it with the local clock. Zero seconds leaves the record
    /// without a cool-down.
    /// </summary>
    private static PlayerData Record(int lives, int gold, double coolDownSeconds = 0)
    {
        var record = ShellHost.Record(5);
        record.LivesData.LifeCount = lives;
        record.LivesData.LifeReplenishStartTime = EconomyWorld.Now;
        record.Money.Amount = gold;
        if (coolDownSeconds > 0) record.LivesData.LifeAdsBlockFinishTime = EconomyWorld.Now.ToLocalTime().AddSeconds(coolDownSeconds);
        return record;
    }

    private static LiveStoreController OpenLives(WindowsWorld world)
    {
        world.Open(LifeStoreWindow.WindowName);
        return world.View<LiveStoreController>(LifeStoreWindow.WindowName);
    }

    /// <summary>
    /// Single makes a missing or doubled pack fail here, before the test reads any state from the
    /// wrong tile.
    /// </summary>
    private static T Tile<T>(LiveStoreController store, int packId) where T : LivesUI => store.LiveItems.OfType<T>().Single(t => t.Data!.ID == packId);

    [Fact]
    public void With_full_lives_every_tile_is_inert()
    {
        // 1000 gold and available adverts remove the other reasons for a tile to be inert, which
        // leaves the five lives as the cause.
        using var world = new WindowsWorld(record: Record(5, 1000), adverts: true);
        world.Host.StepFrames(3);
        var store = OpenLives(world);
        world.Host.Step();

        Assert.Equal(new[] { 202, 221, 222 }, store.LiveItems.Select(t => t.Data!.ID));
        Assert.All(store.LiveItems, t => Assert.False(t.mainButton.Interactable));
    }

    [Fact]
    public void A_pack_the_player_cannot_pay_for_shows_blocked_and_opens_the_shop_until_gold_is_bought()
    {
        using var world = new WindowsWorld(record: Record(2, 0));
        var tile = Tile<LivesGoldUI>(OpenLives(world), FiveLives);
        world.Host.Step();
        Assert.Equal("60", tile.priceText!.Text);
        Assert.Equal(tile._blockColor, tile.priceText.Color);
        Assert.True(tile.mainButton.Interactable);

        // With too little gold the button stays live but leads to the shop, so no confirmation
        // popup may open here.
        tile.mainButton.OnClick.Invoke();
        world.Host.StepFrames(2);
        Assert.True(world.IsOpen(StoreWindow.WindowName));
        Assert.False(world.IsOpen(PopupWindow.WindowName));

        world.Economy.Data.ChangeMoney(100);
        // Affordability is tested again only when the shop closes.
        Assert.Equal(tile._blockColor, tile.priceText.Color);
        // Closing the shop is what makes the tile compare 100 gold with its price of 60 and turn
        // the price white.
        world.Close(StoreWindow.WindowName);
        Assert.Equal(Color.White, tile.priceText.Color);

        tile.mainButton.OnClick.Invoke();
        world.Host.StepFrames(2);
        // The price is paid only once the popup is accepted: 100 - 60 leaves 40 gold, and 2 + 5
        // gives 7 lives, so a bought pack may go above the five that count as full.
        world.View<CurrencyPopupView>(PopupWindow.WindowName)._acceptButton.OnClick.Invoke();
        world.Host.StepFrames(2);
        Assert.Equal((40, 7), (world.Economy.Data.Money, world.Economy.Data.MainMapLivesData.LifeCount));
        Assert.False(world.IsOpen(RewardWindow.WindowName));
    }

    [Fact]
    public void Any_advert_watched_starts_the_cool_down_saved_at_once_and_the_tile_loads_until_the_next_advert()
    {
        using var world = new WindowsWorld(record: Record(2, 0), adverts: true);
        world.Host.StepFrames(3);
        var tile = Tile<LivesAdUI>(OpenLives(world), AdvertLife);
        world.Host.Step();
        Assert.True(tile.mainButton.Interactable);
        Assert.False(tile.loadingPanel!.ActiveSelf);
        Assert.Equal("Free", tile.priceText!.Text);

        // An advert for something else entirely.
        AdsManager.ShowRewardedVideo(null, null, "continue_game");
        world.Host.Step();
        Assert.True(tile.loadingPanel.ActiveSelf);
        // This can be computed after the frame and still match exactly, because the clock stands
        // still between calls to Advance.
        var end = world.Economy.Clock.Now.AddSeconds(world.Economy.Lives.TimeData.LiveAdCooldown);
        Assert.Equal(end, world.Economy.Data.MainMapLivesData.LifeAdsBlockFinishTime);
        Assert.True(world.Economy.Data.IsSaveRequested);
        // The loading panel goes once the next advert is ready; from then on the tile shows the
        // countdown in place of its price.
        world.Host.StepFrames(2);
        Assert.False(tile.loadingPanel.ActiveSelf);
        Assert.False(tile.mainButton.Interactable);
        Assert.Equal("10:00", tile._timeText!.Text);
        Assert.False(tile.priceText.EngineObject.ActiveSelf);

        // The cool-down lasts 600 seconds, so 601 lands just past its end and the tile must offer
        // the advert again.
        world.Economy.Clock.Advance(TimeSpan.FromSeconds(601));
        world.Host.Step();
        Assert.True(tile.mainButton.Interactable);
        Assert.True(tile.priceText.EngineObject.ActiveSelf);
        Assert.False(tile._timeText.EngineObject.ActiveSelf);
    }

    /// <summary>
    /// The end is capped at one whole cool-down from now. A saved 300 seconds is kept and reads
    /// 05:00, while 5 hours, as a changed clock could leave behind, is cut to 600 seconds, and the
    /// record is rewritten with that end.
    /// </summary>
    [Theory]
    // cool-down end saved, seconds from now → timer shown, end kept
    [InlineData(300, "05:00", 300)]
    [InlineData(5 * 3600, "10:00", 600)]
    public void A_restart_during_the_cool_down_shows_what_is_left_of_it_and_never_more_than_one_whole(double saved, string timer, double end)
    {
        using var world = new WindowsWorld(record: Record(2, 0, saved), adverts: true);
        world.Host.StepFrames(3);
        var tile = Tile<LivesAdUI>(OpenLives(world), AdvertLife);
        world.Host.Step();

        Assert.Equal(timer, tile._timeText!.Text);
        Assert.False(tile.mainButton.Interactable);
        Assert.Equal(world.Economy.Clock.Now.AddSeconds(end), world.Economy.Data.MainMapLivesData.LifeAdsBlockFinishTime);
    }
}

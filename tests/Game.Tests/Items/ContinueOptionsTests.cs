using System.Globalization;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Player;
using Quillo.Game.Tests.Cycle;
using Quillo.Platform;
using Quillo.Scenes.Board;

namespace Quillo.Game.Tests.Items;

/// <summary>The continue offers of a lost level on the board harness: what is offered, what can be paid, and what a continue does.</summary>
public class ContinueOptionsTests
{
    private const int Continue1 = 10, Continue2 = 11, Chameleon = 20, Bomb = 21;

    // One move, and a drop into the third column that never makes a line: every move loses.
    internal static readonly LevelFixture OneMove = new(@"
        .  .  v
        .  .  .
        Rv Gv .
        #  #  #") { Turns = 1 };

    /// <summary>A level lost once, with the player's gold, resurrection items and advert allowance.</summary>
    private static BoardHarness Lost(int gold = 0, int items1 = 0, int items2 = 0, int adsLeft = 0, int continuesUsed = 0)
    {
        var h = BoardHarness.Start(OneMove);
        var data = h.PlayerData.PlayerData;
        data.Money.AddValue(gold);
        data.AdsData.AdsLeft = adsLeft;
        if (items1 > 0) data.ItemsData.Items.Add(new ItemInfo { ItemData = TimedItemTests.Item<ItemData>(Continue1), Count = items1 });
        if (items2 > 0) data.ItemsData.Items.Add(new ItemInfo { ItemData = TimedItemTests.Item<ItemData>(Continue2), Count = items2 });
        LoseOnce(h);
        for (var i = 0; i < continuesUsed; i++)
        {
            h.Results.RegisterContinue(1);
            LoseOnce(h);
        }
        h.Host.Step();
        return h;
    }

    /// <summary>Makes one move into the emptied third column, which makes no line.</summary>
    internal static void LoseOnce(BoardHarness h)
    {
        foreach (var chip in h.Board.Chips.Where(c => c != null && c.X == 2).ToList()) chip!.Kill(ChipDestructionCause.Other);
        h.Next(h.Input.NextChip.Color == ChipColor.Blue ? ChipColor.Yellow : ChipColor.Blue);
        h.Play(2, 3);
        Assert.Equal(GameResult.Lose, h.Result);
    }

    /// <summary>Starts the advert object over a stand-in; answers once it has loaded (or not).</summary>
    internal static StandInAdvertService Adverts(BoardHarness h, bool ready)
    {
        var service = new StandInAdvertService { Loads = ready ? AdvertLoad.Succeeds : AdvertLoad.Waits };
        PlatformServices.Adverts = service;
        new EngineObject("Ads").AddComponent<AdsManager>();
        h.Host.StepFrames(4);
        Assert.Equal(ready, AdsManager.IsAdsReady);
        return service;
    }

    private static string Describe(ContinueSettings? offer)
    {
        if (offer == null) return "-";
        var text = offer.Type.ToString();
        if (offer is MoneyContinueSettings money) text += " " + money.Price.ToString(CultureInfo.InvariantCulture) + "g";
        if (offer.IsSale) text += " (was " + offer.SaleInitialPrice.ToString(CultureInfo.InvariantCulture) + ")";
        if (offer is ItemContinueSetting item) text += " " + item.ResurrectionItem.ID.ToString(CultureInfo.InvariantCulture);
        if (offer.Type != ContinueType.None) text += " +" + offer.Turns.ToString(CultureInfo.InvariantCulture);
        if (offer.AdditionalItems != null)
            text += " bonus " + string.Join(" ", offer.AdditionalItems.Select(e => e.Item!.ID.ToString(CultureInfo.InvariantCulture) + "x" + e.Count.ToString(CultureInfo.InvariantCulture)));
        return text;
    }

    private static string[] Offers(GameResultManager results) => new[]
    {
        Describe(results.CurrentMoneyContinueSettings()), Describe(results.CurrentAddContinueSettings()),
        Describe(results.CurrentContinueItem1Settings()), Describe(results.CurrentContinueItem2Settings()),
    };

    public static TheoryData<int, string[]> OfferTable => new()
    {
        { 0, new[] { "Money 20g +5 bonus 20x1", "Loading +2", "None", "Item 10 +2" } },
        { 1, new[] { "Money 12g +5", "Money 15g (was 20) +5 bonus 20x1", "None", "Item 11 +5 bonus 20x1" } },
        { 2, new[] { "Money 30g +7", "Money 25g (was 35) +5 bonus 20x1 21x1", "Item 11 +5 bonus 21x1", "None" } },
        { 3, new[] { "-", "-", "-", "-" } },
    };

    [Theory]
    [MemberData(nameof(OfferTable))]
    public void The_offers_follow_the_number_of_continues_used(int continuesUsed, string[] expected)
    {
        using var h = Lost(continuesUsed: continuesUsed);

        Assert.Equal(continuesUsed, h.Results.ContinueCount);
        Assert.Equal(continuesUsed <= 2, h.Results.CanContinue);
        Assert.Equal(expected, Offers(h.Results));
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void The_gold_offer_can_be_used_with_enough_gold_and_a_continue_pays_grants_gives_the_moves_and_starts_the_next_turn(int gold, bool canPay)
    {
        using var h = Lost(gold: gold);
        var offer = h.Results.CurrentMoneyContinueSettings()!;
        var continued = new List<ContinueSettings>();
        h.Results.Continued += continued.Add;
        var turnsBefore = h.Probe.NewTurns;
        var succeeded = 0;

        Assert.Equal(canPay, offer.CanContinue);
        h.Results.Continue(offer, () => succeeded++);

        Assert.Equal(canPay ? 0 : gold, h.PlayerData.Money);
        Assert.Equal(canPay ? 1 : 0, h.PlayerData.GetItem(Chameleon)?.Count ?? 0);
        Assert.Equal(canPay ? 5 : 0, h.TurnsLeft);
        Assert.Equal(canPay ? 1 : 0, h.Results.ContinueCount);
        Assert.Equal(canPay ? new[] { offer } : Array.Empty<ContinueSettings>(), continued);
        Assert.Equal(canPay ? 1 : 0, succeeded);
        Assert.Equal(canPay ? turnsBefore + 1 : turnsBefore, h.Probe.NewTurns);
        Assert.Equal(canPay, h.PlayerData.IsSaveRequested);
        if (!canPay) return;

        // Play goes on: the next move is made and lost again with the moves given.
        h.Play(2, 3);
        Assert.Equal(4, h.TurnsLeft);
    }

    [Fact]
    public void A_gold_offer_the_wallet_refuses_grants_and_continues_nothing()
    {
        using var h = Lost(gold: 10);
        var offer = h.Results.CurrentMoneyContinueSettings()!;
        var done = 0;

        offer.Continue(() => done++);

        Assert.Equal(0, done);
        Assert.Equal(10, h.PlayerData.Money);
        // The booster panel holds an entry of every booster, none granted here.
        Assert.Equal(0, h.PlayerData.GetItem(Chameleon)?.Count ?? 0);
    }

    [Theory]
    // advert ready, adverts left → kind, usable
    [InlineData(false, 1, ContinueType.Loading, false)]
    [InlineData(true, 0, ContinueType.Ad, false)]
    [InlineData(true, 1, ContinueType.Ad, true)]
    public void The_advert_offer_needs_a_loaded_advert_and_an_advert_left(bool ready, int adsLeft, ContinueType type, bool usable)
    {
        using var h = Lost(adsLeft: adsLeft);
        var adverts = Adverts(h, ready);
        var offer = h.Results.CurrentAddContinueSettings()!;

        Assert.Equal(type, offer.Type);
        Assert.Equal(usable, offer.CanContinue);
        h.Results.Continue(offer, null);
        h.Host.StepFrames(3);

        Assert.Equal(usable ? 1 : 0, adverts.ShowCount);
        Assert.Equal(usable ? 2 : 0, h.TurnsLeft);
        Assert.Equal(usable ? adsLeft - 1 : adsLeft, h.PlayerData.AdsData.AdsLeft);
    }

    [Theory]
    [InlineData(AdvertShow.Watched, true)]
    [InlineData(AdvertShow.Skipped, false)]
    [InlineData(AdvertShow.Error, false)]
    [InlineData(AdvertShow.Fails, false)]
    public void The_advert_offer_continues_only_once_an_advert_has_been_watched(AdvertShow show, bool continues)
    {
        using var h = Lost(adsLeft: 3);
        var adverts = Adverts(h, ready: true);
        adverts.Shows = show;
        var offer = h.Results.CurrentAddContinueSettings()!;
        var continued = 0;
        h.Results.Continued += _ => continued++;

        h.Results.Continue(offer, null);
        // Nothing is answered inside the call.
        Assert.Equal(0, continued);
        Assert.False(h.PlayerData.IsSaveRequested);
        h.Host.StepFrames(3);

        Assert.Equal(continues ? 1 : 0, continued);
        Assert.Equal(continues ? 2 : 3, h.PlayerData.AdsData.AdsLeft);
        Assert.Equal(continues ? 2 : 0, h.TurnsLeft);
        Assert.Equal(continues ? 1 : 0, h.Results.ContinueCount);
    }

    [Fact]
    public void Asking_for_an_advert_that_is_not_ready_says_so_and_answers_nothing()
    {
        using var h = Lost(adsLeft: 1);
        Adverts(h, ready: false);
        var answered = 0;

        AdsManager.ShowRewardedVideo(() => answered++, () => answered++, AdsContinueSettings.Placement);
        h.Host.StepFrames(3);

        Assert.Equal(0, answered);
        Assert.Contains(h.Host.Logs, l => l.Message == AdsManager.NotReadyMessage);
        Assert.Equal(AdsContinueSettings.Placement, AdsManager.Placement);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_item_offer_spends_one_item_with_a_save(int held, bool usable)
    {
        using var h = Lost(items1: held);
        var offer = Assert.IsType<ItemContinueSetting>(h.Results.CurrentContinueItem2Settings());

        // The offer holds the record's own entry, made at 0 for an item never owned.
        Assert.Same(h.PlayerData.GetItem(Continue1), offer.ItemInfo);
        Assert.Equal(usable, offer.CanContinue);
        h.Results.Continue(offer, null);

        Assert.Equal(0, offer.ItemInfo.Count);
        Assert.Equal(usable ? 2 : 0, h.TurnsLeft);
        Assert.Equal(usable, h.PlayerData.IsSaveRequested);
    }

    [Fact]
    public void Three_continues_can_be_made_and_no_fourth_is_offered()
    {
        using var h = Lost(gold: 200, items2: 1);
        foreach (var (pick, turns) in new (Func<GameResultManager, ContinueSettings?>, int)[]
                 {
                     (r => r.CurrentMoneyContinueSettings(), 5),
                     (r => r.CurrentContinueItem2Settings(), 5),
                     (r => r.CurrentAddContinueSettings(), 5),
                 })
        {
            h.Results.Continue(pick(h.Results)!, null);
            Assert.Equal(turns, h.TurnsLeft);
            while (h.Result != GameResult.Lose || h.TurnsLeft > 0) LoseOnce(h);
        }

        Assert.Equal(3, h.Results.ContinueCount);
        Assert.False(h.Results.CanContinue);
        Assert.Equal(200 - 20 - 25, h.PlayerData.Money);
        Assert.Equal(0, h.PlayerData.GetItem(Continue2)!.Count);
        Assert.Equal(new[] { "-", "-", "-", "-" }, Offers(h.Results));
    }

    [Fact]
    public void The_empty_slot_never_continues()
    {
        using var h = Lost(gold: 100);
        var offer = h.Results.CurrentContinueItem1Settings()!;

        h.Results.Continue(offer, null);

        Assert.Equal(ContinueType.None, offer.Type);
        Assert.False(offer.CanContinue);
        Assert.Equal(0, h.Results.ContinueCount);
    }

    [Fact]
    public void An_unknown_or_wrong_continue_item_is_an_error_naming_its_key_and_its_offers_are_empty_slots()
    {
        using var host = new HeadlessHost();
        var settings = SettingsFile.Parse("""
            { "GameResultManager": { "continueOptionItem1": 9999, "continueOptionItem2": 20, "bombItem": 21, "chameleonItem": 20 } }
            """, ContentSettings.BoardFile, ContentSettings.Reader());
        var group = new Quillo.Common.ComponentGroup<ABoardManager>();

        BoardScene.AddBoardManagers(group, new EngineObject("Managers"), settings);

        var results = group.ComponentList.OfType<GameResultManager>().Single();
        Assert.Null(results.continueOptionItem1);
        Assert.Null(results.continueOptionItem2);
        Assert.Equal(Bomb, results.bombItem!.ID);
        var errors = host.Logs.Where(l => l.Kind == LogType.Error).Select(l => l.Message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("board/settings.json", errors[0]);
        Assert.Contains("continueOptionItem1", errors[0]);
        Assert.Contains("9999", errors[0]);
        Assert.Contains("continueOptionItem2", errors[1]);
        Assert.Contains("not a ResurrectionData", errors[1]);
        Assert.IsType<NoContinueSetting>(results.CurrentContinueItem2Settings());
    }
}

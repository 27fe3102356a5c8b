/*
 * Grants items through the shop or by calling an item's Activate, then checks what changed in the
 * player's record. Each test first builds its own world with Fresh, because the managers are
 * reached through the static GameManager. Stored items become counts in an inventory, while gold,
 * lives, passes, avatars and name colours change other parts of the record at once. The save flag
 * is shared by all grants in a test, so a host step clears it where a later check needs it down.
 */
using Quillo.Common.GameEvents;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Events;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using static Quillo.Game.Tests.Items.TimedItemTests;

namespace Quillo.Game.Tests.Items;

/// <summary>The shop's grant and what each consumable does when granted.</summary>
public class ItemGrantTests
{
    private const int Gold = 1, InfiniteLife30 = 3, Continue = 10, Chameleon = 20;
    /// <summary>
    /// Compared as a whole with the logged message, so the spelling here has to match the logging
    /// code letter for letter.
    /// </summary>
    private const string EventItemError = "Might be a problem with bying event specific items when two events of the same id are active";

    /// <summary>
    /// Looked up again at each use, so it follows the world the running test has built and must not
    /// be read before Fresh.
    /// </summary>
    private static PlayerShopManager Shop => GameManager.GeneralManagers.Get<PlayerShopManager>();

    private static List<ItemCountEntry> Entries(params (ItemData Item, int Count)[] entries) =>
        entries.Select(e => new ItemCountEntry(e.Item, e.Count)).ToList();

    [Fact]
    public void Stored_items_are_added_to_the_inventory_and_consumables_act_at_once_without_a_save_of_the_grant_itself()
    {
        using var h = Fresh();
        var data = h.PlayerData;
        data.PlayerData.ItemsData.Items.Add(new ItemInfo { ItemData = Item<ItemData>(Continue), Count = 2 });
        // The step clears any save request left from building the world, so the flag checked below
        // reflects the grant alone.
        h.Host.Step();

        // One item is already held and the other is not: 2 + 3 gives 5, and the missing one starts
        // at 1.
        Shop.AquireItemList(Entries((Item<ItemData>(Continue), 3), (Item<ItemData>(Chameleon), 1)), isBought: false);
        Assert.Equal(5, data.GetItem(Continue)!.Count);
        Assert.Equal(1, data.GetItem(Chameleon)!.Count);
        Assert.False(data.IsSaveRequested);

        Shop.AquireItemList(Entries((Item<ItemData>(Gold), 25)), isBought: true);
        Assert.Equal(25, data.Money);
        Assert.True(data.IsSaveRequested);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Gold_counts_as_earned_only_when_it_was_not_bought(bool isBought, int earnedEvents)
    {
        using var h = Fresh();
        var earned = new List<int>();
        GameEventManager.GetOrCreateEvent<GoldEarnedEvent>().Subscribe(earned.Add);

        // The second entry is not gold and must not raise the event; the one expected value is the
        // 30 gold, or nothing when bought.
        Shop.AquireItemList(Entries((Item<ItemData>(Gold), 30), (Item<ItemData>(Continue), 1)), isBought);

        Assert.Equal(30, h.PlayerData.Money);
        Assert.Equal(Enumerable.Repeat(30, earnedEvents), earned);
    }

    [Fact]
    public void An_event_item_goes_to_the_latest_run_of_its_event_and_is_dropped_when_the_player_has_none()
    {
        using var h = Fresh();
        var booster = new BoosterData { ID = 500, isForEvent = true, eventId = 7 };
        var first = new PlayerEventData(new EventData(7));
        var second = new PlayerEventData(new EventData(7));
        // A run of another event is present from the start, so the first grant shows that a run
        // with a different id is not used as a fallback.
        h.PlayerData.EventsData.Add(new PlayerEventData(new EventData(3)));

        Shop.AquireItemList(Entries((booster, 2)), isBought: false);
        Assert.DoesNotContain(h.PlayerData.EventsData, e => e.ItemsData.Items.Count > 0);
        // A dropped event item must not slip into the player's ordinary inventory either.
        Assert.Null(h.PlayerData.GetItem(500));

        // An older run of the event still listed (ending, or its reward waiting) gets nothing: the run started last does.
        h.PlayerData.EventsData.Add(first);
        // The two runs share id 7 and are told apart here by their order in the list, so adding
        // them the other way round would change which one receives the items.
        h.PlayerData.EventsData.Add(second);
        Shop.AquireItemList(Entries((booster, 2)), isBought: false);
        Assert.Equal(2, Assert.Single(second.ItemsData.Items).Count);
        Assert.Empty(first.ItemsData.Items);
        Assert.Null(h.PlayerData.GetItem(500));
        // The total covers both grants: the message is logged with no matching run and also with
        // two, although the second grant succeeds.
        Assert.Equal(2, h.Host.Logs.Count(l => l.Kind == LogType.Error && l.Message == EventItemError));
    }

    /// <summary>
    /// With a limit of 5, 3 + 4 is cut to 5. A count already above the limit, such as 7, stays at 7
    /// rather than being pulled down, and with overload it grows to 8.
    /// </summary>
    [Theory]
    // amount, overload, lives before → lives after
    [InlineData(1, false, 3, 4)]
    [InlineData(4, false, 3, 5)]
    [InlineData(1, false, 7, 7)]
    [InlineData(1, true, 7, 8)]
    public void Lives_are_added_to_the_main_map_within_the_limit_unless_they_overload(int amount, bool overload, int before, int after)
    {
        using var h = Fresh();
        var lives = h.PlayerData.MainMapLivesData;
        lives.LifeCount = before;
        var changes = new List<bool>();
        GameManager.GeneralManagers.Get<LivesManager>().LiveChanged += changes.Add;

        new LifeData { ID = 600, OverloadLives = overload }.Activate(amount);

        Assert.Equal(after, lives.LifeCount);
        // One notification is expected per grant, even in the row where the count stays at 7.
        Assert.Equal(new[] { false }, changes);
        Assert.True(h.PlayerData.IsSaveRequested);
    }

    [Fact]
    public void The_rules_of_lives_come_from_the_game_settings()
    {
        using var h = Fresh();
        var rules = GameManager.GeneralManagers.Get<LivesManager>().TimeData;

        Assert.Equal((1800f, 600f, 5), (rules._liveReplenish, rules.LiveAdCooldown, rules._maxLives));
        // No timed item is running, so the replenish time equals the plain 1800 from the settings.
        Assert.Equal(1800, rules.GetLivesReplenishTime(h.PlayerData.MainMapLivesData));
        Assert.DoesNotContain(h.Host.Logs, l => l.Kind == LogType.Error && !l.IsPieceOpening());
    }

    [Fact]
    public void Unlimited_lives_fill_the_record_and_run_from_now_or_from_their_current_end()
    {
        using var h = Fresh();
        var lives = h.PlayerData.MainMapLivesData;
        lives.LifeCount = 2;
        var item = Item<LifeData>(InfiniteLife30);

        // An amount of 2 means two durations of 30 minutes, giving 60 from now, and the count is
        // filled from 2 to 5.
        item.Activate(2);
        Assert.Equal(5, lives.LifeCount);
        Assert.Equal(h.Host.Clock.Now.AddMinutes(60), lives.InfiniteLivesEndTime);

        // The clock has not moved, so the third duration is added to the existing end: 60 + 30
        // gives 90 minutes.
        item.Activate(1);
        Assert.Equal(h.Host.Clock.Now.AddMinutes(90), lives.InfiniteLivesEndTime);

        // A timed item that raises the limit raises what a grant of lives may fill to.
        Item<ItemOnTimerData>(43).Activate(1);
        // The raised limit is 5 + 2 = 7, so 5 + 3 lives is cut to 7 instead of 5.
        new LifeData { ID = 601, OverloadLives = false }.Activate(3);
        Assert.Equal(7, lives.LifeCount);
    }

    [Fact]
    public void The_season_pass_item_buys_the_running_pass_once_and_is_refused_without_one()
    {
        using var h = Fresh();
        var item = new BattlePassItemData { ID = 700 };

        // No pass is active yet, so the item must log an error and leave the save flag down; the
        // flag is still clean for the purchase below.
        item.Activate(1);
        Assert.Single(h.Host.Logs, l => l.Kind == LogType.Error && l.Message == "battle pass bought after it finished");
        Assert.False(h.PlayerData.IsSaveRequested);

        var pass = new BattlePass(new BattlePassSettings { Id = 1 });
        h.PlayerData.ActiveBattlePass = pass;
        var purchases = 0;
        pass.PurchaseComplete += () => purchases++;
        item.Activate(1);
        Assert.True(pass.IsBought);
        Assert.Equal(1, purchases);
        Assert.True(h.PlayerData.IsSaveRequested);

        // Buying again logs a different error and must not fire the completion event a second
        // time.
        item.Activate(1);
        Assert.Equal(1, purchases);
        Assert.Single(h.Host.Logs, l => l.Kind == LogType.Error && l.Message == "Battle pass bought already");
    }

    [Fact]
    public void Avatars_and_name_colours_are_owned_once_and_saved()
    {
        using var h = Fresh();
        var profile = h.PlayerData.PlayerData.PlayerProfileData;
        // The profile stores the preset's id, 4 here, and not the item's id 800; the colour
        // likewise is stored as 9.
        var avatar = new PlayerAvatarData { ID = 800, Avatar = new AvatarPreset { AvatarId = 4 } };
        var colour = new NickColorData { ID = 801, NicknameColor = new ColorPreset { ColorId = 9 } };

        // The avatar is listed twice in one grant to show that the repeat adds no second id.
        Shop.AquireItemList(Entries((avatar, 1), (colour, 1), (avatar, 1)), isBought: false);
        // The free ones every player owns, then the granted one, once.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, profile.AvailableAvatarIds);
        Assert.Equal(new[] { 0, 9 }, profile.AvailableNameColorIds);
        Assert.True(h.PlayerData.IsSaveRequested);

        // Without this step the request raised by the first grant would still be set, and the
        // check that a repeated colour asks for no save would fail.
        h.Host.Step();
        colour.Activate(1);
        Assert.False(h.PlayerData.IsSaveRequested);
    }
}

/*
 * Drives timed items on a clock that moves when a test moves it, and checks their records,
 * effects, saves and log lines. Activating an item creates or extends a record in the player's
 * data; that record is also the action the timed actions manager watches, and a host step ends the
 * ones whose time has come and takes their effects back. Moving the clock alone changes nothing,
 * so each advance is followed by a step. Item and Fresh also serve other test classes.
 */
using System.Runtime.CompilerServices;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.Saves;
using Quillo.Game.Tests.Cycle;

namespace Quillo.Game.Tests.Items;

/// <summary>Timed items on the manual clock: their records, expiries, effects, saves and log lines.</summary>
public class TimedItemTests
{
    // The headless host's clock starts here.
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Ids in the content catalogue. The tests depend on the values behind them, for example 60
    /// minutes and 3 bonus turns for the first.
    /// </summary>
    private const int ExtraTurns = 40, FreeBoardChameleon = 41, FreeBoardBomb = 42, MoreLives = 43, FastLives = 44, SeasonChameleon = 45;

    /// <summary>
    /// Fails the test at once when the id is missing or the item is of another type, so callers
    /// need no null check. It reads through the current registry, so the items are those of the
    /// running world.
    /// </summary>
    internal static T Item<T>(int id) where T : ItemData => Assert.IsAssignableFrom<T>(ContentCatalogues.Load(AssetRegistry.Current).FindItem(id));

    /// <summary>
    /// Builds a world around an empty record with just the level set, so no timed item runs at the
    /// start. The caller owns the harness and must dispose it.
    /// </summary>
    internal static BoardHarness Fresh(int level = 5)
    {
        var record = new PlayerData();
        record.LevelData.CurrentLevel = level;
        return BoardHarness.World(record);
    }

    /// <summary>
    /// Resolved on each use, like the property below, so neither may be read before a world exists.
    /// </summary>
    private static TimedActionsManager Actions => GameManager.GeneralManagers.Get<TimedActionsManager>();

    private static BoardBoosterManager BoardBoosters => GameManager.BoardManagers.Get<BoardBoosterManager>();

    [Fact]
    public void A_new_timed_item_runs_from_now_for_its_duration_with_its_effect_applied_once_and_a_save_requested()
    {
        using var h = Fresh();
        Item<ItemOnTimerData>(ExtraTurns).Activate(1);

        var record = Assert.Single(h.PlayerData.PlayerData.TimedItems);
        Assert.Equal(Now.AddMinutes(60), record.ExpirationTime);
        // What remains of a timed item is kept in its expiry time, so the count stays 0 even after
        // a grant of one.
        Assert.Equal(0, record.Count);
        Assert.Equal(3, h.Turns.BonusTurns);
        // The manager holds the very record the player data holds, not a copy, so an extended
        // expiry is seen by both.
        Assert.Same(record, Assert.Single(Actions.TimedActions));
        Assert.True(h.PlayerData.IsSaveRequested);
    }

    /// <summary>
    /// The count multiplies the duration but not the effect: 3 gives one record of 3 × 60 = 180
    /// minutes and still 3 bonus turns. A count of 0 leaves no record and asks for no save.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 1, 60, 3)]
    [InlineData(3, 1, 180, 3)]
    public void A_count_of_a_new_timed_item_gives_one_record_of_that_many_durations(int count, int records, int minutes, int bonusTurns)
    {
        using var h = Fresh();
        Item<ItemOnTimerData>(ExtraTurns).Activate(count);

        Assert.Equal(records, h.PlayerData.PlayerData.TimedItems.Count);
        if (records > 0) Assert.Equal(Now.AddMinutes(minutes), h.PlayerData.PlayerData.TimedItems[0].ExpirationTime);
        Assert.Equal(bonusTurns, h.Turns.BonusTurns);
        Assert.Equal(count > 0, h.PlayerData.IsSaveRequested);
    }

    [Fact]
    public void Granting_a_running_timed_item_again_extends_it_from_its_current_end_not_from_now()
    {
        using var h = Fresh();
        var item = Item<ItemOnTimerData>(ExtraTurns);
        item.Activate(1);
        h.Host.Clock.Advance(TimeSpan.FromMinutes(30));
        h.Host.Step();

        // At 12:30 the item still runs until 13:00, so another hour gives 14:00, 120 minutes after
        // the start. Counting from now would give 90.
        item.Activate(1);

        Assert.Equal(Now.AddMinutes(120), Assert.Single(h.PlayerData.PlayerData.TimedItems).ExpirationTime);
        // Extending must not apply the effect again, which would make the bonus 6.
        Assert.Equal(3, h.Turns.BonusTurns);
        Assert.Single(Actions.TimedActions);
    }

    [Fact]
    public void A_season_long_item_lasts_until_the_season_ends_and_a_second_one_is_refused()
    {
        using var h = Fresh();
        var seasonEnd = Now.AddDays(20);
        // The end of the active pass is the expiry of a season-long item, so a pass has to be set
        // before the item is activated.
        h.PlayerData.ActiveBattlePass = new BattlePass(new BattlePassSettings { Id = 1 }) { EndDateTime = seasonEnd };
        var item = Item<ItemOnTimerData>(SeasonChameleon);

        item.Activate(1);
        // Unlike an item with a duration, this one cannot be extended: the repeat logs an error
        // and leaves the first record and its single booster as they were.
        item.Activate(1);

        var record = Assert.Single(h.PlayerData.PlayerData.TimedItems);
        Assert.Equal(seasonEnd, record.ExpirationTime);
        Assert.Single(BoardBoosters.GuaranteedStartingBoosters);
        Assert.Single(h.Host.Logs, l => l.Kind == LogType.Error && l.Message == "Trying to add two battle pass modifier with already existing one");
    }

    [Fact]
    public void A_season_long_item_without_a_running_season_changes_nothing_and_says_why()
    {
        using var h = Fresh();

        // With no pass there is no end to run to, so the grant must stop before adding a record,
        // an effect or a save request.
        Item<ItemOnTimerData>(SeasonChameleon).Activate(2);

        Assert.Empty(h.PlayerData.PlayerData.TimedItems);
        Assert.Empty(BoardBoosters.GuaranteedStartingBoosters);
        Assert.Empty(Actions.TimedActions);
        Assert.False(h.PlayerData.IsSaveRequested);
        Assert.Single(h.Host.Logs, l => l.Kind == LogType.Error && l.Message == "Season-long timed item without a running season pass");
    }

    [Fact]
    public void Each_kind_of_timed_item_has_its_effect_while_it_runs_and_loses_it_with_its_record_when_it_ends()
    {
        using var h = Fresh();
        var lives = h.PlayerData.MainMapLivesData;
        // Made by hand with ids of their own, so their durations are known here: the bomb ends
        // after 30 minutes and the second chameleon after 10.
        var playerBomb = new FreeBoosterOnStartItemData { ID = 900, DurationInMinutes = 30, boosterType = ChipColor.SmallBomb };
        // Another grant of the same board booster, ending first: its end must leave the other grant's booster alone.
        var shortChameleon = new FreeBoosterOnStartItemData { ID = 901, DurationInMinutes = 10, boosterType = ChipColor.BoardChameleon };
        foreach (var id in new[] { ExtraTurns, FreeBoardChameleon, MoreLives, FastLives }) Item<ItemOnTimerData>(id).Activate(1);
        playerBomb.Activate(1);
        shortChameleon.Activate(1);

        Assert.Equal(3, h.Turns.BonusTurns);
        Assert.Equal(2, lives.MaxLivesModifier);
        Assert.Equal(0.5f, lives.LifeReplenishModifier);
        // Two grants of the same booster stand side by side in the order they were made, told
        // apart by the record each one carries.
        Assert.Equal(new[] { FreeBoardChameleon, 901 }, BoardBoosters.GuaranteedStartingBoosters.Select(b => b.ItemInfo.ItemData!.ID));
        Assert.All(BoardBoosters.GuaranteedStartingBoosters, b => Assert.Equal(ChipColor.BoardChameleon, b.BoosterType));
        // The booster's colour decides where it goes: the small bomb is listed with the player's
        // input, the board chameleon with the board boosters.
        var bomb = Assert.Single(h.Input.GuaranteedStartingBoosters);
        Assert.Equal(ChipColor.SmallBomb, bomb.BoosterType);
        Assert.Same(h.PlayerData.PlayerData.TimedItems.Single(r => r.ItemData == playerBomb), bomb.ItemInfo);

        // Exactly the end of the short chameleon, so an expiry equal to the current time already
        // counts as over. Five of the six records remain.
        h.Host.Clock.Advance(TimeSpan.FromMinutes(10));
        h.Host.Step();
        Assert.Equal(FreeBoardChameleon, Assert.Single(BoardBoosters.GuaranteedStartingBoosters).ItemInfo.ItemData!.ID);
        Assert.Equal(5, h.PlayerData.PlayerData.TimedItems.Count);

        // Several end in one frame, each at its very moment ("at or before").
        h.Host.Clock.UtcNow = Now.AddMinutes(120);
        // The jump also passes the bomb's end at 30 minutes and the extra turns' end at 60, so one
        // step must clear overdue records as well as those ending now.
        h.Host.Step();
        Assert.Equal(0, h.Turns.BonusTurns);
        Assert.Equal(0, lives.MaxLivesModifier);
        // The neutral value is 1 here but 0 for the life limit, since this one scales the
        // replenish time and the other is added.
        Assert.Equal(1f, lives.LifeReplenishModifier);
        Assert.Empty(BoardBoosters.GuaranteedStartingBoosters);
        Assert.Empty(h.Input.GuaranteedStartingBoosters);
        Assert.Empty(h.PlayerData.PlayerData.TimedItems);
        Assert.Empty(Actions.TimedActions);
        Assert.DoesNotContain(h.Host.Logs, l => l.Kind == LogType.Error && !l.IsPieceOpening());
    }

    [Fact]
    public void A_free_booster_of_a_colour_that_is_no_booster_adds_nothing_and_its_end_removes_nothing()
    {
        using var h = Fresh();
        // Red is an ordinary chip colour, so neither booster list can take it.
        var odd = new FreeBoosterOnStartItemData { ID = 902, DurationInMinutes = 5, boosterType = ChipColor.Red };

        odd.Activate(1);
        Assert.Empty(BoardBoosters.GuaranteedStartingBoosters);
        Assert.Empty(h.Input.GuaranteedStartingBoosters);
        Assert.Single(h.Host.Logs, l => l.Kind == LogType.Error && l.Message == "Booster color on FreeBoosterOnStartItemData is invalid");

        h.Host.Clock.Advance(TimeSpan.FromMinutes(5));
        h.Host.Step();
        Assert.Empty(h.PlayerData.PlayerData.TimedItems);
        // Still one error after the end: expiry must cope with a booster that was never added and
        // log nothing more.
        Assert.Single(h.Host.Logs, l => l.Kind == LogType.Error && !l.IsPieceOpening());
    }

    [Fact]
    public void An_action_on_the_local_clock_ends_by_the_local_time()
    {
        using var h = Fresh();
        // The end is taken from the local clock and the action reports IsUtcTime as false, so the
        // manager has to compare it with local time.
        var action = new LocalAction(h.Host.Clock.Now.AddMinutes(1));
        Actions.AddTimedAction(action);

        h.Host.Clock.Advance(TimeSpan.FromSeconds(59));
        h.Host.Step();
        Assert.Equal(0, action.Expired);
        // 59 + 1 seconds lands exactly on the end; the step before it, one second short, must not
        // expire the action.
        h.Host.Clock.Advance(TimeSpan.FromSeconds(1));
        h.Host.Step();
        Assert.Equal(1, action.Expired);
        Assert.Empty(Actions.TimedActions);
    }

    [Fact]
    public void A_saved_record_gets_its_effects_back_at_start_an_expired_one_goes_with_a_save_on_the_first_frame_and_an_unknown_one_is_kept()
    {
        var text = File.ReadAllText(FixturePath("timed-record.json"));
        Assert.True(new PlayerDataSerializer(ContentCatalogues.Load(AssetRegistry.Current)).TryDeserialize(text, out var record));
        using var h = BoardHarness.World(record);
        // Effects are looked at after the first step, which also drops the expired record and
        // writes the save read back below.
        h.Host.Step();

        var data = h.PlayerData.PlayerData;
        Assert.Equal(3, h.Turns.BonusTurns);
        Assert.Equal(2, data.LivesData.MaxLivesModifier);
        Assert.Equal(0.5f, data.LivesData.LifeReplenishModifier);
        Assert.Equal(new[] { FreeBoardChameleon, SeasonChameleon }, BoardBoosters.GuaranteedStartingBoosters.Select(b => b.ItemInfo.ItemData!.ID));
        Assert.Equal(ChipColor.SmallBomb, Assert.Single(h.Input.GuaranteedStartingBoosters).BoosterType);
        // Item 42 has expired and is gone, while 9999, unknown to the catalogue, keeps its place
        // under its saved id.
        Assert.Equal(new int?[] { 40, 41, 43, 44, 45, 46, 9999 }, data.TimedItems.Select(r => r.SavedItemId));
        // Seven records but six actions, because the unknown record is not handed to the manager.
        Assert.Equal(6, Actions.TimedActions.Count);
        Assert.Single(h.Host.Logs, l => l.Kind == LogType.Warning && l.Message.Contains("9999", StringComparison.Ordinal));

        // Read from disk to show that the removal reached the save and that the unknown record was
        // written back, not lost.
        var saved = File.ReadAllText(PlayerDataLoader.VersionTwoDataSavePath);
        Assert.Contains("\"ItemId\": 9999", saved);
        Assert.DoesNotContain("\"ItemId\": 42", saved);

        // An item granted again never matches the unknown record; the unknown one is never applied nor ended.
        h.Host.Clock.UtcNow = Now.AddDays(60);
        h.Host.Step();
        Assert.Equal(9999, Assert.Single(data.TimedItems).SavedItemId);
        Assert.Equal(0, h.Turns.BonusTurns);
        Assert.Empty(BoardBoosters.GuaranteedStartingBoosters);
        Assert.Empty(h.Input.GuaranteedStartingBoosters);
        // The new grant gets its own record after the unknown one, which stays in the list
        // untouched.
        Item<ItemOnTimerData>(ExtraTurns).Activate(1);
        Assert.Equal(new int?[] { 9999, 40 }, data.TimedItems.Select(r => r.SavedItemId));
    }

    /// <summary>
    /// The compiler fills in the path of the calling source file, so the Fixtures folder is looked
    /// for beside the caller. Leave the second argument out; the source tree must be present when
    /// the tests run.
    /// </summary>
    internal static string FixturePath(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    /// <summary>
    /// A bare action with a fixed end, used to test the manager's timing without an item or a saved
    /// record behind it.
    /// </summary>
    private sealed class LocalAction : ITimedAction
    {
        private readonly DateTime _end;

        public LocalAction(DateTime end) => _end = end;

        /// <summary>
        /// A count rather than a flag, so an action ended twice would show up as 2.
        /// </summary>
        public int Expired { get; private set; }

        public bool IsUtcTime => false;

        public DateTime GetExpirationTime() => _end;

        public void OnExpiration() => Expired++;
    }
}

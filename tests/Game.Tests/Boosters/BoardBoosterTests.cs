/*
 * Checks how board boosters get a place on the level, are paid for and act once play begins. A
 * booster first reserves a plain chip's cell; confirming the reservations then takes stock and
 * swaps the chips for booster chips, while granted boosters are reserved free and cannot be
 * removed. The tests reach the manager through static game state, so a harness must be running
 * before the helpers are used, and stock, picks and grants must be set before the level starts.
 * The last tests play turns and time the step in which board chameleons take a line's colour.
 */
using Newtonsoft.Json.Linq;
using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Saves;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.Tests.Items;
using static Quillo.Game.Tests.Boosters.BoosterKit;

namespace Quillo.Game.Tests.Boosters;

public class BoardBoosterTests
{
    /// <summary>
    /// ID of the timed item whose activation adds a board chameleon to the guaranteed starting
    /// boosters.
    /// </summary>
    private const int FreeBoardChameleon = 41;

    // Four plain chips that make no line, whatever one of them becomes.
    private const string FourChips = @"
        .  .  .  .  v
        .  .  .  .  .
        Rv Gv Bv Yv .";

    /// <summary>
    /// Looked up at every read and not kept, so each test gets the manager of the harness it has
    /// just started.
    /// </summary>
    private static BoardBoosterManager Boosters => GameManager.BoardManagers.Get<BoardBoosterManager>();

    private static BoardBoosterData Chameleon => Boosters.BoardBoosters.Single(b => b.BoosterType == ChipColor.BoardChameleon);

    private static BoardBoosterData Bomb => Boosters.BoardBoosters.Single(b => b.BoosterType == ChipColor.BoardSmallBomb);

    /// <summary>
    /// Writes the count straight into the player's item record, creating the record if needed, so
    /// no purchase or reward is involved.
    /// </summary>
    private static void Stock(BoardHarness h, BoardBoosterData booster, int count) => h.PlayerData.GetOrCreateItem(booster).Count = count;

    private static int Count(BoardHarness h, BoardBoosterData booster) => h.PlayerData.GetOrCreateItem(booster).Count;

    /// <summary>
    /// Returns a live list that grows with each use raised after this call. Earlier uses are
    /// missed, so call it before the action under test.
    /// </summary>
    private static List<(BoosterType, TurnChipReason)> HearUses()
    {
        var uses = new List<(BoosterType, TurnChipReason)>();
        GameEventManager.GetOrCreateEvent<BoosterUsedEvent>().Subscribe((type, reason) => uses.Add((type, reason)));
        return uses;
    }

    // ---- reserving ----

    [Fact]
    public void A_booster_holds_one_reservation_and_a_second_request_changes_nothing()
    {
        using var h = BoardHarness.Start(new LevelFixture(FourChips));
        var changes = 0;
        Boosters.BoosterSelectionChanged += () => changes++;

        var first = Boosters.ReserveSpaceForBooster(Chameleon);
        var second = Boosters.ReserveSpaceForBooster(Chameleon);

        Assert.NotNull(first);
        Assert.Null(second);
        Assert.Same(first, Assert.Single(Boosters.Reservations));
        Assert.Equal(1, changes);
        // A paid reservation is not free, can be taken back and carries the Booster reason; a
        // granted one differs in all three.
        Assert.Equal((false, true, TurnChipReason.Booster), (first!.IsFree, first.CanBeRemoved, first.Reason));
        Boosters.RemoveReservation(Chameleon);
        Assert.Empty(Boosters.Reservations);
    }

    // The board, and the cell a board chameleon may take ("" none). The chameleon on the board is a wildcard already.
    public static TheoryData<string, string> ChameleonPlaces => new()
    {
        // as a wildcard the red and the green would each complete a line with the chameleon: only the blue suits
        { ".  .  .  .  v\nRv Cv Gv .  Bv", "4:0" },
        // every plain chip would complete a line: no place
        { ".  .  v\nRv Cv Gv", "" },
    };

    /// <summary>
    /// In the first board the row reads red, chameleon, green, gap, blue. A wildcard at 0 would
    /// line up with the chameleon and the green, one at 2 with the red and the chameleon, while the
    /// gap at 3 keeps the blue at 4 out of a line.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChameleonPlaces))]
    public void A_board_chameleon_never_takes_a_chip_that_would_complete_a_line_as_a_wildcard_and_the_bomb_still_finds_one(string board, string cell)
    {
        // Several seeds are tried, because a single one could land on the permitted cell by luck.
        for (int seed = 1; seed <= 4; seed++)
        {
            using var h = BoardHarness.Start(new LevelFixture(board), seed);

            var chameleon = Boosters.ReserveSpaceForBooster(Chameleon);
            var bomb = Boosters.ReserveSpaceForBooster(Bomb);

            Assert.Equal(cell, chameleon == null ? "" : Cells(new[] { chameleon.Cell }));
            Assert.NotNull(bomb);
            // When the chameleon found no place its cell is null here, and the check then adds
            // nothing to the NotNull above.
            Assert.NotSame(chameleon?.Cell, bomb!.Cell);
        }
    }

    [Fact]
    public void A_second_reservation_counts_the_first_as_its_board_booster_and_every_chip_is_left_as_it_was()
    {
        // Whichever end the chameleon takes, a second chameleon would complete a line with it anywhere else.
        using var h = BoardHarness.Start(new LevelFixture(".  .  v\nRv Gv Rv"));
        // A separate booster object with its own ID, so it is not the booster that already holds
        // the first reservation.
        var another = new BoardChameleonBooster { ID = 999, BoosterType = ChipColor.BoardChameleon };
        // Keeps each chip together with its type, colour and data type from before the
        // reservations, so that a temporary change made while searching and not undone shows up at
        // the end.
        var records = h.Board.Chips.Where(c => c != null).Select(c => (c!, c!.Type, c.Color, c.Data!.Type)).ToList();

        var first = Boosters.ReserveSpaceForBooster(Chameleon)!;
        // Asked directly, the booster looks at the bare red, green, red row, where either end
        // would do. The manager counts the first reservation as a chameleon: with that at 0:0, a
        // wildcard at 1 joins it and the red at 2, and one at 2 joins it and the green.
        Assert.True(another.CanPlaceOnBoard());
        Assert.False(Boosters.CanPlaceOnBoard(another));
        Assert.Null(Boosters.ReserveSpaceForBooster(another));
        var bomb = Boosters.ReserveSpaceForBooster(Bomb)!;

        // The middle is ruled out for the first chameleon, since a wildcard between the two reds
        // would complete a line.
        Assert.Contains(Cells(new[] { first.Cell }), new[] { "0:0", "2:0" });
        Assert.NotSame(first.Cell, bomb.Cell);
        Assert.All(records, r => Assert.Equal((r.Item2, r.Item3, r.Item4), (r.Item1.Type, r.Item1.Color, r.Item1.Data!.Type)));
    }

    /// <summary>
    /// Says it can be placed, so that the request goes on to the reserving call and fails there,
    /// after the earlier reservations have been taken into account.
    /// </summary>
    private sealed class FailingBooster : BoardBoosterData
    {
        public override bool CanPlaceOnBoard() => true;

        public override BoardBoosterReservationData ReserveSpaceOnBoard(List<BoardBoosterReservationData> reservations) =>
            throw new InvalidOperationException("no place today");
    }

    [Fact]
    public void A_reservation_that_throws_leaves_the_reserved_chip_and_the_level_layout_as_they_were()
    {
        using var h = BoardHarness.Start(new LevelFixture(FourChips));
        var reserved = Boosters.ReserveSpaceForBooster(Chameleon)!.Cell.AttachedChip!;
        var color = reserved.Color;

        // The earlier reservation must exist before this call: its chip is the one that has to be
        // put back when the search ends in an exception.
        Assert.Throws<InvalidOperationException>(() => Boosters.ReserveSpaceForBooster(new FailingBooster { ID = 998, BoosterType = ChipColor.BoardSmallBomb }));

        Assert.Equal((ChipType.Default, color, ChipType.Default), (reserved.Type, reserved.Color, reserved.Data!.Type));
        // The level layout holds its own record of the chip's type, so it is checked apart from
        // the chip.
        Assert.Equal(ChipType.Default, h.Board.CurrentBoardData.chips[reserved.X, reserved.Y]!.Type);
    }

    // ---- granted boosters ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_booster_granted_twice_is_reserved_once_free_and_fixed_and_never_on_a_tutorial_level(bool tutorial)
    {
        var level = new LevelFixture(FourChips).ToProfile();
        if (tutorial) level.DataComponents.Add(new LevelTutorialComponent { Profile = level });
        List<(BoosterType, TurnChipReason)> uses = new();
        using var h = BoardHarness.Start(level, 1, BoardHarness.DefaultPlayerLevel, b =>
        {
            // This runs before the level starts, because the start is what turns grants into
            // reservations. The second grant shares the first one's item info and type, making it
            // a true duplicate.
            TimedItemTests.Item<ItemOnTimerData>(FreeBoardChameleon).Activate(1);
            var granted = Boosters.GuaranteedStartingBoosters[0];
            Boosters.GuaranteedStartingBoosters.Add(new GuaranteedStartingBooster(granted.ItemInfo, granted.BoosterType));
            // Subscribed here and not after the harness returns, since the use is raised during
            // the start.
            uses = HearUses();
        });

        if (tutorial)
        {
            Assert.Empty(Boosters.Reservations);
            Assert.Empty(uses);
            return;
        }
        var reservation = Assert.Single(Boosters.Reservations);
        Assert.Equal((true, false, TurnChipReason.TimedBonus), (reservation.IsFree, reservation.CanBeRemoved, reservation.Reason));
        Assert.Equal(ChipColor.BoardChameleon, reservation.Cell.AttachedChip!.Color);
        Assert.Equal(new[] { (BoosterType.BoardChameleon, TurnChipReason.TimedBonus) }, uses);
        // Nothing was in stock, and the free booster was placed all the same without taking the
        // count below zero.
        Assert.Equal(0, Count(h, Chameleon));
        // The reservation has CanBeRemoved false, so this request has to leave it in place.
        Boosters.RemoveReservation(Chameleon);
        Assert.Single(Boosters.Reservations);
    }

    [Fact]
    public void With_stock_and_both_boosters_granted_the_start_places_both_free_and_the_stock_stays()
    {
        var text = File.ReadAllText(TimedItemTests.FixturePath("board-boosters-record.json"));
        Assert.True(new PlayerDataSerializer(ContentCatalogues.Load(AssetRegistry.Current)).TryDeserialize(text, out var record));
        using var h = BoardHarness.World(record);
        // The level is put on the map under ID 6 before StartLevel asks for that ID, and the picks
        // are added before the start reads them.
        h.PutOnMap(new LevelFixture(FourChips) { Id = 6 }.ToProfile());
        // The player picks both as well: the granted reservations take their place, and nothing is paid.
        h.StartBoosters.AddRange(new[] { ChipColor.BoardChameleon, ChipColor.BoardSmallBomb });

        h.StartLevel(6);

        Assert.Equal(new[] { true, true }, Boosters.Reservations.Select(r => r.IsFree));
        Assert.Equal(2, h.Board.Chips.Count(c => c?.Type == ChipType.BoardBooster));
        // A paid pick would have lowered its count by one; both still stand at 2 because the
        // granted reservations are the ones used.
        Assert.Equal((2, 2), (Count(h, Chameleon), Count(h, Bomb)));
    }

    // ---- placing ----

    [Fact]
    public void Picked_start_boosters_replace_two_plain_chips_one_by_one_and_take_one_of_each_from_stock_with_a_save()
    {
        // Unequal stocks of 2 and 1 make a wrong deduction visible: one of each leaves 1 and 0, so
        // the last one held can be spent too.
        using var h = BoardHarness.Start(new LevelFixture(FourChips), beforeStart: b =>
        {
            Stock(b, Chameleon, 2);
            Stock(b, Bomb, 1);
            b.StartBoosters.AddRange(new[] { ChipColor.BoardChameleon, ChipColor.BoardSmallBomb });
        });
        h.Host.Step();

        Assert.Equal((1, 0), (Count(h, Chameleon), Count(h, Bomb)));
        var placed = h.Board.Chips.Where(c => c?.Type == ChipType.BoardBooster).ToList();
        // Sorting by colour value makes the check independent of which cells were chosen, as the
        // place of each booster is not fixed.
        Assert.Equal(new[] { ChipColor.BoardChameleon, ChipColor.BoardSmallBomb }, placed.Select(c => c!.Color).Order());
        Assert.All(placed, c => Assert.Equal(LookDirection.Down, c!.Direction));
        Assert.NotNull(placed.Single(c => c!.Color == ChipColor.BoardSmallBomb)!.ComponentDirect<ChipBoardExplosionBooster>());
        // Four plain chips less the two replaced; a booster put on an empty cell would leave more
        // than two.
        Assert.Equal(2, h.Board.Chips.Count(c => c?.Type == ChipType.Default));
        // Reads the save file itself, to show that the payment reached the disk and not just the
        // data in memory.
        var saved = JObject.Parse(File.ReadAllText(PlayerDataLoader.VersionTwoDataSavePath));
        var counts = saved["ItemsData"]!["Items"]!.ToDictionary(i => (int)i["ItemData"]!["ItemId"]!, i => (int)i["Count"]!);
        Assert.Equal((1, 0), (counts[Chameleon.ID], counts[Bomb.ID]));
    }

    [Fact]
    public void A_confirmation_pays_at_once_places_after_05_s_plus_035_s_then_every_085_s_and_skips_a_booster_out_of_stock()
    {
        using var h = BoardHarness.Start(new LevelFixture(FourChips));
        Stock(h, Chameleon, 1);
        // The bomb can still be reserved with none in stock; its stock matters only when the
        // reservations are confirmed.
        Stock(h, Bomb, 0);
        var chameleon = Boosters.ReserveSpaceForBooster(Chameleon)!;
        var bomb = Boosters.ReserveSpaceForBooster(Bomb)!;
        // Both chips are kept before confirming, because the cell's attached chip is a different
        // object after a switch.
        var replaced = chameleon.Cell.AttachedChip!;
        var untouched = bomb.Cell.AttachedChip!;
        var uses = HearUses();
        using var watch = new KillWatch();

        Boosters.ConfirmBoostersUsage();

        // Payment and the use event come within the call, before any frame has run. The bomb adds
        // neither.
        Assert.Equal(0, Count(h, Chameleon));
        Assert.Equal(new[] { (BoosterType.BoardChameleon, TurnChipReason.Booster) }, uses);
        h.Host.Step();
        Assert.All(h.Input.InputCells, c => Assert.False(c.ComponentDirect<CellPlayerInput>()!.IsActive));
        // One frame has already run, so this stops one frame short of 0.85 s (0.5 s plus 0.35 s)
        // and the next two frames end one frame past it. The switch has to fall between the two.
        h.Host.StepSeconds(0.85f - 2 * Frame);
        Assert.False(replaced.IsDestroyed);
        h.Host.StepSeconds(2 * Frame);
        Assert.True(replaced.IsDestroyed);
        Assert.Equal(ChipDestructionCause.BoosterSwitch, Assert.Single(watch.Kills).Cause);
        Assert.Equal(ChipType.BoardBooster, chameleon.Cell.AttachedChip!.Type);
        Assert.False(h.Input.InputCells[0].ComponentDirect<CellPlayerInput>()!.IsActive);
        // Input is still off just after the switch and back within this half second. That is less
        // than another 0.85 s interval, so the skipped bomb costs no placing time of its own.
        h.Host.StepSeconds(0.5f);
        Assert.True(h.Input.InputCells[0].ComponentDirect<CellPlayerInput>()!.IsActive);
        Assert.Same(untouched, bomb.Cell.AttachedChip);
        Assert.Equal(ChipType.Default, untouched.Type);
    }

    [Fact]
    public void Replaying_a_won_level_from_its_win_places_the_picked_booster_on_the_new_board_and_pays_once()
    {
        // The board chameleon completes the red line the move makes, and the board is clear.
        using var h = BoardHarness.Start(new LevelFixture(".  .  v\n.  .  .\nRv Rv .\n#  #  #"), beforeStart: b =>
        {
            Stock(b, Chameleon, 2);
            b.StartBoosters.Add(ChipColor.BoardChameleon);
        });
        // The first start has paid one of the two; the replay below must take exactly the other.
        Assert.Equal(1, Count(h, Chameleon));
        h.Next(ChipColor.Red);
        h.Play(2, 3);
        Assert.True(h.Result == GameResult.Win, h.Describe());
        // Begun after the win, so the chips cleared by the winning move are not among the recorded
        // kills.
        using var watch = new KillWatch();

        // The win window's replay prepares the board again without quitting it; the player picks the chameleon again.
        h.StartLevel(h.BoardManager.CurrentLevelId);

        Assert.Equal(0, Count(h, Chameleon));
        var reservation = Assert.Single(Boosters.Reservations);
        Assert.Equal(ChipColor.BoardChameleon, reservation.Cell.AttachedChip!.Color);
        // A reservation kept from the first play could match in colour yet point to a cell of the
        // old board, so the cell must be the very object the new board holds.
        Assert.Same(h.Board.Cells[reservation.Cell.X, reservation.Cell.Y], reservation.Cell);
        // The chip it replaced is gone, not left under it.
        var switched = Assert.Single(watch.Kills, k => k.Cause == ChipDestructionCause.BoosterSwitch);
        Assert.Equal((reservation.Cell.X, reservation.Cell.Y), (switched.X, switched.Y));
        // Inactive objects are included, so a replaced chip that was only hidden would push this
        // count above the number of chips on the board.
        var shown = h.BoardManager.BoardParent.EngineObject.GetComponentsInChildren<Chip>(true).Count(c => !c.IsDestroyed);
        Assert.Equal(h.Board.Chips.Count(c => c != null), shown);
    }

    // ---- the board chameleon step ----

    [Fact]
    public void Two_board_chameleons_in_one_line_turn_its_colour_one_after_another_125_s_apart()
    {
        // The red dropped at column 3 comes to rest on the yellow, at (3, 1), and completes the
        // row red, chameleon, chameleon, red.
        using var h = BoardHarness.Start(new LevelFixture(@"
            .  .  .  v
            .  .  .  .
            Rv Cv Cv .
            Gv Bv Gv Yv"));
        var first = h.Board.Chips[1, 1]!;
        var second = h.Board.Chips[2, 1]!;
        h.Next(ChipColor.Red);
        float? firstAt = null, secondAt = null;

        h.Tap(3, 3);
        h.Run(() =>
        {
            // Notes the first frame in which each chameleon has become a plain chip. A chip is
            // seen only once per frame, hence the tolerance of two frames either way on the 1.25 s
            // gap.
            if (firstAt == null && first.Type == ChipType.Default) firstAt = Time.ElapsedTime;
            if (secondAt == null && second.Type == ChipType.Default) secondAt = Time.ElapsedTime;
            return h.Probe.NewTurns > 1 || h.Result != null;
        }, 10f, "the turn");

        Assert.Equal((ChipColor.Red, ChipColor.Red), (first.Color, second.Color));
        Assert.InRange(secondAt!.Value - firstAt!.Value, 1.25f - 2 * Frame, 1.25f + 2 * Frame);
        h.AssertGrid(@"
            . . . v
            . . . .
            . . . .
            Gv Bv Gv Yv");
    }

    /// <summary>
    /// The red lands at (3, 1) in the chameleon's row, but with two empty cells between them no
    /// line forms.
    /// </summary>
    [Fact]
    public void A_board_chameleon_outside_every_line_costs_the_turn_no_time()
    {
        using var h = BoardHarness.Start(new LevelFixture(@"
            .  .  .  v
            .  .  .  .
            Cv .  .  .
            Gv Bv Gv Yv"));
        h.Next(ChipColor.Red);
        var seen = false;

        h.Tap(3, 3);
        h.Run(() =>
        {
            // Sampled as the run goes on, so a step that starts and finishes inside one frame goes
            // unseen. That is allowed: the rule is that the step takes no time, not that it is
            // left out.
            seen |= h.Cycle.ActiveStep is ChameleonBoardBoosterStep;
            return h.Probe.NewTurns > 1;
        }, 10f, "the turn");

        Assert.False(seen, "the board chameleon step was still running at the end of a frame");
        Assert.Equal(ChipColor.BoardChameleon, h.Board.Chips[0, 1]!.Color);
    }
}

using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Cycle;

namespace Quillo.Game.Tests.Goals;

public class ChipStateTests
{
    // A chip in a state (X) beside a line of three reds and in it: a red dropped into column 2 completes the line
    // R X R (in it) or R R R beside X. The floor keeps everything still but for what a state lets go.
    public static TheoryData<string, string, ChipColor, string> States => new()
    {
        // asleep: kept out of a line, woken by any colour beside it
        { "Rv Rvs .  .", "Rv Rvs Rv .", ChipColor.Red, "in a line, a sleeping chip breaks it" },
        { "Rv Rv .  Bvs", ".  .  .  Bv", ChipColor.Red, "beside, any colour wakes it" },
        // trapped: part of the line, survives it and loses a level; beside a line, nothing
        { "Rv Rvt1 . .", ".  Rv .  .", ChipColor.Red, "the last level goes and the chip stays" },
        { "Rv Rvt2 . .", ".  Rvt1 . .", ChipColor.Red, "one level of two goes" },
        { "Rv Rv .  Bvt1", ".  .  .  Bvt1", ChipColor.Red, "beside a line, a trap holds" },
        // hidden: kept out of a line, uncovered by its colour beside it (any colour for a plain cover)
        { "Rv RvhR . .", "Rv RvhR Rv .", ChipColor.Red, "in a line, a covered chip breaks it" },
        { "Rv Rv .  GvhR", ".  .  .  Gv", ChipColor.Red, "its colour beside it uncovers it" },
        { "Rv Rv .  GvhB", ".  .  .  GvhB", ChipColor.Red, "another colour leaves it covered" },
        { "Rv Rv .  Gvh", ".  .  .  Gv", ChipColor.Red, "any colour uncovers a plain cover" },
        { "Bv Bv .  GvhB", ".  .  .  Gv", ChipColor.Blue, "a blue line uncovers a blue cover" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void A_state_ends_as_its_combos_say(string row, string after, ChipColor color, string why)
    {
        using var h = BoardHarness.Start(new LevelFixture($@"
            v v v v
            {row}
            # # # #"));
        h.Next(color);

        h.Play(2, 2);

        Assert.True(h.Result == null || h.Result == GameResult.Win, why);
        h.AssertGrid($@"
            v v v v
            {after}
            # # # #");
    }

    [Theory]
    [InlineData(".z", "R>sz")]
    [InlineData(".L", "R>t1L")]
    public void A_sleep_or_trap_cell_catches_an_arriving_chip(string cell, string caught)
    {
        using var h = BoardHarness.Start(new LevelFixture($"> . {cell} . ."));
        h.Next(ChipColor.Red);

        h.Play(0, 0);

        h.AssertGrid($"> . {caught} . .");
    }

    [Fact]
    public void A_chip_trapped_twice_survives_two_lines_and_falls_once_free()
    {
        using var h = BoardHarness.Start(new LevelFixture(@"
            v v    v
            . Rvt2 .
            # .    #
            # #    #"));
        var chip = h.Board.Chips[1, 2]!;
        var trap = chip.Component<ChipTrapController>();
        Assert.True(SpriteShown(chip, "Locked2Down"));

        h.Next(ChipColor.Red);
        h.Play(0, 3);
        h.Next(ChipColor.Red);
        h.Play(2, 3);
        h.AssertGrid(@"
            v v    v
            . Rvt1 .
            # .    #
            # #    #");
        Assert.True(SpriteShown(chip, "Locked1Down"));
        Assert.False(SpriteShown(chip, "Locked2Down"));

        h.Next(ChipColor.Red);
        h.Play(0, 3);
        h.Next(ChipColor.Red);
        h.Play(2, 3);

        h.AssertGrid(@"
            v v  v
            . .  .
            # Rv #
            # #  #");
        Assert.Equal(0, trap.CurrentCounter);
        Assert.Empty(chip.MovementBlockers);
        Assert.Empty(chip.KillBlockers);
    }

    [Fact]
    public void On_an_event_map_traps_are_ice()
    {
        using var h = BoardHarness.Start(new LevelFixture(@"
            v v    v
            . Rvt2 .
            # #    #"), beforeStart: b => b.PlayingEvent = true);
        var chip = h.Board.Chips[1, 1]!;
        Assert.True(SpriteShown(chip, "IceLocked2Down"));
        Assert.True(ParticleOn(chip, "ResinIceTrap"));

        h.Next(ChipColor.Red);
        h.Play(0, 2);
        h.Next(ChipColor.Red);
        h.Play(2, 2);

        Assert.True(SpriteShown(chip, "IceLocked1Down"));
        Assert.True(ParticleOn(chip, "ResinIceLvlChange"));
        Assert.False(ParticleOn(chip, "ResinLvlChange"));
    }

    [Fact]
    public void One_more_lock_adds_its_level_and_a_second_sleep_changes_nothing()
    {
        using var h = BoardHarness.Start(new LevelFixture("Rvt1 Bvs\n# #"));
        var trapped = h.Board.Chips[0, 1]!;
        var asleep = h.Board.Chips[1, 1]!;

        trapped.Component<ChipTrapController>().Block(1);
        asleep.Component<ChipSleepController>().Sleep();

        Assert.Equal(2, trapped.Component<ChipTrapController>().CurrentCounter);
        Assert.True(SpriteShown(trapped, "Locked2Down"));
        Assert.False(SpriteShown(trapped, "Locked1Down"));
        Assert.Single(trapped.MovementBlockers);
        Assert.Single(trapped.KillBlockers);
        Assert.Single(asleep.MovementBlockers);
        Assert.Single(asleep.ComboBlockers);
        Assert.Single(asleep.Component<ChipComboDetector>().ComboReceivers);
        h.AssertGrid("Rvt2 Bvs\n# #");
    }

    [Fact]
    public void Falling_asleep_holds_the_turn_cycle_for_a_second()
    {
        using var h = BoardHarness.Start(new LevelFixture("Rv Bv\n# #"));
        var sleep = h.Board.Chips[1, 1]!.Component<ChipSleepController>();

        sleep.Sleep();

        Assert.Contains(sleep, h.Cycle.CycleBlockers);
        h.Host.StepSeconds(ChipSleepController.FallAsleepHold - 0.1f);
        Assert.Contains(sleep, h.Cycle.CycleBlockers);
        h.Host.StepSeconds(0.2f);
        Assert.DoesNotContain(sleep, h.Cycle.CycleBlockers);
        Assert.True(sleep.IsSleeping);
    }

    [Fact]
    public void A_covered_chip_shows_only_its_cover_and_asks_for_its_colour()
    {
        using var h = BoardHarness.Start(new LevelFixture("v v v v\nRv Rv . GvhB\n# # # #"));
        var chip = h.Board.Chips[3, 1]!;
        var renderer = chip.Component<ChipRenderer>();

        Assert.False(renderer.SpriteRenderer!.Enabled);
        Assert.True(SpriteShown(chip, "HiddenBlue"));
        Assert.Equal(ChipColor.Blue, chip.Component<ChipHideController>().ConvertHideColorToChipColor());
        var colours = new List<ChipColor>();
        new HideColorProvider().AddColorsToList(h.Board.Chips, colours);
        Assert.Equal(new[] { ChipColor.Blue }, colours);
    }

    [Fact]
    public void Uncovering_plays_its_effect_and_sound_and_shows_the_chip()
    {
        using var h = BoardHarness.Start(new LevelFixture("v v v v\nRv Rv . GvhR\n# # # #"));
        var chip = h.Board.Chips[3, 1]!;
        h.Next(ChipColor.Red);

        h.Play(2, 2);

        Assert.True(chip.Component<ChipRenderer>().SpriteRenderer!.Enabled);
        Assert.False(SpriteShown(chip, "HiddenRed"));
        Assert.True(ParticleOn(chip, "UnHide"));
        Assert.Contains("bush_odeyalo.wav", h.SoundsPlayed);
    }

    [Fact]
    public void A_garbage_track_is_drawn_by_its_direction_and_slides()
    {
        using var h = BoardHarness.Start(new LevelFixture("v .\n. ."));
        var chip = h.Board.AddChip(new ChipData { x = 1, y = 1, Type = ChipType.Blocker, BlockerType = BlockerType.GarbageTrack, Direction = LookDirection.Down })!;

        Assert.Equal("FreeGarbageTrackDown", chip.Component<ChipRenderer>().SpriteRenderer!.Sprite?.Name);
        Assert.True(chip.IsDynamic);
        chip.ChangeDirection(LookDirection.Left);
        Assert.Equal("FreeGarbageTrackLeft", chip.Component<ChipRenderer>().SpriteRenderer!.Sprite?.Name);
    }

    internal static bool SpriteShown(Chip chip, string name) => chip.Component<ChipRenderer>().additionalRenderers.ContainsKey(name);

    internal static bool ParticleOn(Chip chip, string name) =>
        chip.Component<ChipEffectsController>().GetParticle(name) is { } p && p.EngineObject.ActiveSelf;
}

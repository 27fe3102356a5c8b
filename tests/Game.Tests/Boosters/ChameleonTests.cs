using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Cycle;
using static Quillo.Game.Tests.Boosters.BoosterKit;

namespace Quillo.Game.Tests.Boosters;

public class ChameleonTests
{
    // A chameleon at (2, 0) facing up: in front of it (2, 1) and (2, 2), to its left (1, 0) and (0, 0), to its right
    // (3, 0) and (4, 0).
    public static TheoryData<string, ChipColor> Choices => new()
    {
        // a pair in front, whatever lies to the sides
        { ". . . . .\n. . R^ . .\n. . R^ . .\nG^ G^ . B^ B^", ChipColor.Red },
        // a matching pair to the left wins over a mixed pair in front
        { ". . . . .\n. . G^ . .\n. . B^ . .\nR^ R^ . . .", ChipColor.Red },
        // no pair: the first plain colour in pair order
        { ". . . . .\n. . . . .\n. . B^ . .\n. G^ . . .", ChipColor.Blue },
        // a board chameleon beside a colour, before any matching pair
        { ". . . . .\n. . B^ . .\n. . G^ . .\nY^ C^ . R^ R^", ChipColor.Yellow },
        // a board chameleon on one side and a colour on the other
        { ". . . . .\n. . . . .\n. . . . .\n. C^ . P^ .", ChipColor.Purple },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_chameleon_takes_the_colour_its_neighbours_make_most_likely_to_combo(string board, ChipColor expected)
    {
        using var h = BoardHarness.Start(new LevelFixture(board));
        var chameleon = PlaceBooster(h, 2, 0, ChipColor.Chameleon, LookDirection.Up);

        Assert.Equal(expected, chameleon.Component<ChipColorBooster>().GetColor());
    }

    [Fact]
    public void A_chameleon_with_nothing_around_takes_a_colour_of_the_plain_chips_on_the_board()
    {
        using var h = BoardHarness.Start(new LevelFixture(". . . . Ov\n. . . . .\n. . . . .\nBv . . . ."));
        var chameleon = PlaceBooster(h, 2, 1, ChipColor.Chameleon, LookDirection.Up);

        var colours = Enumerable.Range(0, 20).Select(_ => chameleon.Component<ChipColorBooster>().GetColor()).Distinct().Order();

        Assert.Equal(new[] { ChipColor.Blue, ChipColor.Orange }, colours);
    }

    [Fact]
    public void A_chameleon_on_a_board_and_a_level_without_a_plain_chip_takes_a_plain_colour_with_a_warning()
    {
        using var h = BoardHarness.Start(new LevelFixture(". v .\n. . .\n# # #"));
        h.Next(ChipColor.Chameleon);

        h.Play(1, 2);

        var chip = h.Board.Chips[1, 1]!;
        Assert.Equal(ChipType.Default, chip.Type);
        Assert.True(chip.Color.IsDefault(), $"the chameleon turned {chip.Color}");
        Assert.Contains(h.Host.Logs, l => l.Kind == LogType.Warning && l.Message.Contains("finds no plain colour", StringComparison.Ordinal));
    }

    [Fact]
    public void A_chameleon_changes_where_it_rests_075_s_after_landing_and_holds_the_turn_125_s()
    {
        // It lands on the red, the only chip in front of it or beside it: it turns red.
        using var h = BoardHarness.Start(new LevelFixture(@"
            .  v  .
            .  .  .
            Gv Rv Bv"));
        h.Next(ChipColor.Chameleon);

        h.Tap(1, 2);
        h.Run(() => h.Board.Chips[1, 1] != null, 2f, "the chameleon's landing");
        var chameleon = h.Board.Chips[1, 1]!;
        var booster = chameleon.Component<ChipColorBooster>();
        Assert.Contains(booster, h.Cycle.CycleBlockers);
        Assert.NotNull(chameleon.ComponentDirect<ChipSleepController>());
        Assert.NotNull(chameleon.ComponentDirect<ChipTrapController>());
        h.Host.StepSeconds(0.7f);
        Assert.Equal(ChipType.Booster, chameleon.Type);
        var swap = chameleon.Component<ChipEffectsController>().GetParticle(ChipColorBooster.ColorSwapParticleName)!;
        Assert.Equal(ChipColor.Red.RealColor(), swap.StartColor.Min);
        h.Host.StepSeconds(0.1f);

        Assert.Equal((ChipType.Default, ChipColor.Red), (chameleon.Type, chameleon.Color));
        Assert.Equal("ChameleonRedDown", chameleon.Component<ChipRenderer>().SpriteRenderer!.Sprite!.Name);
        Assert.Equal(BoosterType.Chameleon, chameleon.Data!.BoosterType);
        AssertHoldsTheCycleFor(h, booster, 1.25f - 0.8f);
        h.RunTurn();
    }

    [Fact]
    public void A_chameleon_a_rotator_sends_on_changes_only_where_it_rests()
    {
        // On the rotator the green below would make it green; it is sent right and rests before the yellow.
        using var h = BoardHarness.Start(new LevelFixture(@"
            v    .  .  .
            .    .  .  .
            .@>  .  .  Yv
            Gv   .  .  Bv"));
        h.Next(ChipColor.Chameleon);

        h.Play(0, 3);

        h.AssertGrid(@"
            v    .  .  .
            .    .  .  .
            .@>  .  Y> Yv
            Gv   .  .  Bv");
    }
}

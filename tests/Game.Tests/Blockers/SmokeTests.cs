using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using static Quillo.Game.Tests.Blockers.BlockerKit;
using static Quillo.Game.Tests.Boosters.BoosterKit;

namespace Quillo.Game.Tests.Blockers;

public class SmokeTests
{
    // The board, the smoke killed during the turn (x:y, or none), then the board and the step's count after the turn's end.
    public static TheoryData<string, string, string, int> Spreads => new()
    {
        // neighbours are tried left, up, right, down
        { ". . .\n. s .\n. . .", "", ". . .\ns s .\n. . .", 2 },
        { "# . .\n# s .\n. . .", "", "# s .\n# s .\n. . .", 2 },
        { "# # .\n# s .\n. . .", "", "# # .\n# s s\n. . .", 2 },
        // boxed in: nothing spreads and the count stays
        { "# Gv #\nGv s Gv\n# Gv #", "", "# Gv #\nGv s Gv\n# Gv #", 1 },
        // an empty input cell is free
        { "v s #", "", "vs s #", 2 },
        // a removal this turn: no spread, the count takes the new number
        { "# # # #\n# s s #\n# . . #", "2:1", "# # # #\n# s . #\n# . . #", 1 },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void Smoke_spreads_once_into_its_first_free_neighbour_unless_some_was_removed(string board, string removed, string expected, int count)
    {
        using var h = Begin(board);
        var step = Step<SmokeSpreadGameStep>(h);
        if (removed != "")
        {
            var at = removed.Split(':').Select(int.Parse).ToArray();
            h.Board.Chips[at[0], at[1]]!.Kill(ChipDestructionCause.Other);
        }

        step.OnCycleEnd();

        h.AssertGrid(expected);
        Assert.Equal(count, step.SmokeCount);
    }

    [Fact]
    public void A_turn_after_a_removal_spreads_again_and_the_new_puff_is_a_smoke_chip_of_its_own()
    {
        using var h = Begin("# # # #\n# s s #\n# . . #");
        var step = Step<SmokeSpreadGameStep>(h);
        h.Board.Chips[2, 1]!.Kill(ChipDestructionCause.Other);
        step.OnCycleEnd();

        step.OnCycleEnd();

        h.AssertGrid("# # # #\n# s s #\n# . . #");
        Assert.Equal(2, step.SmokeCount);
        var puff = h.Board.Chips[2, 1]!;
        var record = puff.Data!;
        Assert.Equal((2, 1, ChipType.Blocker, BlockerType.Smoke, LookDirection.Left, ChipColor.None, (BoosterType)0),
            (record.X, record.Y, record.Type, record.BlockerType, record.Direction, record.ChipColor, record.BoosterType));
        Assert.Empty(record.AdditionalParameters);
        Assert.NotNull(puff.ComponentDirect<ChipSmokeController>());
        Assert.Contains(puff.Component<ChipComboDetector>().ComboReceivers, r => r is ChipSmokeController);
    }

    [Fact]
    public void A_level_without_smoke_has_no_spread_step()
    {
        using var h = Begin("Gv 1");

        Assert.Empty(h.Cycle.StepsCycle.OfType<SmokeSpreadGameStep>());
    }

    [Fact]
    public void Two_combos_beside_one_puff_shrink_it_in_02_s_and_kill_it_once()
    {
        using var h = Begin("Gv s Bv");
        var smoke = h.Board.Chips[1, 0]!;
        using var watch = new KillWatch();

        Combo(h, 0, 0, ChipColor.Green);
        Combo(h, 2, 0, ChipColor.Blue);
        watch.Step(h, 0.5f, new[] { smoke });

        Assert.InRange(watch.DyingAt[(1, 0)], 0.2f - 2 * Frame, 0.2f + 2 * Frame);
        Assert.Equal(new[] { (1, 0, ChipDestructionCause.Other) }, watch.Kills);
        Assert.Empty(h.Host.Exceptions);
    }

    [Fact]
    public void A_straight_combo_leaves_smoke_alone()
    {
        using var h = Begin("Gv s");

        Combo(h, 1, 0, ChipColor.Green);
        h.Host.StepSeconds(0.5f);

        Assert.False(h.Board.Chips[1, 0]!.IsDestroyed);
    }

    [Fact]
    public void Smoke_that_fills_the_last_free_input_loses_the_level()
    {
        // The red lands below the input; the turn removed no smoke, so the puff grows left into the empty input.
        using var h = Begin(@"
            v  s
            .  Gv
            #  #");
        h.Next(ChipColor.Red);

        h.Play(0, 2);

        h.AssertGrid(@"
            vs s
            Rv Gv
            #  #");
        Assert.Equal(GameResult.Lose, h.Result);
    }
}

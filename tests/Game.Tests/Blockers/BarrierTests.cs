using Quillo.Game.Data;
using Quillo.Game.Playmode;
using static Quillo.Game.Tests.Blockers.BlockerKit;
using static Quillo.Game.Tests.Boosters.BoosterKit;

namespace Quillo.Game.Tests.Blockers;

public class BarrierTests
{
    private const float FinishDelay = 0.2f;

    [Fact]
    public void A_barrier_of_four_facing_right_pulls_its_tails_in_farthest_last_and_frees_their_cells()
    {
        using var h = Begin(@"
            .  .  Gv   .  .  .  .
            .  .  H>4  t> t> t> .
            .  .  .    .  .  .  .
            #  #  #    #  #  #  #");
        var head = h.Board.Chips[2, 2]!;
        var barrier = head.Component<ChipBarrierController>();
        var tails = barrier.Tails.ToList();
        Assert.Equal(new[] { 3, 4, 5 }, tails.Select(t => t.X));
        using var watch = new KillWatch();

        Combo(h, 2, 3, ChipColor.Green);
        h.Host.Step(Frame);
        Assert.Equal(1, Holds(h, barrier));
        // Mid-hop a tail of a barrier in a row moves along the row towards the head.
        watch.Step(h, 0.2f, tails);
        Assert.InRange(tails[2].Transform.Position.X, head.Transform.Position.X, h.Board.Cells[5, 2]!.Transform.Position.X - 0.01f);
        watch.Step(h, 0.6f, tails);

        Assert.Equal(new[] { 0.15f, 0.3f, 0.45f }, tails.Select(t => MathF.Round(watch.DyingAt[(t.X, t.Y)] / 0.05f) * 0.05f).Select(t => MathF.Round(t, 2)));
        h.AssertGrid(@"
            .  .  Gv   .  .  .  .
            .  .  h>4  .  .  .  .
            .  .  .    .  .  .  .
            #  #  #    #  #  #  #");
        Assert.Equal("BarrierHeadClosedRight", head.Component<ChipRenderer>().SpriteRenderer!.Sprite!.Name);
        Assert.Equal(0, Holds(h, barrier));
        Assert.DoesNotContain(barrier, head.Component<ChipComboDetector>().ComboReceivers);
    }

    [Fact]
    public void The_head_waits_the_farthest_hop_and_the_finish_delay_before_it_closes()
    {
        using var h = Begin("Gv H>3 t> t>");
        var barrier = h.Board.Chips[1, 0]!.Component<ChipBarrierController>();

        Combo(h, 0, 0, ChipColor.Green);

        AssertHoldsTheCycleFor(h, barrier, 0.3f + FinishDelay);
    }

    [Fact]
    public void A_barrier_of_one_closes_after_the_finish_delay_alone()
    {
        using var h = Begin("Gv H^1");
        var barrier = h.Board.Chips[1, 0]!.Component<ChipBarrierController>();

        Combo(h, 0, 0, ChipColor.Green);

        AssertHoldsTheCycleFor(h, barrier, FinishDelay);
        h.AssertGrid("Gv h^1");
    }

    [Fact]
    public void A_second_combo_beside_a_closing_or_closed_head_changes_nothing()
    {
        using var h = Begin("Gv Hv1 Bv");
        var barrier = h.Board.Chips[1, 0]!.Component<ChipBarrierController>();

        Combo(h, 0, 0, ChipColor.Green);
        Combo(h, 2, 0, ChipColor.Blue);
        h.Host.Step(Frame);
        Assert.Equal(1, Holds(h, barrier));
        h.Host.StepSeconds(0.5f);
        Combo(h, 0, 0, ChipColor.Green);
        h.Host.Step(Frame);

        Assert.Equal(0, Holds(h, barrier));
        h.AssertGrid("Gv hv1 Bv");
    }

    [Fact]
    public void A_combo_beside_a_tail_only_leaves_the_barrier_open()
    {
        using var h = Begin(@"
            .   .  Gv
            H>3 t> t>");

        Combo(h, 2, 1, ChipColor.Green);
        h.Host.StepSeconds(1f);

        h.AssertGrid(". . Gv\nH>3 t> t>");
        Assert.Empty(h.Cycle.CycleBlockers);
    }

    [Fact]
    public void A_tail_destroyed_before_the_closing_is_passed_over_and_the_head_still_closes()
    {
        using var h = Begin("t< t< H<3 Gv");
        var barrier = h.Board.Chips[2, 0]!.Component<ChipBarrierController>();
        h.Board.Chips[0, 0]!.Kill(ChipDestructionCause.Other);

        Combo(h, 3, 0, ChipColor.Green);
        h.Host.StepSeconds(0.3f + FinishDelay + 0.1f);

        h.AssertGrid(". . h<3 Gv");
        Assert.Equal(0, Holds(h, barrier));
    }
}

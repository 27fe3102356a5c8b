/*
 * Tests the cone, a blocker that counts hits from combos beside it and dies at the last one. Most
 * tests raise combos by hand through BlockerKit, step the host's clock, and then read the hits
 * left, the visual shown and the holds on the turn cycle. A hit sequence has two parts of 0.3 s,
 * with the visual changing between them, and most step times here are chosen around those 0.3 and
 * 0.6 s marks. The booster test plays a real turn instead.
 */
using Quillo.Game.Data;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Cycle;
using static Quillo.Game.Tests.Blockers.BlockerKit;
using static Quillo.Game.Tests.Boosters.BoosterKit;

namespace Quillo.Game.Tests.Blockers;

public class ConeTests
{
    // A cone at (1, 0) beside a green at (0, 0); combos of the green, a check's colours written together, checks apart.
    // After each check (and its hit sequence): the hits left, which is also the visual shown (index hits − 1).
    public static TheoryData<string, string, string> Hits => new()
    {
        // a cone of no colour counts every colour
        { "1", "G", "0" },
        { "3", "G R B", "2 1 0" },
        // a red cone counts only red
        { "1R", "B", "1" },
        { "1R", "B R", "1 0" },
        { "2B", "RB", "1" },
        // two hits of one check land before the first sequence changes the visual: 2 straight to 0
        { "2", "GR", "0" },
        { "3", "GG G", "1 0" },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_cone_counts_the_hits_of_its_colour_and_dies_at_the_last(string cone, string checks, string counts)
    {
        using var h = Begin("Gv " + cone);
        var chip = h.Board.Chips[1, 0]!;
        var blocker = chip.Component<ChipSimpleBlocker>();
        var expected = counts.Split(' ').Select(int.Parse).ToList();

        // Zip stops at the shorter list, so a row needs one count for each check or the rest goes
        // untested.
        foreach (var (check, left) in checks.Split(' ').Zip(expected))
        {
            Combos(h, 0, 0, check);
            // Outlasts the 0.6 s hit sequence, so the count, the visual and the holds have settled
            // before they are read.
            h.Host.StepSeconds(0.7f);

            Assert.Equal(left, blocker.Count);
            Assert.Equal(left == 0, chip.IsDestroyed);
            if (left > 0)
                Assert.Equal(Enumerable.Range(0, blocker.VisualObjects.Count).Select(i => i == left - 1), blocker.VisualObjects.Select(v => v.ActiveSelf));
            Assert.Equal(0, Holds(h, blocker));
        }
    }

    [Fact]
    public void A_hit_shakes_changes_the_visual_after_the_pre_time_and_holds_the_cycle_until_its_end()
    {
        using var h = Begin("Gv 3");
        var blocker = h.Board.Chips[1, 0]!.Component<ChipSimpleBlocker>();

        Combo(h, 0, 0, ChipColor.Green);
        h.Host.Step(Frame);
        Assert.Equal("Shake", blocker.VisualObjects[2].GetComponent<Quillo.Engine.Animator>()!.CurrentStateName);
        Assert.Equal(1, Holds(h, blocker));
        // One frame has already passed, so this stops two frames short of 0.3 s and the next step
        // ends two frames beyond it, which pins the change of visual between them.
        h.Host.StepSeconds(0.3f - 3 * Frame);
        Assert.True(blocker.VisualObjects[2].ActiveSelf);
        h.Host.StepSeconds(4 * Frame);
        Assert.False(blocker.VisualObjects[2].ActiveSelf);
        Assert.True(blocker.VisualObjects[1].ActiveSelf);
        // What remains is the second 0.3 s, which follows the change of visual.
        AssertHoldsTheCycleFor(h, blocker, 0.3f - Frame);
    }

    [Fact]
    public void The_last_hit_kills_the_cone_after_both_times_and_its_mushroom_sprite_fades_away()
    {
        using var h = Begin("Gv 1R");
        var chip = h.Board.Chips[1, 0]!;
        Assert.True(ShowsBlockerSprite(h, 1, 0));
        using var watch = new KillWatch();

        Combo(h, 0, 0, ChipColor.Red);
        watch.Step(h, 0.8f, new[] { chip });

        // The two parts of the sequence, 0.3 + 0.3 s, with two frames of leeway either way.
        Assert.InRange(watch.DyingAt[(1, 0)], 0.6f - 2 * Frame, 0.6f + 2 * Frame);
        Assert.Equal(new[] { (1, 0, ChipDestructionCause.Other) }, watch.Kills);
        // At 0.8 s the cone has been dead for about 0.2 s and its sprite is still there; by 1.2 s
        // it must be gone.
        Assert.True(ShowsBlockerSprite(h, 1, 0));
        h.Host.StepSeconds(0.4f);
        Assert.False(ShowsBlockerSprite(h, 1, 0));
    }

    [Fact]
    public void A_straight_combo_never_hits_a_cone()
    {
        using var h = Begin("Gv 1");
        var blocker = h.Board.Chips[1, 0]!.Component<ChipSimpleBlocker>();

        // The combo is made of the cone's own cell, so the cone hears a straight combo and not a
        // range one. It has no colour, so colour cannot be why the hit is ignored.
        Combo(h, 1, 0, ChipColor.Green);
        h.Host.StepSeconds(0.7f);

        Assert.Equal(1, blocker.Count);
        Assert.Equal(0, Holds(h, blocker));
    }

    [Fact]
    public void A_cone_killed_while_its_hits_run_ends_every_hold_and_still_fades_its_sprite()
    {
        using var h = Begin("Gv 3 Bv");
        var chip = h.Board.Chips[1, 0]!;
        var blocker = chip.Component<ChipSimpleBlocker>();
        Combo(h, 0, 0, ChipColor.Green);
        // Falls between the change at 0.3 s and the end at 0.6 s, so the first hold is still in
        // place when the second hit comes.
        h.Host.StepSeconds(0.4f);
        // The first sequence is past its change: a second hit starts a second sequence; both hold the cycle.
        Combo(h, 2, 0, ChipColor.Blue);
        h.Host.Step(Frame);
        // The blocker is listed once for each running sequence, so the kill below has two holds to
        // end.
        Assert.Equal(2, Holds(h, blocker));

        chip.Kill(ChipDestructionCause.Other);
        h.Host.StepSeconds(0.6f);

        Assert.Equal(0, Holds(h, blocker));
        Assert.False(ShowsBlockerSprite(h, 1, 0));
        // Sequences cut short by the kill must not throw either.
        Assert.Empty(h.Host.Exceptions);
    }

    [Theory]
    [InlineData(ChipColor.Rake)]
    [InlineData(ChipColor.SmallBomb)]
    public void A_rake_or_a_bomb_removes_a_cone_outright_and_its_sprite_goes(ChipColor booster)
    {
        using var h = BoardHarness.Start(new LevelFixture(@"
            .  .  .  .
            >  3  2B Gv"));
        h.Next(booster);

        h.Play(0, 0);

        // The cone had three hits left, so a single ordinary hit would have left it standing with
        // two.
        Assert.Null(h.Board.Chips[1, 0]);
        Assert.False(ShowsBlockerSprite(h, 1, 0));
        Assert.Empty(h.Cycle.CycleBlockers);
    }

    /// <summary>
    /// The ". " put before each board moves the green to x = 1 and the blocker to x = 2. The first
    /// two blockers leave an empty cell, while the barrier's head stays and only closes, shown as a
    /// small h.
    /// </summary>
    [Theory]
    [InlineData("Gv 1", ". Gv .")]
    [InlineData("Gv s", ". Gv .")]
    [InlineData("Gv H>1", ". Gv h>1")]
    public void A_blocker_hit_while_the_boards_show_still_hides_it_ends_its_work_and_its_hold(string board, string expected)
    {
        // No wait for the show: the first move can come while the chips are still coming out.
        using var h = BoardHarness.Start(new LevelFixture(". " + board));
        // Makes sure the case is the intended one: the blocker must still be hidden when the combo
        // comes, as a hidden chip runs no routine.
        Assert.False(h.Board.Chips[2, 0]!.EngineObject.ActiveSelf);

        Combo(h, 1, 0, ChipColor.Green);
        h.Host.StepSeconds(1f);

        h.AssertGrid(expected);
        Assert.Empty(h.Cycle.CycleBlockers);
    }
}

/*
 * Checks how antennas and lights react to combos beside them: they switch, hold the game cycle
 * while they change, and vanish together once the whole set is on. A test builds a small board
 * from text with Begin, where the last text row is y = 0, then reports combos with Combo and moves
 * the simulated clock on. Where kills matter, a KillWatch steps the clock instead and records when
 * a chip starts dying and what was killed. The waits follow the switching times, 0.5 s before the
 * toggle and 0.6 s for it, so a change to those times needs new waits here.
 */
using Quillo.Game.Data;
using Quillo.Game.Playmode;
using static Quillo.Game.Tests.Blockers.BlockerKit;
using static Quillo.Game.Tests.Boosters.BoosterKit;

namespace Quillo.Game.Tests.Blockers;

public class SwitchTests
{
    [Fact]
    public void One_antenna_switches_on_and_vanishes_about_26_s_after_the_combo_holding_the_cycle_throughout()
    {
        using var h = Begin("Gv a");
        var antenna = h.Board.Chips[1, 0]!;
        var controller = antenna.Component<ChipAntennaController>();
        using var watch = new KillWatch();

        Combo(h, 0, 0, ChipColor.Green);
        // Stops at 0.8 s, halfway through the toggle that runs from 0.5 s to 1.1 s.
        watch.Step(h, 0.5f + 0.3f, new[] { antenna });
        // The cross-fade is under way: the resting butterflies fade out while the awake ones fade in.
        Assert.True(controller.IsOn);
        Assert.All(controller.ActiveButterflies, b => Assert.True(b.EngineObject.ActiveSelf));
        watch.Step(h, 1.0f, new[] { antenna });
        Assert.All(controller.InactiveButterflies, b => Assert.False(b.EngineObject.ActiveSelf));
        // At 1.8 s the toggle is over but the chip still stands, so the hold must last until it is
        // gone.
        Assert.Equal(1, Holds(h, controller));
        watch.Step(h, 1.0f, new[] { antenna });

        // The three terms add up to 2.6 s; the steps above reach 2.8 s, which leaves 0.2 s for the
        // kill to be seen.
        Assert.InRange(watch.DyingAt[(1, 0)], 0.5f + 0.6f + 1.5f - 3 * Frame, 0.5f + 0.6f + 1.5f + 3 * Frame);
        Assert.Equal(new[] { (1, 0, ChipDestructionCause.Other) }, watch.Kills);
        Assert.Equal(0, Holds(h, controller));
        Assert.False(ShowsBlockerSprite(h, 1, 0));
    }

    [Fact]
    public void Lights_toggle_at_every_hit_and_all_go_together_once_all_are_on()
    {
        // Each green above a light hits that light only.
        using var h = Begin(@"
            Gv Gv Gv
            i  i  i");
        var lights = Enumerable.Range(0, 3).Select(x => h.Board.Chips[x, 0]!).ToList();

        // The third hit turns light 0 off again before light 2 goes on, so the set is not complete
        // at any step and nothing vanishes inside the loop.
        foreach (var (x, expected) in new[] { (0, "I i i"), (1, "I I i"), (0, "i I i"), (2, "i I I") })
        {
            Combo(h, x, 1, ChipColor.Green);
            // Must outlast the 0.5 s wait and the 0.6 s toggle, 1.1 s together, before the state
            // is read.
            h.Host.StepSeconds(1.2f);
            h.AssertGrid("Gv Gv Gv\n" + expected);
            Assert.Equal(expected.Replace(" ", ""), string.Concat(lights.Select(l => l.Component<ChipLightController>().IsOn ? 'I' : 'i')));
        }
        Assert.Equal("LightOn", lights[1].Component<ChipRenderer>().SpriteRenderer!.Sprite!.Name);
        Assert.Equal(ChipLightController.OnColor, lights[1].Component<ChipEffectsController>().GetParticle("Light")!.StartColor.Min);
        Assert.Equal(ChipLightController.OffColor, lights[0].Component<ChipEffectsController>().GetParticle("Light")!.StartColor.Min);

        using var watch = new KillWatch();
        Combo(h, 0, 1, ChipColor.Green);
        watch.Step(h, 2.2f, lights);

        // 0.5 s, the 0.6 s toggle, then 0.3 s and the 0.5 s shrink of the vanishing.
        Assert.Equal(3, watch.Kills.Count);
        Assert.All(watch.DyingAt.Values, t => Assert.InRange(t, 1.9f - 3 * Frame, 1.9f + 3 * Frame));
        Assert.All(lights, l => Assert.Equal(0, Holds(h, l.Component<ChipLightController>())));
        Assert.Empty(h.Cycle.CycleBlockers);
    }

    [Fact]
    public void Two_combos_beside_one_light_in_one_check_toggle_it_twice()
    {
        using var h = Begin("Gv i Bv");
        var light = h.Board.Chips[1, 0]!.Component<ChipLightController>();

        Combo(h, 0, 0, ChipColor.Green);
        Combo(h, 2, 0, ChipColor.Blue);
        // One frame lets both combos be taken in the same check; each hit then has its own hold,
        // hence two.
        h.Host.Step(Frame);
        Assert.Equal(2, Holds(h, light));
        h.Host.StepSeconds(1.3f);

        Assert.False(light.IsOn);
        Assert.False(light.Chip.IsDestroyed);
        Assert.Equal(0, Holds(h, light));
    }

    [Fact]
    public void One_combo_on_the_last_two_antennas_destroys_each_once_and_releases_every_hold()
    {
        using var h = Begin("a Gv a");
        var antennas = new[] { h.Board.Chips[0, 0]!, h.Board.Chips[2, 0]! };
        using var watch = new KillWatch();

        Combo(h, 1, 0, ChipColor.Green);
        watch.Step(h, 3f, antennas);

        // Comparing the full sorted list also catches a chip killed twice, which would appear as a
        // third entry.
        Assert.Equal(new[] { (0, 0), (2, 0) }, watch.Kills.Select(k => (k.X, k.Y)).OrderBy(p => p));
        Assert.Empty(h.Cycle.CycleBlockers);
        Assert.Empty(h.Host.Exceptions);
    }

    [Fact]
    public void All_antennas_on_destroys_the_antennas_only_and_the_lights_keep_their_state()
    {
        // The single antenna is a complete set by itself, so the first combo is enough to make it
        // vanish while both lights are still off.
        using var h = Begin(@"
            Gv Gv Gv
            a  i  i");

        Combo(h, 0, 1, ChipColor.Green);
        h.Host.StepSeconds(3f);
        Combo(h, 1, 1, ChipColor.Green);
        h.Host.StepSeconds(1.3f);

        h.AssertGrid("Gv Gv Gv\n. I i");
    }

    [Fact]
    public void A_straight_combo_switches_nothing()
    {
        using var h = Begin("a Gv i");

        // These combos are reported on the blockers' own cells, not on a neighbour, and that must
        // not count as a hit.
        Combo(h, 0, 0, ChipColor.Green);
        Combo(h, 2, 0, ChipColor.Green);
        h.Host.StepSeconds(1.5f);

        h.AssertGrid("a Gv i");
        Assert.Empty(h.Cycle.CycleBlockers);
    }
}

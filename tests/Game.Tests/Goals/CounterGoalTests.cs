/*
 * Follows goal chips that carry a counter, from the hits of combos beside them to the goal's count
 * and the win. The theory plays one move on a small board for each row of Hits, with goal data
 * built by Goal, and compares the chip, the goal, the raised events, the log and the sounds. The
 * other tests look at the timing of the sprite change, at a kill without a combo, and at a goal
 * whose board has been quit. Events go through the static GameEventManager, so each test starts
 * its harness before it subscribes.
 */
using Quillo.Common.GameEvents;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Playmode.Goals;
using Quillo.Game.Tests.Cycle;

namespace Quillo.Game.Tests.Goals;

public class CounterGoalTests
{
    // The goal chip stands at 1:1 between two rows. A chip put in at 3:0 slides left and completes the bottom row; the
    // top row is a line already (two hits in one check) or not (one hit). X is the colour of the lines.
    private static string Board(bool twoLines, char x) => $@"
        {x}> {(twoLines ? x : x == 'G' ? 'Y' : 'G')}> {x}> #
        #  .  #  #
        {x}^ {x}^ .  <";

    /// <summary>
    /// Two lines in one check take two hits: a counter of 3 ends at 1 and still shows a sprite,
    /// while a counter of 2 ends at 0 and the chip is gone. A counter that starts at 0 is destroyed
    /// by its first hit, just like one that starts at 1.
    /// </summary>
    public static TheoryData<string, int, bool, ChipColor, int, string?> Hits => new()
    {
        // kind, counter, two lines in one check, line colour → hits left (0: destroyed), sprite then shown
        { nameof(CollectItemsGoal), 3, false, ChipColor.Red, 2, "CollectItems2" },
        { nameof(CollectItemsGoal), 3, true, ChipColor.Red, 1, "CollectItems1" },
        { nameof(CollectItemsGoal), 2, true, ChipColor.Red, 0, null },
        { nameof(CollectItemsGoal), 1, false, ChipColor.Red, 0, null },
        { nameof(CollectItemsGoal), 0, false, ChipColor.Red, 0, null },
        { nameof(CollectTrashGoal), 3, false, ChipColor.Green, 2, "Trash2" },
        { nameof(RepairGoal), 2, false, ChipColor.Red, 1, "Repair1" },
        { nameof(RepairGoal), 1, false, ChipColor.Red, 0, null },
        { nameof(GrowItemsGoal), 3, false, ChipColor.Red, 2, "Grow2" },
        { nameof(GrowItemsGoal), 1, false, ChipColor.Red, 0, null },
        // a blue goal: red lines do nothing, blue ones hit
        { nameof(CollectWithColorGoal), 2, true, ChipColor.Red, 2, "CollectBlue2" },
        { nameof(CollectWithColorGoal), 2, false, ChipColor.Blue, 1, "CollectBlue1" },
        { nameof(CollectWithColorGoal), 2, true, ChipColor.Blue, 0, null },
    };

    /// <summary>
    /// Builds new data on each call, with its single target at 1:1, where the board leaves a gap
    /// for it. The coloured goal is blue whatever the lines' colour, which lets the red rows show
    /// that a wrong colour takes no hit.
    /// </summary>
    private static ALevelGoal Goal(string kind, int counter) => kind switch
    {
        nameof(CollectItemsGoal) => GoalKit.Counter<CollectItemsGoal>((1, 1, counter)),
        nameof(CollectTrashGoal) => GoalKit.Counter<CollectTrashGoal>((1, 1, counter)),
        nameof(RepairGoal) => GoalKit.Counter<RepairGoal>((1, 1, counter)),
        nameof(GrowItemsGoal) => GoalKit.Counter<GrowItemsGoal>((1, 1, counter)),
        nameof(CollectWithColorGoal) => GoalKit.Colored(ChipColor.Blue, (1, 1, counter)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Each_combo_beside_a_goal_chip_takes_a_hit_and_the_last_hit_destroys_and_counts_it(
        string kind, int counter, bool twoLines, ChipColor color, int left, string? sprite)
    {
        // The letter goes into the layout. Without a second line the top row's middle chip must
        // differ from it: red gives R G R, and green gives G Y G.
        var x = BoardFixture.ColorChar(color);
        using var h = BoardHarness.Start(new LevelFixture(Board(twoLines, x)) { Goal = Goal(kind, counter) });
        var chip = h.Board.Chips[1, 1]!;
        var counted = new List<GoalType>();
        GameEventManager.GetOrCreateEvent<GoalCounterChangedEvent>().Subscribe(counted.Add);
        // The colour has to be set before the move, as the chip put in must match the two waiting
        // in the bottom row.
        h.Next(color);

        h.Play(3, 0);

        // No hits left means destroyed, and with one target that also means a count of 1 and a
        // win. The list of goal types holds one entry even when two hits land together, because
        // chips are counted and not hits.
        var destroyed = left == 0;
        Assert.Equal(destroyed, chip.IsDestroyed);
        Assert.Equal(destroyed ? 1 : 0, h.Goals.CurrentCount);
        Assert.Equal(destroyed ? new[] { Goal(kind, counter).GoalType } : Array.Empty<GoalType>(), counted);
        Assert.Equal(destroyed ? GameResult.Win : null, h.Result);
        if (destroyed) Assert.Contains("Goal ++ 1", h.Host.Logs.Select(l => l.Message));
        else
        {
            Assert.Equal(left, chip.Component<ChipCounterGoalController>().CurrentCounter);
            Assert.Equal(sprite, chip.Component<ChipRenderer>().SpriteRenderer!.Sprite?.Name);
        }
        // A plant rustles after each hit it stands; a repaired chip sparkles at every hit.
        var rustles = h.SoundsPlayed.Count(s => s == "dandelion.wav");
        // Only a plant that survives is expected to rustle: from 3 to 2 gives one sound, from 1 to
        // 0 none.
        Assert.Equal(kind == nameof(GrowItemsGoal) && !destroyed ? 1 : 0, rustles);
        if (kind == nameof(RepairGoal) && !destroyed) Assert.True(ChipStateTests.ParticleOn(chip, ChipCounterGoalController.HealParticle));
    }

    [Fact]
    public void The_sprite_shows_the_new_count_a_little_after_the_hit()
    {
        using var h = BoardHarness.Start(new LevelFixture(Board(false, 'R')) { Goal = Goal(nameof(RepairGoal), 3) });
        var chip = h.Board.Chips[1, 1]!;
        var sprite = chip.Component<ChipRenderer>().SpriteRenderer!;
        Assert.Equal("Repair3", sprite.Sprite?.Name);
        // The size is kept from before the hit, to check at the turn's end that the shake leaves
        // the chip at its old scale.
        var size = chip.Transform.LocalScale;
        var hit = false;
        GameEventManager.GetOrCreateEvent<ComboHappenedEvent>().Subscribe(_ => hit = true);
        h.Next(ChipColor.Red);

        // Tap only starts the move, unlike Play, so the test can stop at the combo and look at the
        // moments right after it.
        h.Tap(3, 0);
        h.Run(() => hit, 10f, "the combo");
        // Looks 0.05 s before the shake ends, when the old sprite must still show. The next 0.1 s
        // leads to 0.05 s after it, when the new one must.
        h.Host.StepSeconds(ChipCounterGoalController.ShakeDuration - 0.05f);
        Assert.Equal("Repair3", sprite.Sprite?.Name);
        h.Host.StepSeconds(0.1f);
        Assert.Equal("Repair2", sprite.Sprite?.Name);
        h.RunTurn();
        Assert.Equal(size, chip.Transform.LocalScale);
    }

    [Fact]
    public void Any_destruction_of_a_goal_chip_counts_and_a_replay_of_the_won_level_starts_again_at_0()
    {
        // With two targets, killing one chip leaves the goal at 1 of 2. The counters of 3 play no
        // part, since Kill destroys the chip without taking hits.
        using var h = BoardHarness.Start(new LevelFixture("v . .\n. . .") { Goal = GoalKit.Counter<CollectItemsGoal>((1, 0, 3), (2, 0, 3)) });

        h.Board.Chips[1, 0]!.Kill(ChipDestructionCause.Other);
        Assert.Equal(1, h.Goals.CurrentCount);
        Assert.True(h.Board.IsDirty);

        ReplayAnnounced();
        Assert.Equal(0, h.Goals.CurrentCount);
    }

    [Fact]
    public void A_quit_goal_hears_neither_kills_nor_replays()
    {
        using var h = BoardHarness.Start(new LevelFixture("v . .\n. . .") { Goal = GoalKit.Counter<CollectItemsGoal>((1, 0, 3)) });
        // Goal and chip are taken before the quit, because the checks afterwards are made on these
        // same objects.
        var goal = h.Goals.CurrentGoal!;
        var chip = h.Board.Chips[1, 0]!;

        GameManager.QuitBoard();
        // The quit takes some frames, so the host runs until the game no longer waits. Events sent
        // earlier could reach a goal that is still listening.
        h.Run(() => !GameManager.isWaiting, 10f, "the quit");

        GameEventManager.GetOrCreateEvent<ChipKillEvent>().Invoke(chip, ChipDestructionCause.Other);
        Assert.Equal(0, goal.CurrentCount);
        // A count of 0 could not show an unwanted reset, so it is set to 3 before the replay is
        // announced.
        goal.CurrentCount = 3;
        ReplayAnnounced();
        Assert.Equal(3, goal.CurrentCount);
    }

    // What the win window's replay announces once the level has started again.
    private static void ReplayAnnounced() => GameContext.Current.restartLevel?.Invoke();
}

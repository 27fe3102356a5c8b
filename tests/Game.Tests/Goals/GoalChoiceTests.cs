/*
 * Checks that each goal kind in level data gets the right goal to play it, and that data which
 * cannot be played is refused. Sample builds data for a kind by name, and Kinds lists the
 * processor, target and start count expected once that data has been loaded on the Open board. The
 * kinds are compared with the level reader's own list, so the two must change together. The
 * remaining tests cover an empty goal, a kind that has no processor, and fixture files with one
 * fault each, whose messages are compared word for word.
 */
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Playmode.Goals;
using Quillo.Game.Tests.Board;
using Quillo.Game.Tests.Cycle;

namespace Quillo.Game.Tests.Goals;

public class GoalChoiceTests
{
    // Room for every kind's targets on rows 0 to 2; the chips dropped in land on row 3 and stay clear of them.
    private const string Open = @"
        v v v v v v
        . . . . . .
        # # # # # #
        . . . . . .
        . . . . . .
        . . . . . .";

    /// <summary>
    /// Targets have to fit the Open board and agree with the numbers in Kinds, so a change here
    /// usually needs one there. A kind without a sample throws instead of being passed over.
    /// </summary>
    private static ALevelGoal Sample(string kind) => kind switch
    {
        nameof(CollectItemsGoal) => GoalKit.Counter<CollectItemsGoal>((0, 0, 2), (1, 0, 1), (2, 0, 3), (3, 0, 1), (4, 0, 1)),
        nameof(CollectTrashGoal) => GoalKit.Counter<CollectTrashGoal>((0, 0, 2), (2, 0, 1)),
        nameof(CollectWithColorGoal) => GoalKit.Colored(ChipColor.Blue, (0, 0, 2), (1, 1, 1), (2, 2, 3)),
        nameof(GrowItemsGoal) => GoalKit.Counter<GrowItemsGoal>((5, 0, 3)),
        nameof(RepairGoal) => GoalKit.Counter<RepairGoal>((0, 2, 2), (5, 2, 2)),
        nameof(FreeCarsGoal) => GoalKit.Cars<FreeCarsGoal>((0, 0, LookDirection.Up), (3, 0, LookDirection.Right)),
        nameof(FreeSleepingCarsGoal) => GoalKit.Cars<FreeSleepingCarsGoal>((1, 1, LookDirection.Left)),
        nameof(TrainGoal) => GoalKit.Trains<TrainGoal>(GoalKit.Row(0, 6)),
        nameof(MultiTrainGoal) => GoalKit.Trains<MultiTrainGoal>(GoalKit.Row(0, 6), GoalKit.Row(1, 6), GoalKit.Row(2, 6)),
        nameof(FreeSpaceGoal) => GoalKit.Areas((0, 0), (2, 0)),
        nameof(ExpandGroundGoal) => GoalKit.Moss(12, (0, 0), (1, 0), (2, 0), (3, 0)),
        nameof(RemoveGroundGoal) => GoalKit.Ground<RemoveGroundGoal>((0, 0), (1, 1), (2, 2)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "a goal kind with no sample"),
    };

    /// <summary>
    /// Each row holds the kind, its processor, the target and the start count. Chips count once
    /// whatever their counters: the five CollectItems targets carry 2, 1, 3, 1 and 1, and the
    /// target is 5, not 8. Each train track counts as one, so three tracks give 3. Moss takes its
    /// target from the given count, 12, and starts at 4 because its marks are already covered.
    /// </summary>
    public static TheoryData<string, Type, int, int> Kinds => new()
    {
        { nameof(CollectItemsGoal), typeof(CollectItemsGoalProcessor), 5, 0 },
        { nameof(CollectTrashGoal), typeof(CollectTrashGoalProcessor), 2, 0 },
        { nameof(CollectWithColorGoal), typeof(CollectWithColorGoalProcessor), 3, 0 },
        { nameof(GrowItemsGoal), typeof(GrowItemProcessor), 1, 0 },
        { nameof(RepairGoal), typeof(RepairGoalProcessor), 2, 0 },
        { nameof(FreeCarsGoal), typeof(FreeCarsGoalProcessor), 2, 0 },
        { nameof(FreeSleepingCarsGoal), typeof(FreeSleepingCarsGoalProcessor), 1, 0 },
        { nameof(TrainGoal), typeof(RideTrainGoalProcessor), 1, 0 },
        { nameof(MultiTrainGoal), typeof(RideMultipleTrainGoalProcessor), 3, 0 },
        { nameof(FreeSpaceGoal), typeof(FreeSpaceGoalProcessor), 2, 0 },
        { nameof(ExpandGroundGoal), typeof(ExpandGroundGoalProcessor), 12, 4 },
        { nameof(RemoveGroundGoal), typeof(RemoveGroundGoalProcessor), 3, 0 },
    };

    /// <summary>
    /// Both lists are sorted and must be equal, so this fails for a kind the reader knows but Kinds
    /// lacks, and for a row the reader does not know. A new kind needs a row in Kinds and a case in
    /// Sample.
    /// </summary>
    [Fact]
    public void Every_goal_kind_a_level_may_name_has_a_row_here() =>
        Assert.Equal(LevelFileReader.GoalKinds.Keys.OrderBy(k => k), Kinds.Select(row => (string)row[0]).OrderBy(k => k));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_goal_kind_plays_its_own_goal_from_its_target_and_start_count(string kind, Type goalClass, int target, int start)
    {
        var data = Sample(kind);
        using var h = BoardHarness.Start(new LevelFixture(Open) { Goal = data });

        var goal = h.Goals.CurrentGoal!;
        // Compares the exact class, so a subclass of the expected processor would fail.
        Assert.Equal(goalClass, goal.GetType());
        Assert.Equal((data.GoalType, target, start, false), (goal.GoalType, goal.TargetCount, goal.CurrentCount, goal.IsCompleted));
        // Data and processor are paired by their goal attribute, so the one found through the
        // reader's entry must equal the one on the processor class.
        Assert.Equal(LevelGoalAttribute.Of(LevelFileReader.GoalKinds[kind]), LevelGoalAttribute.Of(goalClass));
        // Only the trains and the free-space areas have a step of their own, straight after the slides.
        var goalSteps = h.Cycle.StepsCycle.Where(s => s.Priority == 0).ToList();
        // A goal's own step is recognised by priority 0. One is expected for the train and
        // free-space goals and none for the others; the step just before it must be the right
        // slide.
        Assert.Equal(goal is ARideTrainGoalProcessor or FreeSpaceGoalProcessor ? 1 : 0, goalSteps.Count);
        if (goalSteps.Count == 1) Assert.IsType<RightMovementSteps>(h.Cycle.StepsCycle[h.Cycle.StepsCycle.ToList().IndexOf(goalSteps[0]) - 1]);
    }

    /// <summary>
    /// With no targets there is nothing left to collect, yet the win is still reached by playing a
    /// turn, so one move is made before the result is read.
    /// </summary>
    [Fact]
    public void A_goal_without_targets_is_won_at_the_first_turns_end()
    {
        using var h = BoardHarness.Start(new LevelFixture("v .\n. .") { Goal = new CollectItemsGoal() });

        h.Play(0, 1);

        Assert.Equal(GameResult.Win, h.Result);
    }

    /// <summary>A goal kind the game has no goal for (there is none among the shipped ones).</summary>
    private sealed class UnplayedGoal : ALevelGoal
    {
        public override GoalType GoalType => (GoalType)10;
        public override int Count => 1;
    }

    /// <summary>
    /// Covers two separate barriers: the validator, which names the file and the kind, and GetGoal,
    /// which throws if such data reaches it anyway.
    /// </summary>
    [Fact]
    public void A_goal_kind_without_a_goal_is_refused_at_load_and_never_played_as_clear_board()
    {
        var level = new LevelFixture("v .\nRv .") { Goal = new UnplayedGoal() }.ToProfile();
        // The profile gets a visual component by hand before validation. The message is compared
        // whole, so the fault reported has to be the goal kind and nothing else.
        level.DataComponents.Add(new LevelVisualComponent { Profile = level });

        var refused = Assert.Throws<LevelDataException>(() => LevelValidator.Validate(level, "level_040.json"));
        Assert.Equal("level_040.json: the goal kind UnplayedGoal has no goal to play it", refused.Message);

        // The harness starts with a playable level and the goal is swapped in afterwards, which
        // brings the unknown kind to GetGoal without passing the validator.
        using var h = BoardHarness.Start(new LevelFixture("v .\nRv ."));
        h.BoardManager.CurrentLevel!.Component<LevelBoardDataComponent>()!.levelGoal = new UnplayedGoal();
        var thrown = Assert.Throws<InvalidOperationException>(() => h.Goals.GetGoal());
        Assert.Contains("UnplayedGoal", thrown.Message);
        Assert.Contains("has no goal to play it", thrown.Message);
    }

    /// <summary>
    /// Pairs a fixture with the message expected after its file name. Places are given as x:y, and
    /// faults of the whole board name no cell. The limits can be read from the numbers: a track of
    /// 3 units that spawns 3 is refused, so it needs at least one unit more than it spawns, and a
    /// moss count of 16 fails where 15 cells can be covered.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "fault_inputs_taken.json", "board 0: every input cell holds a chip, so nothing could be tapped" },
        { "fault_track_no_spawn_unit.json", "board 0 at 4:2: the track has no unit at its spawn position" },
        { "fault_track_unreached_unit.json", "board 0 at 3:0: the track's directions from its spawn position never reach this unit" },
        { "fault_track_spawned_size.json", "board 0 at 0:0: the track's DefaultSpawnedSize 5 is outside 1 to its TrainSize 4" },
        { "fault_track_too_short.json", "board 0 at 0:0: the track has 3 units, no more than its DefaultSpawnedSize 3" },
        { "fault_track_on_block.json", "board 0 at 2:0: a track unit stands on a Block cell" },
        { "fault_track_start_taken.json", "board 0 at 1:0: a layout chip stands where a train part starts" },
        { "fault_target_on_block.json", "board 0 at 2:0: the goal's target stands on a Block cell" },
        { "fault_target_on_chip.json", "board 0 at 2:0: a layout chip stands on the goal's target" },
        { "fault_target_twice.json", "board 0 at 1:0: a second goal target on the cell" },
        { "fault_car_on_chip.json", "board 0 at 3:0: a layout chip stands on the goal's car" },
        { "fault_moss_count.json", "board 0: the ExpandGround count 16 is more than the 15 cells moss can cover" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_goal_that_cannot_be_set_up_or_won_is_refused_at_load_naming_the_file_and_place(string fixture, string message)
    {
        // The path climbs two folders from the board fixtures and goes down into the goals' own,
        // so moving either folder breaks it.
        var path = Path.Combine(BoardTestFiles.Fixtures, "..", "..", "Goals", "Fixtures", fixture);

        var refused = Assert.Throws<LevelDataException>(() => LevelFileReader.ReadFile(path, BoardTestFiles.Items()));

        // The message starts with the bare file name, not the path that was passed in.
        Assert.Equal(fixture + ": " + message, refused.Message);
    }
}

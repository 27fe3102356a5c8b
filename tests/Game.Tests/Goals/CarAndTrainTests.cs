using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Playmode.Goals;
using Quillo.Game.Tests.Cycle;

namespace Quillo.Game.Tests.Goals;

public class CarAndTrainTests
{
    [Fact]
    public void A_car_that_drives_off_the_board_is_freed_with_its_sound_and_counts()
    {
        using var h = BoardHarness.Start(new LevelFixture("v . . .\n. . . .")
        {
            Goal = GoalKit.Cars<FreeCarsGoal>((1, 0, LookDirection.Right)),
        });
        h.AssertGrid("v . . .\n. g> . .");
        Assert.Equal("FreeCarsRight", h.Board.Chips[1, 0]!.Component<ChipRenderer>().SpriteRenderer!.Sprite?.Name);

        h.Play(0, 1);

        Assert.Equal(1, h.Goals.CurrentCount);
        Assert.Contains("fly_away.wav", h.SoundsPlayed);
        Assert.Equal(GameResult.Win, h.Result);
    }

    [Fact]
    public void A_sleeping_car_stays_until_a_combo_beside_it_wakes_it()
    {
        using var h = BoardHarness.Start(new LevelFixture(@"
            v  v  v  .
            Rv Rv .  .
            #  #  #  .")
        {
            Goal = GoalKit.Cars<FreeSleepingCarsGoal>((3, 1, LookDirection.Up)),
        });
        Assert.IsType<FreeSleepingCarsGoalProcessor>(h.Goals.CurrentGoal);
        Assert.Equal("FreeSleepingCarsUp", h.Board.Chips[3, 1]!.Component<ChipRenderer>().SpriteRenderer!.Sprite?.Name);
        h.Next(ChipColor.Green);

        h.Play(0, 2);
        h.AssertGrid(@"
            vGv v  v  .
            Rv  Rv .  g^s
            #   #  #  .");

        h.Next(ChipColor.Red);
        h.Play(2, 2);

        Assert.Equal(1, h.Goals.CurrentCount);
        Assert.Equal(GameResult.Win, h.Result);
    }

    [Fact]
    public void With_three_parts_to_start_a_train_stands_on_its_first_three_units_front_first()
    {
        using var h = BoardHarness.Start(new LevelFixture("v . . . . .\n. . . . . .")
        {
            Goal = GoalKit.Trains<TrainGoal>(GoalKit.Row(0, 6, spawned: 3, size: 4)),
        });

        h.AssertGrid("v . . . . .\ng> g> g> . . .");
        var parts = Enumerable.Range(0, 3).Select(x => h.Board.Chips[x, 0]!.Component<ChipTrainController>()).ToList();
        Assert.Equal(new[] { 2, 1, 0 }, parts.Select(p => p.SelfIndex));
        Assert.Equal(new[] { 0, 1, 2 }, parts.Select(p => p.TrackIndex));
        Assert.Equal(new[] { "TrainMidRightRight", "TrainMidRightRight", "TrainHeadRight" },
            parts.Select(p => p.Chip.Component<ChipRenderer>().SpriteRenderer!.Sprite?.Name));
    }

    [Fact]
    public void A_train_whose_front_is_blocked_waits_while_another_rides_to_its_end()
    {
        using var h = BoardHarness.Start(new LevelFixture(@"
            . . .  . . v
            . . .  . . .
            # # #  # # #
            . . R^ . . #")
        {
            Goal = GoalKit.Trains<TrainGoal>(GoalKit.Row(0, 5, size: 2), GoalKit.Row(2, 5, size: 2)),
        });

        h.Play(5, 3);

        Assert.Equal(1, h.Goals.CurrentCount);
        h.AssertGrid(@"
            . . .  . . v
            . . .  . . vGv
            # # #  # # #
            g> g> R^ . . #".Replace("vGv", h.Board.Chips[5, 2] == null ? "." : BoardFixture.ChipToken(ChipType.Default, h.Board.Chips[5, 2]!.Color, 0, LookDirection.Down)!));
        Assert.Null(h.Result);

        h.Board.Chips[2, 0]!.Kill(ChipDestructionCause.Other);
        h.Play(5, 3);

        Assert.Equal(2, h.Goals.CurrentCount);
        Assert.Equal(GameResult.Win, h.Result);
    }

    public static TheoryData<int, int, int> Trains()
    {
        var data = new TheoryData<int, int, int>();
        for (int units = 3; units <= 8; units++)
            for (int size = 1; size <= 4; size++)
                for (int spawned = 1; spawned <= Math.Min(size, units - 1); spawned++)
                    data.Add(units, size, spawned);
        return data;
    }

    [Theory]
    [MemberData(nameof(Trains))]
    public void A_free_train_rides_out_whole_in_one_step_and_counts_once(int units, int size, int spawned)
    {
        var blank = string.Join(' ', Enumerable.Repeat(".", units));
        using var h = BoardHarness.Start(new LevelFixture($"{blank} v\n{blank} #\n{blank} .")
        {
            Goal = GoalKit.Trains<TrainGoal>(GoalKit.Row(0, units, spawned, size)),
        });
        var goal = (ARideTrainGoalProcessor)h.Goals.CurrentGoal!;
        var track = goal.Tracks[0];
        var entered = new List<int>();
        var kills = 0;
        Quillo.Common.GameEvents.GameEventManager.GetOrCreateEvent<Quillo.Game.Events.ChipKillEvent>().Subscribe((chip, _) =>
        {
            if (chip.ComponentDirect<ChipTrainController>() is { } part) { entered.Add(part.SelfIndex); kills++; }
        });

        h.Play(units, 2);

        Assert.Equal(1, goal.CurrentCount);
        Assert.Equal(size, track.EnteredParts);
        Assert.Equal(Enumerable.Range(0, size), entered);
        Assert.True(track.IsFinished);
        Assert.DoesNotContain(h.Board.Chips, c => c?.Type == ChipType.GameGoal);
        Assert.DoesNotContain(h.Host.Logs, l => l.Kind == LogType.Error && !l.IsPieceOpening());
        Assert.Equal(GameResult.Win, h.Result);
    }

    [Fact]
    public void A_train_faces_its_way_round_the_turns_of_its_track()
    {
        var track = GoalKit.Track(1, 2,
            (0, 0, LookDirection.Up), (0, 1, LookDirection.Right), (1, 1, LookDirection.Right), (2, 1, LookDirection.Down), (2, 0, LookDirection.Right), (3, 0, LookDirection.Right));
        using var h = BoardHarness.Start(new LevelFixture(". . . . v\n. . . . #\n. . . . .") { Goal = GoalKit.Trains<TrainGoal>(track) });

        Assert.Equal(new[] { "TrainTrackUpUp", "TrainTrackUpRight", "TrainTrackRightRight", "TrainTrackRightDown", "TrainTrackDownRight", "TrainTrackRightRight" },
            track.units.Select(u => TrackSprite(h, u.X, u.Y)));
        Assert.Equal("TrainHeadUp", h.Board.Chips[0, 0]!.Component<ChipRenderer>().SpriteRenderer!.Sprite?.Name);
        var seen = new List<string>();
        var head = h.Board.Chips[0, 0]!;
        h.Tap(4, 2);
        while (!head.IsDestroyed && h.Result == null)
        {
            var name = head.Component<ChipRenderer>().SpriteRenderer!.Sprite?.Name;
            if (name != null && (seen.Count == 0 || seen[^1] != name)) seen.Add(name);
            h.Host.Step(1f / 60f);
        }

        Assert.Equal(new[] { "TrainHeadUp", "TrainHeadRight", "TrainHeadDown", "TrainHeadRight" }, seen);
    }

    [Fact]
    public void Three_trains_share_two_looks_as_evenly_as_they_can()
    {
        using var h = BoardHarness.Start(new LevelFixture(". . . v\n. . . #\n. . . .\n. . . .\n. . . .")
        {
            Goal = GoalKit.Trains<MultiTrainGoal>(GoalKit.Row(0, 3), GoalKit.Row(1, 3), GoalKit.Row(2, 3)),
        });
        var goal = h.Goals.CurrentGoal!;

        Assert.Equal(new[] { "0", "0", "1" }, Enumerable.Range(0, 3).Select(i => ((ARideTrainGoalProcessor)goal).GetPrefix(i)).OrderBy(p => p));
        Assert.Equal("TrainHead" + ((ARideTrainGoalProcessor)goal).GetPrefix(1) + "Right", h.Board.Chips[0, 1]!.Component<ChipRenderer>().SpriteRenderer!.Sprite?.Name);
    }

    [Fact]
    public void A_quit_in_the_middle_of_a_ride_leaves_nothing_to_the_next_play()
    {
        using var h = BoardHarness.Start(new LevelFixture(". . . . . . v\n. . . . . . #\n. . . . . . .")
        {
            Goal = GoalKit.Trains<TrainGoal>(GoalKit.Row(0, 6, spawned: 2, size: 4)),
        });
        h.Tap(6, 2);
        h.Run(() => h.Cycle.ActiveStep is TrainCheckStep && h.Board.Chips[2, 0] != null, 10f, "the ride");
        h.Host.StepSeconds(0.05f);

        h.Restart();
        h.Host.StepSeconds(3f);

        h.AssertGrid(". . . . . . v\n. . . . . . #\ng> g> . . . . .");
        Assert.Equal(0, h.Goals.CurrentCount);
        Assert.DoesNotContain(h.Host.Logs, l => (l.Kind is LogType.Error or LogType.Exception && !l.IsPieceOpening()) || l.Message.Contains("reported completion"));
        h.Play(6, 2);
        Assert.Equal(GameResult.Win, h.Result);
    }

    private static string? TrackSprite(BoardHarness h, int x, int y) =>
        h.Board.Cells[x, y]!.Component<CellRenderer>().GetSpriteRenderer(CellRenderPriorities.LevelGoal, out var r) ? r!.Sprite?.Name : null;
}

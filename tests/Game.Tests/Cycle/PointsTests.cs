using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;

namespace Quillo.Game.Tests.Cycle;

public class PointsTests
{
    [Fact]
    public void Each_combo_of_a_turn_scores_its_chips_times_one_more_than_the_combos_before_it()
    {
        // The red completes a column of three; once it clears, the two yellows on the right slide left into a row of four.
        const string board = @"
            .  .  v  .  .
            .  .  .  .  .
            .  .  Rv .  .
            Yv Yv Rv Y< Y<";
        using var h = BoardHarness.Start(new LevelFixture(board));
        var added = new List<int>();
        h.PointsManager.PointsChanged += (points, isBonus) => { if (!isBonus) added.Add(points); };
        h.PointsManager.comboPointsPerUnit = 10;
        h.Next(ChipColor.Red);

        h.Play(2, 3);

        Assert.Equal(new[] { 30, 80 }, added);
        // The board is clear: a win, whose bonus for the 19 moves left comes on top.
        Assert.Equal(GameResult.Win, h.Result);
        Assert.Equal(110 + 19 * h.PointsManager.turnLeftPoints, h.Points);
        h.AssertGrid(@"
            . . v . .
            . . . . .
            . . . . .
            . . . . .");
    }

    [Fact]
    public void The_combo_multiplier_starts_again_at_every_turn()
    {
        using var h = BoardHarness.Start(new LevelFixture(@"
            .  .  v  .  .  v
            .  .  .  .  .  .
            Rv Rv .  Gv Gv .
            #  #  #  #  #  #"));
        var added = new List<int>();
        h.PointsManager.PointsChanged += (points, isBonus) => { if (!isBonus) added.Add(points); };
        h.PointsManager.comboPointsPerUnit = 10;

        h.Next(ChipColor.Red);
        h.Play(2, 3);
        h.Next(ChipColor.Green);
        h.Play(5, 3);

        Assert.Equal(new[] { 30, 30 }, added);
    }

    [Fact]
    public void Plain_chips_leaving_the_board_in_one_turn_score_with_a_growing_bonus()
    {
        using var h = BoardHarness.Start(new LevelFixture(@"
            v  .  .  .  v
            #  .  .  .  .
            R> G> B> .  ."));
        var added = new List<int>();
        h.PointsManager.PointsChanged += (points, _) => added.Add(points);
        h.PointsManager.defaultChipKillPoints = 10;
        h.PointsManager.chipKillBonus = 5;
        h.Next(ChipColor.Yellow);

        h.Play(0, 2);

        Assert.Equal(new[] { 10, 15, 20 }, added);
        Assert.Null(h.Result);
    }

    [Theory]
    [InlineData(1001, 2000, 500, 1001, 2000)]
    [InlineData(300, 0, 150, 300, 1)]
    public void The_star_thresholds_come_from_the_level(int two, int three, int expectOne, int expectTwo, int expectThree)
    {
        using var h = BoardHarness.Start(new LevelFixture("Rv Gv") { TwoStarPoints = two, ThreeStarPoints = three });

        Assert.Equal((expectOne, expectTwo, expectThree), (h.PointsManager.OneStarPoints, h.PointsManager.TwoStarPoints, h.PointsManager.ThreeStarPoints));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(49, 0)]
    [InlineData(50, 1)]
    [InlineData(100, 2)]
    [InlineData(199, 2)]
    [InlineData(200, 3)]
    public void A_score_equal_to_a_threshold_reaches_it(int points, int stars)
    {
        using var h = BoardHarness.Start(new LevelFixture("Rv Gv") { TwoStarPoints = 100, ThreeStarPoints = 200 });
        h.PointsManager.AddPoints(points, false);

        Assert.Equal(stars, h.PointsManager.StarCount);
    }

    [Fact]
    public void A_win_adds_the_bonus_for_the_moves_left_before_the_stars_are_counted_and_recorded()
    {
        using var h = BoardHarness.Start(new LevelFixture(@"
            .  .  v
            .  .  .
            Rv Rv .
            #  #  #") { Turns = 5, TwoStarPoints = 200, ThreeStarPoints = 400 });
        var bonus = new List<(int, bool)>();
        h.PointsManager.PointsChanged += (points, isBonus) => bonus.Add((points, isBonus));
        h.PointsManager.comboPointsPerUnit = 10;
        h.PointsManager.turnLeftPoints = 50;
        h.Next(ChipColor.Red);

        h.Play(2, 3);

        Assert.Equal(GameResult.Win, h.Result);
        Assert.Equal(new[] { (30, false), (200, true) }, bonus);
        Assert.Equal(230, h.Points);
        var entry = Assert.Single(h.PlayerData.PlayerData.LevelData.Levels, l => l.ID == BoardHarness.DefaultPlayerLevel);
        Assert.Equal((2, 230, true), (entry.Stars, entry.Score, entry.IsCompleted));
        Assert.Equal(0, h.PlayerData.PlayerData.LevelData.LevelsLostForCurrentLevel);
        Assert.False(h.Results.CanContinue);
    }

    [Fact]
    public void Continues_are_allowed_while_at_most_two_were_used_and_a_continue_gives_its_moves()
    {
        using var h = BoardHarness.Start(new LevelFixture(@"
            .  .  v
            .  .  .
            Rv Gv .
            #  #  #") { Turns = 1 });
        var losses = 0;
        void LoseOnce()
        {
            h.Next(h.Input.NextChip.Color == ChipColor.Blue ? ChipColor.Yellow : ChipColor.Blue);
            h.Play(2, 3);
            Assert.Equal(GameResult.Lose, h.Result);
            losses++;
            Assert.Equal(losses, h.PlayerData.PlayerData.LevelData.LevelsLostForCurrentLevel);
        }

        LoseOnce();
        for (int used = 0; used < 3; used++)
        {
            Assert.True(h.Results.CanContinue, $"after {used} continues");
            var chip = h.Input.NextChip;
            h.Results.RegisterContinue(1);
            Assert.Equal(1, h.TurnsLeft);
            Assert.Equal(chip, h.Input.NextChip);
            // Clear the column so the next drop has room.
            foreach (var c in h.Board.Chips.Where(c => c != null && c.X == 2).ToList()) c!.Kill(ChipDestructionCause.Other);
            LoseOnce();
        }
        Assert.Equal(3, h.Results.ContinueCount);
        Assert.False(h.Results.CanContinue);
    }
}

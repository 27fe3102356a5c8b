using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Tests.Cycle;

namespace Quillo.Game.Tests.Boosters;

public class QuitTests
{
    private const string Board = @"
        .  .  v  .
        .  .  .  .
        >  Rv Gv Bv
        .  Yv Cv Pv";

    // What acts when the level is left: a booster of the move (tapped at an input), or the start boosters' placement.
    public static TheoryData<ChipColor, int, int> Moves => new()
    {
        { ChipColor.Rake, 0, 1 },
        { ChipColor.BigBomb, 0, 1 },
        { ChipColor.Chameleon, 2, 3 },
        { ChipColor.BoardSmallBomb, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Leaving_the_level_while_a_booster_acts_leaves_nothing_of_it_to_reach_the_next_play(ChipColor booster, int x, int y)
    {
        using var h = BoardHarness.Start(new LevelFixture(Board));
        var fresh = h.Grid();
        if (booster.IsBoardBooster())
        {
            // The placement takes 0.85 s to its chip: the level is left in the middle of it.
            var manager = GameManager.BoardManagers.Get<BoardBoosterManager>();
            var data = manager.BoardBoosters.Single(d => d.BoosterType == booster);
            h.PlayerData.GetOrCreateItem(data).Count = 1;
            manager.ReserveSpaceForBooster(data);
            manager.ConfirmBoostersUsage();
        }
        else
        {
            h.Next(booster);
            h.Tap(x, y);
        }
        h.Host.StepSeconds(0.4f);

        h.Restart();
        h.Host.StepSeconds(3f);

        h.AssertGrid(fresh);
        Assert.Empty(h.Cycle.CycleBlockers);
        Assert.Empty(h.Host.Exceptions);
    }
}

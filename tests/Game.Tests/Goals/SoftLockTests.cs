using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Tests.Cycle;

namespace Quillo.Game.Tests.Goals;

/// <summary>A board whose every input holds a chip that cannot move has no move left.</summary>
public class SoftLockTests
{
    [Fact]
    public void A_board_no_input_can_take_a_chip_into_is_lost_at_the_turns_end_with_no_continue()
    {
        // One column, full below its input: the chip tapped in stays on the input.
        using var h = BoardHarness.Start(new LevelFixture("v\nGv\nBv") { Turns = 10 });
        h.Next(ChipColor.Red);
        h.Play(0, 2);

        Assert.Equal(GameResult.Lose, h.Result);
        Assert.Contains(h.Host.Logs, l => l.Message == "No input cell can take a chip: the level is lost with 9 turns left");
        Assert.False(h.Results.CanContinue);
    }
}

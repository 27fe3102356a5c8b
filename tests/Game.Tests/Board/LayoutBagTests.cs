/*
 * Checks how a level with several layouts picks the next one through a saved bag of layout
 * indexes. Draw prepares a board and identifies the chosen layout by the colour of its chip at
 * 0,0; Record reads the player's saved level data afterwards. The tests share no state, since each
 * builds its own BoardWorld, but draws within one world build on the bag left by the draw before.
 */
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Tests.Board;

public class LayoutBagTests
{
    private static ChipColor Draw(BoardWorld world, int id)
    {
        world.Manager.SetLevelID(id);
        world.Manager.OnPrepareGameBoard();
        return world.Board.CurrentBoardData.Chips[0, 0]!.ChipColor;
    }

    /// <summary>
    /// PlayedBoards holds what is still to be drawn, despite its name: with three layouts one draw
    /// leaves 2 entries and the third leaves 0.
    /// </summary>
    private static Quillo.Game.Player.PlayerLevelData Record(BoardWorld world) => world.Shell.General<PlayerDataManager>().LevelData;

    [Fact]
    public void Each_layout_is_played_once_before_any_repeats_and_the_bag_is_saved()
    {
        using var world = new BoardWorld("three_layouts.json");

        var drawn = Enumerable.Range(0, 3).Select(_ => Draw(world, 8)).ToList();

        // Sorting by name makes the check independent of the draw order, which is free.
        Assert.Equal(new[] { ChipColor.Blue, ChipColor.Green, ChipColor.Red }, drawn.OrderBy(c => c.ToString()));
        Assert.Empty(Record(world).PlayedBoards);
        Assert.Equal(8, Record(world).LastPlayedLevelId);
        Assert.True(world.Shell.General<PlayerDataManager>().IsSaveRequested);
        Assert.Equal(world.Manager.LastPlayedBoardId, world.Manager.CurrentLevel!.Component<LevelBoardDataComponent>()!.boards.IndexOf(world.Board.CurrentBoardData));

        // The fourth draw finds the bag empty, refills it with three and takes one, leaving 2.
        Draw(world, 8);
        Assert.Equal(2, Record(world).PlayedBoards.Count);
    }

    [Fact]
    public void Another_level_played_in_between_gives_the_first_a_full_bag_again()
    {
        using var world = new BoardWorld("three_layouts.json", "one_layout.json");

        Draw(world, 8);
        Assert.Equal(2, Record(world).PlayedBoards.Count);
        Assert.Equal(ChipColor.Yellow, Draw(world, 9));
        Assert.Empty(Record(world).PlayedBoards);
        Draw(world, 8);

        // Carrying on with the old bag would leave 1 here; 2 shows it was refilled.
        Assert.Equal(2, Record(world).PlayedBoards.Count);
        Assert.Equal(8, Record(world).LastPlayedLevelId);
    }

    [Fact]
    public void A_saved_index_past_the_layouts_is_dropped_and_another_is_drawn()
    {
        using var world = new BoardWorld("three_layouts.json");
        Record(world).LastPlayedLevelId = 8;
        // Three layouts have indexes 0 to 2, so 5 points at nothing.
        Record(world).PlayedBoards = new List<int> { 5 };

        var color = Draw(world, 8);

        Assert.Contains(color, new[] { ChipColor.Red, ChipColor.Green, ChipColor.Blue });
        Assert.Equal(2, Record(world).PlayedBoards.Count);
        Assert.DoesNotContain(5, Record(world).PlayedBoards);
    }

    [Fact]
    public void A_level_with_one_layout_always_plays_it()
    {
        using var world = new BoardWorld("one_layout.json");

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(ChipColor.Yellow, Draw(world, 9));
            Assert.Empty(Record(world).PlayedBoards);
        }
    }

    [Fact]
    public void A_restart_plays_another_layout_on_a_fresh_board()
    {
        using var world = new BoardWorld("three_layouts.json");
        world.Start(8);
        world.Play();
        var first = world.Board;
        var firstColor = first.CurrentBoardData.Chips[0, 0]!.ChipColor;
        // The list must be built before the restart, because a lazy query would walk the new
        // board's objects.
        var oldObjects = world.Manager.BoardParent.Cast<Transform>().Select(t => t.EngineObject).ToList();

        GameManager.RestartCurrentLevel(GameResult.Restart);
        world.Host.Step();

        Assert.NotSame(first, world.Board);
        Assert.NotEqual(firstColor, world.Board.CurrentBoardData.Chips[0, 0]!.ChipColor);
        Assert.All(oldObjects, o => Assert.True(o.IsDestroyed));
        Assert.Equal(6, world.Cells.Count());
    }
}

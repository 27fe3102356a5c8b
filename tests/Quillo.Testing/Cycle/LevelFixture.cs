using Quillo.Game.Data;

namespace Quillo.Game.Tests.Cycle;

/// <summary>A level for the board harness: a board written as text (<see cref="BoardFixture"/>) and the level's numbers.</summary>
public sealed class LevelFixture
{
    public LevelFixture(string board) => Board = board;

    /// <summary>The board, in the fixture text form.</summary>
    public string Board { get; }

    /// <summary>The level id on the main map (also its map id).</summary>
    public int Id { get; init; } = BoardHarness.DefaultPlayerLevel;

    public int Turns { get; init; } = 20;

    public List<ChipColor> FirstChips { get; init; } = new();

    /// <summary>The goal data; none plays the clear-board goal.</summary>
    public ALevelGoal? Goal { get; init; }

    public int TwoStarPoints { get; init; } = 100;

    public int ThreeStarPoints { get; init; } = 200;

    /// <summary>Extra layouts, drawn one per play like the level's first.</summary>
    public List<string> OtherBoards { get; init; } = new();

    /// <summary>The level as the game reads it.</summary>
    public LevelDataProfile ToProfile()
    {
        var first = BoardFixture.Parse(Board);
        var profile = new LevelDataProfile { SourceName = "fixture level " + Id };
        var boardComponent = new LevelBoardDataComponent { width = first.Width, height = first.Height, levelGoal = Goal };
        boardComponent.boards.Add(ToBoardData(first));
        foreach (var other in OtherBoards)
        {
            var parsed = BoardFixture.Parse(other);
            if (parsed.Width != first.Width || parsed.Height != first.Height)
                throw new FormatException("Every layout of a fixture level has the first layout's size.");
            boardComponent.boards.Add(ToBoardData(parsed));
        }
        profile.DataComponents.Add(boardComponent);
        profile.DataComponents.Add(new LevelMapComponent { ID = Id, TwoStarPoints = TwoStarPoints, ThreeStarPoints = ThreeStarPoints });
        profile.DataComponents.Add(new LevelTurnsComponent { TurnCount = Turns, FirstChips = new List<ChipColor>(FirstChips) });
        foreach (var component in profile.DataComponents) component.Profile = profile;
        return profile;
    }

    private static BoardData ToBoardData(BoardFixture fixture)
    {
        if (fixture.Dummies.Any(d => d)) throw new FormatException("A layout cannot hold dummy chips.");
        if (fixture.Chips.Any(c => c.Type == ChipType.GameGoal)) throw new FormatException("A layout cannot hold goal chips: the goal places them.");
        var data = new BoardData();
        data.Resize(fixture.Width, fixture.Height);
        data.largeChips.AddRange(BlockerTokens.LayoutBarriers(fixture));
        for (int y = 0; y < fixture.Height; y++)
            for (int x = 0; x < fixture.Width; x++)
            {
                data.cells[x, y] = fixture.CellAt(x, y);
                data.chips[x, y] = fixture.ChipAt(x, y);
            }
        return data;
    }
}

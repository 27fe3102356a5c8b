using System.Globalization;
using System.Numerics;
using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode.Goals;

/// <summary>Marks 2 × 2 areas of the board; an area is won when all four of its cells are empty, and is then closed.</summary>
[LevelGoal(GoalType.FreeSpace)]
public class FreeSpaceGoalProcessor : AGoal<FreeSpaceGoal>
{
    /// <summary>The lower-left cells of the areas still open.</summary>
    public List<Vector2Int> TargetMainCells { get; } = new();

    public FreeSpaceGoalProcessor(FreeSpaceGoal data, GameBoard board) : base(data, board) =>
        GameCycleManager.Instance.AddGameStep(new FreeSpaceCheckStep(board, this));

    public override int CurrentCount
    {
        get => TargetCount - TargetMainCells.Count;
        set { }
    }

    public override void SpawnCells()
    {
        foreach (var target in goalData.Targets)
        {
            TargetMainCells.Add(new Vector2Int(target.X, target.Y));
            for (int dy = 0; dy < 2; dy++)
                for (int dx = 0; dx < 2; dx++)
                {
                    var x = target.X + dx;
                    var y = target.Y + dy;
                    if (x >= CurrentBoard.Size.X || y >= CurrentBoard.Size.Y) continue;
                    var cell = CurrentBoard.Cells[x, y];
                    cell?.ComponentDirect<CellRenderer>()?.SetAdditionalSprite(
                        string.Format(CultureInfo.InvariantCulture, "FreeSpace{0}{1}", dx, dy), CellRenderPriorities.LevelGoal, 1);
                }
        }
    }

    /// <summary>A butterfly flies to the freed area; no goal icon flies.</summary>
    public void IncreaseCounter(Vector3 position)
    {
        BoardGeneration.GenerateButterfly(position);
        GameEventManager.GetOrCreateEvent<GoalCounterChangedEvent>().Invoke(GoalType.FreeSpace);
    }
}

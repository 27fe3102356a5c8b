using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode.Goals;

/// <summary>Closes every free-space area whose four cells are empty with dummy chips, after the chips have slid.</summary>
public class FreeSpaceCheckStep : IGameStep
{
    /// <summary>Wait after an area closed, so its butterfly is seen.</summary>
    public const float CloseDelay = 1f;

    private readonly GameBoard board;
    private readonly FreeSpaceGoalProcessor goal;

    public FreeSpaceCheckStep(GameBoard board, FreeSpaceGoalProcessor goal)
    {
        this.board = board;
        this.goal = goal;
    }

    public int Priority => 0;

    public bool CanMakeStep() => true;

    public void MakeStep()
    {
        var closed = false;
        for (int i = goal.TargetMainCells.Count - 1; i >= 0; i--)
        {
            var corner = goal.TargetMainCells[i];
            var area = AreaCells(corner);
            if (area == null) continue;
            var sum = Vector3.Zero;
            foreach (var cell in area)
            {
                var dummy = BoardGeneration.SpawnDummyChip(cell.X, cell.Y);
                dummy.Init();
                sum += dummy.Transform.Position;
            }
            goal.TargetMainCells.RemoveAt(i);
            closed = true;
            Debug.Log($"Count ++ {goal.CurrentCount}");
            goal.IncreaseCounter(sum * 0.25f);
        }
        if (closed) Tweens.Sequence().AppendInterval(CloseDelay).AppendCallback(OnStepCompleted);
        else OnStepCompleted();
    }

    public void OnStepCompleted() => GameCycleManager.Instance.MarkStepComplete(this);

    public void OnCycleEnd()
    {
    }

    // The four cells in placing order, when every one of them can take a chip; else none.
    private Cell[]? AreaCells(Vector2Int corner)
    {
        var positions = new[] { corner, corner + new Vector2Int(1, 0), corner + new Vector2Int(0, 1), corner + new Vector2Int(1, 1) };
        var cells = new Cell[4];
        for (int k = 0; k < 4; k++)
        {
            var p = positions[k];
            if (p.X < 0 || p.Y < 0 || p.X >= board.Size.X || p.Y >= board.Size.Y) return null;
            var cell = board.Cells[p.X, p.Y];
            if (cell == null || !cell.CanAttachChip) return null;
            cells[k] = cell;
        }
        return cells;
    }
}

using Quillo.Common;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Data;
using Quillo.Game.Playmode;
using CellArray = Quillo.Game.Playmode.CellArray;

namespace Quillo.Game.Managers;

/// <summary>
/// Plans the slides of the chips facing one direction, places chips on cells (reserving a cell whose chip has not
/// left yet) and holds the animation settings of sliding chips.
/// </summary>
public class MovementManager : ABoardManager
{
    /// <summary>Slide time per cell of distance, in seconds.</summary>
    [NotNegative]
    public float cellMovementDuration = 0.07f;

    /// <summary>Ease of every slide.</summary>
    public AnimationCurve _movementCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public float punchDistance = 0.3f;
    [NotNegative]
    public float punchDuration = 0.3f;
    [NotNegative]
    public int punchVibrato = 3;
    public float punchElasticity = 0.3f;

    /// <summary>Train move time per cell, in seconds.</summary>
    [NotNegative]
    public float moveDuration = 0.15f;

    /// <summary>Pause between train moves, in seconds.</summary>
    [NotNegative]
    public float moveDelay = 0.3f;

    private GameBoardManager? boardManager;
    private GameBoard? board;

    public AnimationCurve MovementCurve => _movementCurve;

    public override void OnPrepareGameBoard() => boardManager = GameManager.BoardManagers.Get<GameBoardManager>();

    public override void OnGameStart()
    {
        boardManager ??= GameManager.BoardManagers.Get<GameBoardManager>();
        board = boardManager.Board;
    }

    /// <summary>
    /// The slides of every chip facing <paramref name="direction"/> that can move now. Chips nearer the edge they
    /// slide towards are planned first, and later chips see their plans.
    /// </summary>
    public List<MovementPath> GetMovements(LookDirection direction)
    {
        var current = Board;
        var movements = new List<MovementPath>();
        var chips = current.Chips;
        var count = chips.Width * chips.Height;
        var backwards = direction is LookDirection.Up or LookDirection.Right;
        for (int n = 0; n < count; n++)
        {
            var index = backwards ? count - 1 - n : n;
            var chip = chips[index % chips.Width, index / chips.Width];
            if (chip == null || chip.Direction != direction || !chip.CanMove) continue;
            var target = CalculateTargetCell(chip, movements);
            if (target == chip.HoldingCell) continue;
            var dx = target.X - chip.X;
            var dy = target.Y - chip.Y;
            var duration = cellMovementDuration * MathF.Sqrt(dx * dx + dy * dy);
            movements.Add(new MovementPath(chip, target, duration, IsFinishingCell(target, direction)));
        }
        return movements;
    }

    public Cell CalculateTargetCell(Chip chip, List<MovementPath> movements) => CalculateTargetCell(chip, movements, chip.Direction);

    /// <summary>The cell where <paramref name="chip"/> would stop sliding towards <paramref name="lookDirection"/>, given the slides already planned.</summary>
    public Cell CalculateTargetCell(Chip chip, List<MovementPath> movements, LookDirection lookDirection)
    {
        var current = Board;
        if (!chip.IsDynamic && chip.HoldingCell != null) return chip.HoldingCell;
        var cells = current.Cells;
        var step = lookDirection.ToVector();
        var position = new Vector2Int(chip.X, chip.Y);
        while (true)
        {
            var next = position + step;
            if (!Inside(next)) break;
            if (IsNextPositionAvailable(movements, cells, next)) break;
            if (IsPlannedStop(movements, next)) break;
            position = next;
            if (cells[position.X, position.Y]!.MovementInterruptor) break;
        }
        return cells[position.X, position.Y] ?? chip.HoldingCell
            ?? throw new InvalidOperationException($"The chip at {chip.X}:{chip.Y} stands on no cell.");
    }

    /// <summary>Whether a chip stopping on <paramref name="cell"/> while sliding towards <paramref name="direction"/> leaves the board.</summary>
    public bool IsFinishingCell(Cell cell, LookDirection direction)
    {
        if (!cell.CanAttachChip || cell.MovementInterruptor) return false;
        var next = new Vector2Int(cell.X, cell.Y) + direction.ToVector();
        if (!Inside(next)) return true;
        return Board.Cells[next.X, next.Y] == null;
    }

    /// <summary>
    /// True when <paramref name="position"/> BLOCKS a slide: a hole, a reserved cell, or a cell that cannot take a
    /// chip unless the chip standing there is itself planned to move away.
    /// </summary>
    public static bool IsNextPositionAvailable(List<MovementPath> movements, CellArray cells, Vector2Int position)
    {
        var cell = cells[position.X, position.Y];
        if (cell == null) return true;
        if (cell.ReservedForChip != null) return true;
        if (cell.CanAttachChip) return false;
        foreach (var path in movements)
            if (path.Chip.X == position.X && path.Chip.Y == position.Y) return false;
        return true;
    }

    /// <summary>
    /// Moves the chip into <paramref name="newCell"/> in the board's data. When the cell is still occupied the chip
    /// waits as its reserved chip and is put in when the cell is vacated.
    /// </summary>
    public bool Place(Chip chip, Cell newCell, bool isForced)
    {
        if (!((chip.CanMove && newCell.CanAttachChip) || isForced))
        {
            if (!newCell.CanAttachChip) newCell.ReservedForChip = chip;
            return false;
        }
        var current = Board;
        var oldCell = chip.HoldingCell;
        if (current.Chips[chip.X, chip.Y] == chip) current.Chips[chip.X, chip.Y] = null;
        if (oldCell != null && oldCell.AttachedChip == chip) oldCell.AttachedChip = null;
        if (oldCell != null && oldCell != newCell && oldCell.ReservedForChip is { } waiting)
        {
            oldCell.ReservedForChip = null;
            Place(waiting, oldCell, false);
        }
        current.Chips[newCell.X, newCell.Y] = chip;
        chip.AttachOnCell(newCell);
        newCell.AttachChip(chip, false);
        return true;
    }

    private static bool IsPlannedStop(List<MovementPath> movements, Vector2Int position)
    {
        foreach (var path in movements)
            if (!path.IsFinish && path.TargetCell.X == position.X && path.TargetCell.Y == position.Y) return true;
        return false;
    }

    private bool Inside(Vector2Int position)
    {
        var size = Board.Size;
        return position.X >= 0 && position.X < size.X && position.Y >= 0 && position.Y < size.Y;
    }

    private GameBoard Board =>
        board ?? boardManager?.Board ?? throw new InvalidOperationException("Movement has no board: the game has not started.");
}

using Quillo.Common;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>
/// Smoke spreads at the end of a turn in which none was removed: one puff, picked at random among those with room,
/// grows a new puff into its first free neighbour. It never acts inside a pass.
/// </summary>
public class SmokeSpreadGameStep : IGameStep
{
    private static readonly LookDirection[] NeighbourOrder = { LookDirection.Left, LookDirection.Up, LookDirection.Right, LookDirection.Down };

    private static readonly Vector2Int NoSpace = new(-1, -1);

    private readonly GameBoardManager gameBoardManager;
    private readonly GameBoard board;
    private int smokeCount;

    public SmokeSpreadGameStep()
    {
        gameBoardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        board = gameBoardManager.Board ?? throw new InvalidOperationException("The smoke step has no board: the board was never prepared.");
        foreach (var record in board.CurrentBoardData.Chips)
            if (IsSmoke(record)) smokeCount++;
    }

    public int Priority => 100;

    /// <summary>The number of puffs the step expects on the board.</summary>
    public int SmokeCount => smokeCount;

    public bool CanMakeStep() => false;

    public void MakeStep()
    {
    }

    public void OnStepCompleted()
    {
    }

    /// <summary>The end of a turn: a turn that removed smoke only takes the new count; one that removed none spreads once.</summary>
    public void OnCycleEnd()
    {
        var smoke = new List<Chip>();
        foreach (var chip in board.Chips)
            if (chip != null && IsSmoke(chip.Data)) smoke.Add(chip);
        if (smoke.Count != smokeCount)
        {
            smokeCount = smoke.Count;
            return;
        }
        smoke.RemoveAll(chip => !HasFreeSpace(chip));
        // The board's own random numbers: a seeded play spreads the same way whatever the window drew meanwhile.
        var source = smoke.RandomElement(gameBoardManager.BoardRandom);
        if (source == null) return;
        var target = GetFreeSpace(source);
        board.AddChip(new ChipData { x = target.X, y = target.Y, Type = ChipType.Blocker, BlockerType = BlockerType.Smoke });
        smokeCount++;
        board.SetDirty();
    }

    public bool HasFreeSpace(Chip chip) => GetFreeSpace(chip) != NoSpace;

    /// <summary>The first neighbour, left, up, right then down, whose cell can take a chip; (−1, −1) when none can.</summary>
    public Vector2Int GetFreeSpace(Chip chip)
    {
        foreach (var direction in NeighbourOrder)
        {
            var position = new Vector2Int(chip.X, chip.Y) + direction.ToVector();
            if (position.X < 0 || position.Y < 0 || position.X >= board.Size.X || position.Y >= board.Size.Y) continue;
            if (board.Cells[position.X, position.Y] is { CanAttachChip: true }) return position;
        }
        return NoSpace;
    }

    private static bool IsSmoke(ChipData? record) => record is { Type: ChipType.Blocker, BlockerType: BlockerType.Smoke };
}

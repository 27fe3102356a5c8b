using System.Collections;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>
/// A rhino: once a turn it charges one cell ahead, knocking whatever stands there off the board; at a dead end (the
/// edge, a hole, a block cell or a goal chip) it turns round and charges the other way.
/// </summary>
public class ChipRhinoController : ChipBehaviour
{
    /// <summary>The flight of a knocked-off chip.</summary>
    public const float FlyDuration = 0.6f;

    /// <summary>How far to the side (world units) a knocked-off chip flies.</summary>
    public const float FlyDistanceX = 7f;

    /// <summary>One half turn of a knocked-off chip's spin.</summary>
    public const float SpinDuration = 0.33f;

    public const float FlyScale = 1.3f;

    private ChipRenderer? chipRenderer;
    private GameBoardManager? boardManager;
    private GameBoard? board;

    private GameBoard Board => board ?? throw new InvalidOperationException("The rhino was never initialised.");

    public override void Init()
    {
        chipRenderer = Chip.Component<ChipRenderer>();
        boardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        board = boardManager.Board;
        UpdateSprite();
    }

    public override void OnChangeDirection() => UpdateSprite();

    /// <summary>"Rhino" and the way it faces.</summary>
    public void UpdateSprite() => chipRenderer?.SetMainSprite("Rhino" + Chip.Direction);

    /// <summary>
    /// One charge: the rhino turns round at a dead end, runs into the cell ahead (knocking off what stands there) and
    /// takes it. Blocked both ways, it stays where it is, facing the way it turned.
    /// </summary>
    public IEnumerator MoveToNextCell(float duration)
    {
        ChangeDirectionIfCantMove();
        if (!CanMoveStraight()) yield break;
        var target = CellAhead()!;
        var sequence = Tweens.Sequence().Append(Transform.DOMove(target.Transform.Position, duration).SetEase(Ease.InBack));
        if (target.AttachedChip != null) FlyChip(target, Chip.Direction.ToVector(), sequence);
        sequence.SetLink(EngineObject);
        yield return sequence;
        if (IsDestroyed || !Chip.IsAlive) yield break;
        GameManager.BoardManagers.Get<MovementManager>().Place(Chip, target, true);
    }

    /// <summary>Whether the cell ahead lies on the board, is a cell, is not a block cell and holds no goal chip.</summary>
    public bool CanMoveStraight()
    {
        var cell = CellAhead();
        return cell != null && cell.Data?.CellType != CellType.Block && cell.AttachedChip?.Type != ChipType.GameGoal;
    }

    public void ChangeDirectionIfCantMove()
    {
        if (!CanMoveStraight()) Chip.ChangeDirection(Chip.Direction.Opposite());
    }

    /// <summary>
    /// The knock-off of the target cell's chip, appended to <paramref name="sequence"/>: it spins, flies off the board
    /// growing and shrinking back, and is destroyed.
    /// </summary>
    public void FlyChip(Cell targetCell, Vector2Int direction, Sequence sequence)
    {
        var chip = targetCell.AttachedChip;
        if (chip == null) return;
        var transform = chip.Transform;
        var start = transform.Position;
        var fly = GetFlyDirection(direction, start);
        sequence.AppendCallback(() =>
        {
            if (chip.IsDestroyed) return;
            transform.DORotate(new Vector3(0f, 0f, -180f), SpinDuration, RotateMode.FastBeyond360)
                .SetRelative().SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear).SetLink(chip.EngineObject);
        });
        var rise = RandomSource.Current.Range(4f, 5f);
        var end = new Vector3(FlyDistanceX * fly.X, start.Y + rise * fly.Y, start.Z);
        sequence.Append(transform.DOJump(end, 0f, 1, FlyDuration).SetEase(Ease.Linear));
        var half = FlyDuration / 2f;
        sequence.Join(Tweens.Sequence()
            .Append(transform.DOScale(FlyScale, half).SetEase(Ease.OutCubic))
            .Append(transform.DOScale(1f, half).SetEase(Ease.InCubic)));
        sequence.AppendCallback(() =>
        {
            if (!chip.IsDestroyed) chip.Kill(ChipDestructionCause.Other);
        });
    }

    /// <summary>
    /// Where a knocked-off chip flies: a sideways charge throws it up and along; an upright one throws it to the side
    /// of the board it stands on (straight along the charge on the centre line) and along.
    /// </summary>
    public static Vector2Int GetFlyDirection(Vector2Int moveDirection, Vector3 sourcePosition) =>
        moveDirection.Y == 0 ? new Vector2Int(moveDirection.X, 1) : new Vector2Int(Math.Sign(sourcePosition.X), moveDirection.Y);

    private Cell? CellAhead()
    {
        var step = Chip.Direction.ToVector();
        var current = Board;
        int x = Chip.X + step.X, y = Chip.Y + step.Y;
        if (x < 0 || y < 0 || x >= current.Size.X || y >= current.Size.Y) return null;
        return current.Cells[x, y];
    }
}

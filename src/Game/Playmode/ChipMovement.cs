/*
 * Slides a chip to a target cell as a tween sequence, then settles it on the board.
 * PerformMovement stores the path in currentMovement, and OnMovementComplete, its default
 * callback, reads it back to place the chip and, on a finishing path, kill it. Init caches the
 * manager and renderer; without them the manager is looked up on demand, but the squash is
 * skipped.
 */
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>Makes its chip able to slide, and animates each slide.</summary>
public class ChipMovement : ChipBehaviour
{
    public ChipRenderer? chipRenderer;
    public MovementManager? movementManager;
    public MovementPath currentMovement;

    /// <summary>Rotator cells that have turned this chip this turn.</summary>
    public List<Cell> VisitedRotatorsThisTurn = new();

    public override void Init()
    {
        VisitedRotatorsThisTurn = new List<Cell>();
        Chip.IsDynamic = true;
        movementManager = GameManager.BoardManagers.Get<MovementManager>();
        chipRenderer = Chip.Component<ChipRenderer>();
    }

    public Sequence PerformMovement(MovementPath movementPath) => PerformMovement(movementPath, OnMovementComplete);

    /// <summary>Slides to the target with the manager's curve, calls <paramref name="onComplete"/>, then bumps in the slide's direction.</summary>
    public Sequence PerformMovement(MovementPath movementPath, Action? onComplete)
    {
        currentMovement = movementPath;
        var manager = movementManager ?? GameManager.BoardManagers.Get<MovementManager>();
        var from = Transform.Position;
        var to = movementPath.TargetCell.Transform.Position;
        var offset = to - from;
        // A slide of almost no length keeps a zero direction, since normalising a zero vector
        // gives NaN, which would spoil the punch.
        var direction = offset.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(offset);
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.DOMove(to, movementPath.Duration).SetEase(manager.MovementCurve));
        // Runs between slide and bump, so the default callback places the chip before the bump
        // starts.
        if (onComplete != null) sequence.AppendCallback(onComplete);
        sequence.Append(Transform.DOPunchPosition(direction * manager.punchDistance, manager.punchDuration, manager.punchVibrato, manager.punchElasticity));
        return sequence;
    }

    public void OnMovementComplete()
    {
        var manager = movementManager ?? GameManager.BoardManagers.Get<MovementManager>();
        manager.Place(Chip, currentMovement.TargetCell, false);
        // The chip is placed even when it finishes here; the return then skips the squash.
        if (currentMovement.IsFinish)
        {
            Chip.Kill(ChipDestructionCause.Other);
            return;
        }
        var sprite = chipRenderer?.SpriteRenderer?.Transform;
        if (sprite == null) return;
        // Shrinks the sprite 5% along the axis the chip faces: y for vertical, x otherwise.
        var squash = Chip.Direction.IsVertical() ? new Vector3(1f, 0.95f, 1f) : new Vector3(0.95f, 1f, 1f);
        Tweens.Sequence().Append(sprite.DOScale(squash, 0.1f)).Append(sprite.DOScale(Vector3.One, 0.1f)).SetLink(EngineObject);
    }

    /// <summary>The end of every turn.</summary>
    public void OnTurnEnd() => VisitedRotatorsThisTurn.Clear();
}

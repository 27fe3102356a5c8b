using System.Collections;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Audio;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode.Goals;

namespace Quillo.Game.Playmode;

/// <summary>
/// The rake sweeps its line before anything slides: each rake in turn runs in its direction, turning on every rotator
/// it reaches, destroys what a booster may remove on its path and vanishes.
/// </summary>
public class RakeBoosterStep : IGameStep
{
    /// <summary>The rake's travel time per cell of distance; also the sweep's pace.</summary>
    public readonly float MovementTimePerCell = 0.075f;

    /// <summary>The pause before each leg, and before the sweep reaches its first cell.</summary>
    public readonly float startMovementDelay = 0.2f;

    /// <summary>The pause after each leg.</summary>
    public readonly float endMovementDelay = 0.2f;

    /// <summary>Between the rake's trail appearing and its sweep.</summary>
    public const float SweepDelay = 0.3f;

    private readonly GameBoardManager gameBoardManager;
    private readonly GameBoard? board;
    private RemoveGroundGoalProcessor? _removeProcessor;

    public RakeBoosterStep()
    {
        gameBoardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        board = gameBoardManager.Board;
    }

    public int Priority => -5;

    private GameBoard Board => board ?? throw new InvalidOperationException("The rake step has no board: the board was never prepared.");

    public bool CanMakeStep() => true;

    /// <summary>The rakes on the board now, in grid order; a chip that becomes a rake later in the step is not one of them.</summary>
    public void MakeStep()
    {
        var rakes = new List<Chip>();
        foreach (var chip in Board.Chips)
            if (chip?.Data is { Type: ChipType.Booster, BoosterType: BoosterType.Rake }) rakes.Add(chip);
        GameCycleManager.Instance.StartRoutine(MoveRakes(rakes));
    }

    public void OnStepCompleted() => GameCycleManager.Instance.MarkStepComplete(this);

    public void OnCycleEnd()
    {
    }

    /// <summary>One rake after another: each sweeps on the board as the one before left it.</summary>
    public IEnumerator MoveRakes(List<Chip> chips)
    {
        foreach (var rake in chips)
        {
            if (rake.IsDestroyed || !rake.IsAlive) continue;
            GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.Rake);
            _removeProcessor = GameManager.BoardManagers.Get<LevelGoalManager>().CurrentGoal as RemoveGroundGoalProcessor;
            // A rake draws only what this step gives it: it faces its way from the start of its turn.
            UpdateSprite(rake, rake.Component<ChipRenderer>());
            var effects = rake.ComponentDirect<ChipEffectsController>();
            if (effects?.RakeTrail is { } trail) EngineObject.Instantiate(trail, effects.FxParent ?? rake.Transform);
            Board.SetDirty();
            var path = CalculatePath(rake);
            yield return new WaitSeconds(SweepDelay);
            KillAllChipsOnPath(path).SetLink(rake.EngineObject);
            var journey = Tweens.Sequence();
            MoveRakeOnPath(rake, path, journey);
            journey.SetLink(rake.EngineObject);
            yield return journey;
            // The journey ends with the rake's kill; its shrinking ends with the chip gone from the board.
            yield return new WaitSeconds(Chip.KillAnimDuration + 0.1f);
        }
        OnStepCompleted();
    }

    /// <summary>
    /// The rake's path from its cell in its direction: every cell it passes (path) and the cells it moves to one after
    /// another (stops): each rotator on the way, then the last cell reached. The edge, a hole or a rotator met again
    /// ends it.
    /// </summary>
    public (List<Cell> Path, List<Cell> Stops) CalculatePath(Chip chip)
    {
        var path = new List<Cell>();
        var stops = new List<Cell>();
        var board = Board;
        var position = new Vector2Int(chip.X, chip.Y);
        var direction = chip.Direction.ToVector();
        Cell? last = null;
        while (true)
        {
            var next = position + direction;
            if (next.X < 0 || next.X > board.Size.X - 1 || next.Y < 0 || next.Y > board.Size.Y - 1) break;
            var cell = board.Cells[next.X, next.Y];
            if (cell == null)
            {
                last = board.Cells[position.X, position.Y];
                break;
            }
            path.Add(cell);
            last = cell;
            if (cell.ComponentDirect<CellRotatorController>() is { } rotator)
            {
                direction = rotator.Direction.ToVector();
                if (stops.Contains(cell))
                {
                    stops.Add(cell);
                    break;
                }
                stops.Add(cell);
            }
            position = next;
        }
        if (last != null) stops.Add(last);
        return (path, stops);
    }

    /// <summary>
    /// Path cell i is swept 0.2 + 0.075·i s from now: a chip there that a booster may remove dies, and the cell is
    /// handed to the remove-ground goal. What stands on the cell is read again when its turn comes, so only a chip
    /// still there and alive dies.
    /// </summary>
    public Sequence KillAllChipsOnPath((List<Cell> Path, List<Cell> Stops) pathInfo)
    {
        var sequence = Tweens.Sequence().AppendInterval(startMovementDelay);
        var removeProcessor = _removeProcessor;
        foreach (var cell in pathInfo.Path)
        {
            if (cell.AttachedChip.CanBeRemovedByBooster())
            {
                sequence.AppendCallback(() =>
                {
                    if (cell.IsDestroyed) return;
                    var chip = cell.AttachedChip;
                    if (chip != null && !chip.IsDestroyed && chip.IsAlive && chip.CanBeRemovedByBooster()) chip.KillWithAnim(ChipDestructionCause.Other);
                });
            }
            sequence.AppendCallback(() =>
            {
                if (removeProcessor != null && !cell.IsDestroyed) removeProcessor.RemoveCell(cell);
            });
            sequence.AppendInterval(MovementTimePerCell);
        }
        return sequence;
    }

    /// <summary>
    /// The rake's journey: to each stop in turn, pausing before and after every leg and turning at a rotator, then its
    /// kill. The rake moves on screen only; it stays the chip of its own cell until its kill takes it off.
    /// </summary>
    public void MoveRakeOnPath(Chip rake, (List<Cell> Path, List<Cell> Stops) pathInfo, Sequence sequence)
    {
        var renderer = rake.Component<ChipRenderer>();
        var movement = rake.Component<ChipMovement>();
        var previous = rake.HoldingCell ?? throw new InvalidOperationException($"The rake at {rake.X}:{rake.Y} stands on no cell.");
        UpdateSprite(rake, renderer);
        var stops = pathInfo.Stops;
        for (int i = 0; i < stops.Count; i++)
        {
            var stop = stops[i];
            float dx = stop.X - previous.X, dy = stop.Y - previous.Y;
            var distance = MathF.Sqrt(dx * dx + dy * dy);
            var leg = new MovementPath(rake, stop, MovementTimePerCell * distance, i == stops.Count - 1);
            sequence.AppendInterval(startMovementDelay);
            sequence.Append(movement.PerformMovement(leg, null));
            sequence.AppendInterval(endMovementDelay);
            sequence.AppendCallback(() =>
            {
                if (stop.ComponentDirect<CellRotatorController>() is not { } rotator) return;
                rake.ChangeDirection(rotator.Direction);
                UpdateSprite(rake, renderer);
            });
            previous = stop;
        }
        sequence.AppendCallback(() => rake.KillWithAnim(ChipDestructionCause.Other));
    }

    /// <summary>"Rake" and the rake's direction.</summary>
    public static void UpdateSprite(Chip rake, ChipRenderer renderer) =>
        renderer.SetMainSprite(rake.Data!.BoosterType.ToString() + rake.Direction);
}

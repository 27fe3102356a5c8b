using System.Collections;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode.Goals;

/// <summary>
/// The expand-ground goal: a combo with a chip on moss spreads the moss over the cells of all its chips, cell by
/// cell from the moss, while the turn cycle waits; the goal counts the cells with moss.
/// </summary>
[LevelGoal(GoalType.ExpandGround)]
public class ExpandGroundGoalProcessor : GroundGoalProcessor<ExpandGroundGoal>, ICycleBlocker
{
    public const float StartDelay = 0.25f;
    public const float GrowDuration = 0.4f;

    private readonly int _dissolvePower = Material.PropertyToID(Material.DissolvePower);
    private readonly int _rotationY = Material.PropertyToID(Material.RotationY);
    private readonly int _rotationX = Material.PropertyToID(Material.RotationX);

    // The goal's own growth: a quit in the middle must stop it, so it never reaches the next level's board.
    private readonly List<RoutineHandle> _routines = new();
    private readonly List<Tween> _tweens = new();

    public ExpandGroundGoalProcessor(ExpandGroundGoal data, GameBoard board) : base(data, board)
    {
    }

    public override string SpriteName => "ExpandGround";

    /// <summary>The cells with moss, the marked ones of the level included.</summary>
    public override int CurrentCount
    {
        get => currentCells.Count;
        set { }
    }

    /// <summary>Growths still running.</summary>
    public int RunningGrowths => _routines.Count(r => r.IsRunning);

    public override void OnCorrectCombo(List<Chip> chips)
    {
        // The cells are read now, while the combo's chips still stand on them.
        var withMoss = new List<Cell>();
        var withoutMoss = new List<Cell>();
        foreach (var chip in chips)
        {
            if (chip == null) continue;
            if (MarkedCellAt(chip.X, chip.Y) is { } moss) withMoss.Add(moss);
            else if (chip.HoldingCell is { } cell && !withoutMoss.Contains(cell)) withoutMoss.Add(cell);
        }
        _routines.RemoveAll(r => !r.IsRunning);
        _routines.Add(GameManager.Instance.StartRoutine(ExpandGround(withMoss, withoutMoss)));
    }

    public IEnumerator ExpandGround(List<Cell> withMoss, List<Cell> withoutMoss)
    {
        GameCycleManager.BlockCycle(this);
        yield return new WaitSeconds(StartDelay);
        while (withoutMoss.Count > 0)
        {
            var grown = false;
            // The list with moss grows in the pass: moss grown now spreads on in the same pass.
            for (int i = 0; i < withMoss.Count; i++)
            {
                var source = withMoss[i];
                var neighbours = withoutMoss.Where(c => Math.Abs(c.X - source.X) + Math.Abs(c.Y - source.Y) == 1).ToList();
                foreach (var cell in neighbours)
                {
                    withoutMoss.Remove(cell);
                    withMoss.Add(cell);
                    grown = true;
                    // Another growth beside this one got here first.
                    if (currentCells.Contains(cell)) continue;
                    var tween = Grow(cell, source);
                    yield return tween != null ? tween.WaitForCompletion() : new WaitSeconds(GrowDuration);
                    OnCountIncreased(cell.Transform.Position, false);
                }
            }
            // Cells no moss can reach (the combo is one connected group, so only if a cell went meanwhile).
            if (!grown) break;
        }
        GameCycleManager.UnblockCycle(this);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        var held = _routines.Count(r => r.IsRunning);
        if (GameManager.HasInstance)
            foreach (var routine in _routines) GameManager.Instance.StopRoutine(routine);
        foreach (var tween in _tweens) tween.Kill();
        _routines.Clear();
        _tweens.Clear();
        // The cycle is rebuilt at the next preparation; until then it must not wait on growth that was stopped.
        for (int i = 0; i < held; i++) GameCycleManager.UnblockCycle(this);
    }

    // The moss sprite on the cell, revealed from the source's side; answers the reveal's tween.
    private Tween? Grow(Cell cell, Cell source)
    {
        var renderer = cell.ComponentDirect<CellRenderer>()?.SetAdditionalSprite(SpriteName, CellRenderPriorities.LevelGoal, 1);
        currentCells.Add(cell);
        if (renderer == null || BoardGeneration.GrassMaterial is not { } grass) return null;
        var material = new Material(grass);
        renderer.Material = material;
        material.SetFloat(_rotationX, cell.X - source.X);
        material.SetFloat(_rotationY, cell.Y - source.Y);
        material.SetFloat(_dissolvePower, 0f);
        var tween = material.DOFloat(1f, _dissolvePower, GrowDuration);
        _tweens.RemoveAll(t => !t.IsActive);
        _tweens.Add(tween);
        return tween;
    }
}

using System.Collections;
using Quillo.Engine;
using Quillo.Game.Audio;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode.Goals;

namespace Quillo.Game.Playmode;

/// <summary>
/// A bomb: it clears the diamond of cells within <see cref="ExplosionSize"/> steps of itself (|dx| + |dy| ≤ size,
/// cut at the board's edge). The turn cycle waits from the start of the explosion until a second after the blast.
/// </summary>
public abstract class ExplosionBoosterBase : ChipBehaviour, ICycleBlocker
{
    /// <summary>The effect shown on every cell of a blast, by its name in the chip's effect templates.</summary>
    public const string ExplosionParticleName = "Explosion";

    /// <summary>How long each copy of the blast effect stays.</summary>
    public const float ParticleLifetime = 3f;

    /// <summary>How long the cycle still waits after the blast.</summary>
    public const float HoldAfterBlast = 1f;

    /// <summary>From the start of the explosion to the blast, in seconds.</summary>
    public float _explosionDelay = 0.3f;

    /// <summary>How many steps from the bomb the blast reaches.</summary>
    public int ExplosionSize = 2;

    protected ChipRenderer? _chipRenderer;
    protected GameBoard? _board;
    protected CellArray? _cells;
    protected RemoveGroundGoalProcessor? _removeProcessor;

    // The chips of the blast area as it was when the explosion started, each with the place it stood on then.
    protected readonly List<(Chip Chip, Vector2Int Position)> _chipsToKill = new();
    protected readonly List<Vector2Int> _positions = new();

    private bool _exploded;

    /// <summary>Whether the explosion has started; a bomb explodes once.</summary>
    public bool HasExploded => _exploded;

    /// <summary>The cells of the blast, row by row from the lowest, each row from the left.</summary>
    public IReadOnlyList<Vector2Int> Positions => _positions;

    public override void Init()
    {
        _chipRenderer = Chip.ComponentDirect<ChipRenderer>();
        _chipsToKill.Clear();
        _positions.Clear();
        _board = GameManager.BoardManagers.Get<GameBoardManager>().Board;
    }

    /// <summary>
    /// Starts the explosion: the cycle is held, the blast area is taken now, and the blast follows
    /// <see cref="_explosionDelay"/> later. A second call does nothing, so a bomb reached twice blasts once.
    /// </summary>
    public void Explode()
    {
        if (_exploded) return;
        _exploded = true;
        GameCycleManager.BlockCycle(this, _explosionDelay + HoldAfterBlast);
        _board ??= GameManager.BoardManagers.Get<GameBoardManager>().Board ?? throw new InvalidOperationException("A bomb explodes with no board.");
        _cells = _board.Cells;
        _removeProcessor = GameManager.BoardManagers.Get<LevelGoalManager>().CurrentGoal as RemoveGroundGoalProcessor;
        int x = Chip.X, y = Chip.Y, r = ExplosionSize;
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
                if (Math.Abs(dx) + Math.Abs(dy) <= r) AddValidPosition(new Vector2Int(x + dx, y + dy));
        StartRoutine(MakeBoom());
    }

    /// <summary>A position inside the board joins the blast with the chip standing there; one outside is ignored.</summary>
    public void AddValidPosition(Vector2Int position)
    {
        var board = _board ?? throw new InvalidOperationException("The bomb was never initialised.");
        if (position.X < 0 || position.X > board.Size.X - 1 || position.Y < 0 || position.Y >= board.Size.Y) return;
        var chip = board.GetChip(position);
        if (chip != null && !_chipsToKill.Exists(e => e.Chip == chip)) _chipsToKill.Add((chip, position));
        if (!_positions.Contains(position)) _positions.Add(position);
    }

    public IEnumerator MakeBoom()
    {
        yield return new WaitSeconds(_explosionDelay);
        KillChip();
        KillFluff();
        CreateParticles();
        KillBomb();
        PlaySound();
    }

    /// <summary>
    /// Destroys what a booster may remove. The area was taken before the delay: a chip that has died or slid away
    /// since is left alone, so the blast never reaches past its diamond.
    /// </summary>
    public void KillChip()
    {
        foreach (var (chip, position) in _chipsToKill)
        {
            if (chip.IsDestroyed || !chip.IsAlive || chip.X != position.X || chip.Y != position.Y) continue;
            if (_board?.GetChip(position) != chip || !chip.CanBeRemovedByBooster()) continue;
            chip.Kill(ChipDestructionCause.Other);
        }
    }

    /// <summary>On a remove-ground level every cell of the blast loses its mark.</summary>
    public void KillFluff()
    {
        if (_removeProcessor == null || _cells == null) return;
        foreach (var position in _positions)
            if (_cells[position.X, position.Y] is { } cell) _removeProcessor.RemoveCell(cell);
    }

    /// <summary>The blast effect on every cell of the area.</summary>
    public void CreateParticles()
    {
        var template = Chip.ComponentDirect<ChipEffectsController>()?.GetParticleTemplate(ExplosionParticleName);
        if (template == null || _cells == null) return;
        foreach (var position in _positions)
        {
            var cell = _cells[position.X, position.Y];
            if (cell == null || cell.IsDestroyed) continue;
            var effect = EngineObject.Instantiate(template, cell.Transform);
            EngineObject.Destroy(effect, ParticleLifetime);
        }
    }

    public void KillBomb() => Chip.Kill(ChipDestructionCause.Other);

    public void PlaySound() =>
        GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ExplosionSize < 2 ? ESoundEvents.SmallExplode : ESoundEvents.BigExplode);
}

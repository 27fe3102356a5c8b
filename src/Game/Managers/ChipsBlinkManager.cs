using System.Collections;
using System.Numerics;
using Quillo.Common;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Data;
using Quillo.Game.Playmode;

namespace Quillo.Game.Managers;

/// <summary>The board's idle hint: after a while without a move, plain chips wobble one at a time until the next turn.</summary>
public class ChipsBlinkManager : ABoardManager
{
    /// <summary>Seconds between two wobbles.</summary>
    [Positive]
    public float _blinkEvery = 3f;

    /// <summary>Seconds without a move before the first wobble.</summary>
    [NotNegative]
    public float _blinkStartTime = 5f;

    private BoardUIManager? _boardUiManager;
    private List<Chip> _animatingChips = new();
    private RoutineHandle? _blinkRoutine;

    /// <summary>The chips whose wobble is running.</summary>
    public IReadOnlyList<Chip> AnimatingChips => _animatingChips;

    public override void OnGameStart()
    {
        _boardUiManager = GameManager.BoardManagers.Get<BoardUIManager>();
        _animatingChips = new List<Chip>();
    }

    // The idle time counts from the start of every turn.
    public override void OnNewTurn()
    {
        StopBlinking();
        _blinkRoutine = StartRoutine(BlinkTimer());
    }

    public override void OnQuitBoard() => StopBlinking();

    public IEnumerator BlinkTimer()
    {
        yield return new WaitSeconds(_blinkStartTime);
        var timer = _blinkEvery;
        while (true)
        {
            // While the board takes no input (a turn resolving, a dialogue) the hint waits.
            if (_boardUiManager is { PlayerInputEnabled: true })
            {
                timer += Time.DeltaTime;
                if (timer > _blinkEvery)
                {
                    timer -= _blinkEvery;
                    Wobble();
                }
            }
            yield return null;
        }
    }

    private void StopBlinking()
    {
        if (_blinkRoutine != null) StopRoutine(_blinkRoutine);
        _blinkRoutine = null;
    }

    private void Wobble()
    {
        var board = GameManager.BoardManagers.Get<GameBoardManager>().Board;
        if (board == null) return;
        var candidates = new List<Chip>();
        foreach (var chip in board.Chips)
            if (chip != null && !chip.IsDestroyed && chip.MovementBlockers.Count == 0 && chip.Type == ChipType.Default && !_animatingChips.Contains(chip))
                candidates.Add(chip);
        var picked = candidates.RandomElement();
        if (picked == null) return;
        _animatingChips.Add(picked);
        var random = RandomSource.Current;
        var t = picked.Transform;
        var sequence = Tweens.Sequence().Append(t.DOLocalRotate(new Vector3(0f, 0f, 7f), 0.2f));
        if (random.Value > 0.5f) sequence.AppendInterval(0.1f);
        if (random.Value > 0.5f) sequence.Append(t.DOLocalRotate(new Vector3(0f, 0f, -1f), 0.2f));
        if (random.Value > 0.5f) sequence.AppendInterval(0.1f);
        var list = _animatingChips;
        sequence.Append(t.DOLocalRotate(Vector3.Zero, 0.1f))
            .OnKill(() => list.Remove(picked))
            .SetLink(picked.EngineObject);
    }
}

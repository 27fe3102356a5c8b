using System.Collections;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Utilities;

namespace Quillo.Game.Playmode;

/// <summary>
/// The head of a barrier. It starts open, its tails filling the cells behind it; the first combo next to the head
/// closes it: the tails hop back into the head and vanish, and the head stays, closed, ignoring every later combo.
/// </summary>
public class ChipBarrierController : ChipBehaviour, IComboReceiver, ICycleBlocker
{
    /// <summary>The time each cell of distance adds to a tail's hop.</summary>
    public const float JumpTimePerCell = 0.15f;

    public const string CloseParticleName = "Close";

    /// <summary>The pause after the farthest tail's hop before the head watches for its tails to be gone.</summary>
    [NotNegative]
    public float _finishDelay;

    private ChipRenderer? chipRenderer;
    private ChipComboDetector? comboDetector;
    private bool isOpened;
    private bool _holding;
    private RoutineHandle? _closing;
    private readonly List<Chip> barrierTails = new();

    /// <summary>The tail parts, nearest to the head first.</summary>
    public IReadOnlyList<Chip> Tails => barrierTails;

    /// <summary>True from initialisation until the closing starts.</summary>
    public bool IsOpened => isOpened;

    public override void Init()
    {
        chipRenderer = Chip.Component<ChipRenderer>();
        comboDetector = Chip.Component<ChipComboDetector>();
        comboDetector.ComboReceivers.Add(this);
        chipRenderer.SetMainSprite("BarrierHeadOpened" + Chip.Direction);
        isOpened = true;
    }

    public void AddTail(Chip tail) => barrierTails.Add(tail);

    /// <summary>The first combo next to the head, whatever its colour, closes the barrier.</summary>
    public void OnRangeComboReceived(ChipColor color)
    {
        if (!isOpened) return;
        isOpened = false;
        _holding = true;
        GameCycleManager.BlockCycle(this);
        // Hosted by the cycle, as a chip still hidden by the board's show runs no routine; the head's kill stops it.
        _closing = GameCycleManager.Instance.StartRoutine(Close());
    }

    public void OnStraightComboReceived()
    {
    }

    // A head that dies while it closes (a rhino's charge) takes its hold with it.
    public override void OnKill()
    {
        comboDetector?.ComboReceivers.Remove(this);
        GameCycleManager.instance?.StopRoutine(_closing);
        _closing = null;
        Release();
    }

    /// <summary>The tails hop into the head all at once, the farthest last to land; then the head closes.</summary>
    public IEnumerator Close()
    {
        var head = Chip;
        var headCell = head.HoldingCell;
        var target = Transform.Position;
        var longest = 0f;
        for (int i = barrierTails.Count - 1; i >= 0; i--)
        {
            var tail = barrierTails[i];
            var distance = Distance(headCell, head, tail);
            var duration = distance * JumpTimePerCell;
            if (i == barrierTails.Count - 1) longest = duration;
            if (tail.IsDestroyed || !tail.IsAlive) continue;
            var hop = Math.Clamp(RandomSource.Current.Range(-0.5f, 0.5f) * distance * 0.5f, -0.5f, 0.5f);
            var jump = tail.Y == (headCell?.Y ?? head.Y)
                ? TweenUtility.DOJumpY(tail.Transform, target, hop, duration)
                : TweenUtility.DOJumpX(tail.Transform, target, hop, duration);
            jump.AppendCallback(() =>
            {
                if (!tail.IsDestroyed) tail.Kill(ChipDestructionCause.Other);
            });
            jump.SetLink(tail.EngineObject);
        }
        yield return new WaitSeconds(longest + _finishDelay);
        while (barrierTails.Exists(t => !t.IsDestroyed)) yield return null;
        if (IsDestroyed) yield break;
        Chip.ComponentDirect<ChipEffectsController>()?.PlayParticle(CloseParticleName);
        chipRenderer!.SetMainSprite("BarrierHeadClosed" + Chip.Direction);
        comboDetector?.ComboReceivers.Remove(this);
        GameManager.BoardManagers.Get<GameBoardManager>().Board?.SetDirty();
        Release();
    }

    private void Release()
    {
        if (!_holding) return;
        _holding = false;
        GameCycleManager.UnblockCycle(this);
    }

    // Along the barrier's line: the difference of the x coordinates when the tail shares the head's row, else of the y.
    private static int Distance(Cell? headCell, Chip head, Chip tail)
    {
        int hx = headCell?.X ?? head.X, hy = headCell?.Y ?? head.Y;
        return tail.Y == hy ? Math.Abs(hx - tail.X) : Math.Abs(hy - tail.Y);
    }
}

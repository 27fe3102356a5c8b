using System.Collections;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.UI.BoardStartWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.Playmode;

/// <summary>A puff of smoke: it holds its cell until a combo of any colour next to it blows it away.</summary>
public class ChipSmokeController : ChipBehaviour, IComboReceiver
{
    public const string SpriteName = "Smoke";

    /// <summary>How long the smoke takes to shrink away before it is gone.</summary>
    public const float KillDuration = 0.2f;

    public const float SpawnDuration = 0.6f;

    /// <summary>The idle animation starts this far in at most, so neighbouring puffs drift out of step.</summary>
    public const float MaxIdleOffset = 3f;

    private ChipComboDetector? comboDetector;
    private BoardStartGoalView? _goalView;

    public override void Init()
    {
        comboDetector = Chip.Component<ChipComboDetector>();
        comboDetector.ComboReceivers.Add(this);
        Chip.Component<ChipRenderer>().SetMainSprite(SpriteName);
        GetComponentInChildren<Animator>()?.Update(RandomSource.Current.Range(0f, MaxIdleOffset));
        _goalView = RootUI.MainUI?.GetWindow(BoardBoosterSelectionView.WindowName)?.GetView<BoardStartGoalView>();
        if (_goalView != null) _goalView.Closing += SpawnChipAnimation;
    }

    public void OnRangeComboReceived(ChipColor color) => KillChipAnimation();

    public void OnStraightComboReceived()
    {
    }

    /// <summary>Shrinks away and is destroyed; a second call while it shrinks changes nothing, the chip dies once.</summary>
    public void KillChipAnimation()
    {
        VisualRoot.DOScale(0f, KillDuration).SetEase(Ease.InBack).SetLink(EngineObject);
        // Hosted by the cycle: a puff still hidden by the board's show runs no routine of its own.
        GameCycleManager.Instance.StartRoutine(KillAfterShrink());
    }

    private IEnumerator KillAfterShrink()
    {
        yield return new WaitSeconds(KillDuration);
        if (!IsDestroyed && !Chip.IsDestroyed) Chip.Kill(ChipDestructionCause.Other);
    }

    public void SpawnChipAnimation()
    {
        var root = VisualRoot;
        root.LocalScale = Vector3.Zero;
        root.DOScale(new Vector3(1f, 1f, 0f), SpawnDuration).SetEase(Ease.InBack).SetLink(EngineObject);
    }

    // The chip's visuals hang under the renderer's visual parent; the chip's own object carries its place.
    private Transform VisualRoot => Chip.Component<ChipRenderer>().VisualParent ?? Transform;

    public override void OnKill() => comboDetector?.ComboReceivers.Remove(this);

    protected override void OnDestroy()
    {
        if (_goalView != null) _goalView.Closing -= SpawnChipAnimation;
        _goalView = null;
    }
}

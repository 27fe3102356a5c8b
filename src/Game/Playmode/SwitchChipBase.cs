using System.Collections;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>
/// A switch blocker (an antenna or a light): every combo next to it switches it, and once every switch of its kind on
/// the board is on, all of them vanish together. Each switching holds the turn cycle from the combo to its end.
/// </summary>
public abstract class SwitchChipBase : ChipBehaviour, IComboReceiver, ICycleBlocker
{
    protected ChipComboDetector? comboDetector;
    protected GameCycleManager? gameCycleManager;
    protected GameBoard? board;
    private bool isOn;

    // Set once this switch is taken for its kind's vanishing, so switchings that find the kind all on together
    // destroy it once.
    private bool _vanishing;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn != value) isOn = value;
        }
    }

    /// <summary>Whether the switch is taken for its kind's vanishing.</summary>
    public bool IsVanishing => _vanishing;

    protected GameBoard Board => board ?? throw new InvalidOperationException("The switch was never initialised.");

    public override void Init()
    {
        comboDetector = Chip.Component<ChipComboDetector>();
        gameCycleManager = GameCycleManager.Instance;
        board = GameManager.BoardManagers.Get<GameBoardManager>().Board;
        comboDetector.ComboReceivers.Add(this);
    }

    /// <summary>Every range combo, whatever its colour, starts a switching of its own.</summary>
    public virtual void OnRangeComboReceived(ChipColor color) => gameCycleManager!.StartRoutine(CheckForAllAntennasSet());

    public virtual void OnStraightComboReceived()
    {
    }

    /// <summary>Whether every switch of this kind on the board is on; <paramref name="chips"/> lists them in grid order.</summary>
    public abstract bool AreAllSet(out List<Chip> chips);

    /// <summary>The switch's vanishing, ending in its chip's destruction.</summary>
    public abstract Sequence KillChipWithAnim();

    /// <summary>The switching itself (on, or a toggle) with its animation.</summary>
    public abstract IEnumerator OnCombo();

    public override void OnKill() => comboDetector?.ComboReceivers.Remove(this);

    /// <summary>
    /// One switching: the cycle is held, the hitting combo's chips go, the switch switches; when its whole kind is on
    /// by then, the kind vanishes (the first switching to see it claims every switch) before the hold ends.
    /// </summary>
    public IEnumerator CheckForAllAntennasSet()
    {
        GameCycleManager.BlockCycle(this);
        yield return new WaitSeconds(Chip.KillAnimDuration);
        if (!IsDestroyed && Chip.IsAlive && !_vanishing) yield return OnCombo();
        if (IsDestroyed || !AreAllSet(out var chips))
        {
            GameCycleManager.UnblockCycle(this);
            yield break;
        }
        var claimed = new List<SwitchChipBase>();
        foreach (var chip in chips)
        {
            var component = (SwitchChipBase?)chip.ComponentDirect<ChipAntennaController>() ?? chip.ComponentDirect<ChipLightController>();
            if (component == null || component._vanishing) continue;
            component._vanishing = true;
            claimed.Add(component);
        }
        if (claimed.Count > 0)
        {
            GameCycleManager.SetForcedCycleContinue();
            Board.SetDirty();
            var vanish = Tweens.Sequence();
            foreach (var component in claimed) vanish.Join(component.KillChipWithAnim());
            vanish.SetLink(claimed[0].EngineObject);
            yield return vanish;
        }
        GameCycleManager.UnblockCycle(this);
    }

    /// <summary>
    /// Whether every chip on the board whose record is a blocker of <paramref name="kind"/> has its switch of type
    /// <typeparamref name="T"/> on (true for none); <paramref name="chips"/> lists them in grid order.
    /// </summary>
    protected bool AllOn<T>(BlockerType kind, out List<Chip> chips) where T : SwitchChipBase
    {
        chips = new List<Chip>();
        var allOn = true;
        foreach (var chip in Board.Chips)
        {
            if (chip?.Data is not { Type: ChipType.Blocker } data || data.BlockerType != kind) continue;
            chips.Add(chip);
            if (chip.ComponentDirect<T>() is not { IsOn: true }) allOn = false;
        }
        return allOn;
    }

    /// <summary>The chip dies at the end of its vanishing, unless the board it stood on is gone.</summary>
    protected void KillAtTheEnd()
    {
        if (!IsDestroyed && !Chip.IsDestroyed) Chip.Kill(ChipDestructionCause.Other);
    }
}

using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>Puts its chip to sleep: it neither moves nor combines until a combo next to it, of any colour, wakes it.</summary>
public class ChipSleepController : ChipBehaviour, IComboReceiver, IMovementBlocker, IComboBlocker, ICycleBlocker
{
    public const string SleepingParticle = "Sleeping";
    public const string SleepingStopParticle = "SleepingStop";

    /// <summary>How long falling asleep holds the turn cycle.</summary>
    public const float FallAsleepHold = 1f;

    protected ChipComboDetector? comboDetector;
    protected ChipRenderer? chipRenderer;
    protected bool isSleeping;

    public bool IsSleeping => isSleeping;

    public override void Init()
    {
        comboDetector = Chip.Component<ChipComboDetector>();
        chipRenderer = Chip.Component<ChipRenderer>();
        if (Chip.Data?.AdditionalParameters.Contains(ChipAdditionalParameter.Sleeping) == true) Sleep();
    }

    /// <summary>Falls asleep; a chip already asleep stays as it is.</summary>
    public void Sleep()
    {
        if (isSleeping) return;
        GameCycleManager.BlockCycle(this, FallAsleepHold);
        isSleeping = true;
        var chip = Chip;
        Detector.ComboReceivers.Add(this);
        chip.MovementBlockers.Add(this);
        chip.ComboBlockers.Add(this);
        chip.ComponentDirect<ChipEffectsController>()?.PlayParticle(SleepingParticle);
    }

    public void OnRangeComboReceived(ChipColor color)
    {
        if (!isSleeping) return;
        isSleeping = false;
        var chip = Chip;
        Detector.ComboReceivers.Remove(this);
        chip.MovementBlockers.Remove(this);
        chip.ComboBlockers.Remove(this);
        var effects = chip.ComponentDirect<ChipEffectsController>();
        effects?.StopParticle(SleepingParticle);
        effects?.PlayParticle(SleepingStopParticle);
    }

    public void OnStraightComboReceived()
    {
    }

    private ChipComboDetector Detector => comboDetector ??= Chip.Component<ChipComboDetector>();
}

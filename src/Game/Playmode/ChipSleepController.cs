namespace Quillo.Game.Playmode;

/// <summary>Puts its chip to sleep: it neither moves nor combines until a combo next to it wakes it.</summary>
public class ChipSleepController : ChipBehaviour
{
    protected bool isSleeping;

    public bool IsSleeping => isSleeping;

    public void Sleep()
    {
    }
}

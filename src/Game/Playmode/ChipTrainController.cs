namespace Quillo.Game.Playmode;

/// <summary>A train part riding its track; rotators never turn it.</summary>
public class ChipTrainController : ChipBehaviour
{
}

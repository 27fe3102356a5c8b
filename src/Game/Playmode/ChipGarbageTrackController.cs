namespace Quillo.Game.Playmode;

/// <summary>A garbage-track blocker; it is drawn by its direction.</summary>
public class ChipGarbageTrackController : ChipBehaviour
{
}

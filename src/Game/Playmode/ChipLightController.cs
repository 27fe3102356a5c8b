namespace Quillo.Game.Playmode;

/// <summary>A light blocker; it lights up with its antenna.</summary>
public class ChipLightController : ChipBehaviour
{
}

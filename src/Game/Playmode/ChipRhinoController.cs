namespace Quillo.Game.Playmode;

/// <summary>A rhino blocker; it charges across the board.</summary>
public class ChipRhinoController : ChipBehaviour
{
}

namespace Quillo.Game.Playmode;

/// <summary>The chameleon booster: it takes the colour of the chips it lands by.</summary>
public class ChipColorBooster : ChipBehaviour
{
}

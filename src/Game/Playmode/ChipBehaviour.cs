using Quillo.Common;

namespace Quillo.Game.Playmode;

/// <summary>Base of the components of a <see cref="Chip"/>.</summary>
public abstract class ChipBehaviour : BehaviourComponent<Chip, ChipBehaviour>
{
}

using Quillo.Common;

namespace Quillo.Game.Playmode;

/// <summary>Base of the components of a <see cref="Chip"/>. The chip calls the hooks; all are empty here.</summary>
public abstract class ChipBehaviour : BehaviourComponent<Chip, ChipBehaviour>
{
    /// <summary>The chip this component belongs to.</summary>
    public Chip Chip => MainBehaviour ?? throw new InvalidOperationException($"{GetType().Name} belongs to no chip.");

    /// <summary>Once, when the chip is initialised, in the chip's component order.</summary>
    public virtual void Init() { }

    public virtual void OnStart() { }

    /// <summary>The chip has just taken a cell.</summary>
    public virtual void OnAttachedToCell() { }

    public virtual void OnChangeDirection() { }

    /// <summary>The chip is being destroyed on the board.</summary>
    public virtual void OnKill() { }
}

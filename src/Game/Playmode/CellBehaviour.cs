using Quillo.Common;

namespace Quillo.Game.Playmode;

/// <summary>Base of the components of a <see cref="Cell"/>; all hooks are empty here.</summary>
public abstract class CellBehaviour : BehaviourComponent<Cell, CellBehaviour>
{
    /// <summary>The cell this component belongs to.</summary>
    public Cell Cell => MainBehaviour ?? throw new InvalidOperationException($"{GetType().Name} belongs to no cell.");

    /// <summary>Once, after every cell of the board exists.</summary>
    public virtual void Init() { }

    public virtual void OnGameStart() { }

    /// <summary>A chip has just taken the cell.</summary>
    public virtual void OnNewChipAttached() { }
}

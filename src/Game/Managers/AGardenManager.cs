using Quillo.Engine;

namespace Quillo.Game.Managers;

/// <summary>A manager of the garden; every hook is called on each member of the garden group in order.</summary>
public abstract class AGardenManager : Component
{
    /// <summary>Once, when the world is built.</summary>
    public virtual void Init() { }

    /// <summary>Once, right after every garden manager's <see cref="Init"/>.</summary>
    public virtual void CreateGarden() { }

    public virtual void GardenEntered() { }

    public virtual void GardenExited() { }
}

using Quillo.Common;
using Quillo.Game.Garden.Components;

namespace Quillo.Game.Garden;

/// <summary>
/// A pluggable part of a building. The building calls each hook on all its components in list order: the first
/// build, initialisation, every frame, selection, deselection and destruction.
/// </summary>
public abstract class BuildingBehaviour : BehaviourComponent<Building, BuildingBehaviour>
{
    /// <summary>The building this component belongs to.</summary>
    public Building Building => mainBehaviour ?? throw new InvalidOperationException($"{GetType().Name} belongs to no building.");

    /// <summary>Once, when the building comes into being (never for one rebuilt from the save).</summary>
    public virtual void OnFirstBuild() { }

    public virtual void Init() { }

    public virtual void OnSelection() { }

    public virtual void OnDeselection() { }

    /// <summary>Every frame of the own garden, once the building is initialised.</summary>
    public virtual void OnUpdate() { }

    public virtual void OnDestruction() { }

    /// <summary>The component's save record for a new building; none for a component that keeps no record.</summary>
    public virtual BuildingDataComponent? GetDataComponent() => null;
}

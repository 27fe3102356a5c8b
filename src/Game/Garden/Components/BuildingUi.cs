using Quillo.Engine;

namespace Quillo.Game.Garden.Components;

/// <summary>The UI that floats over a building in the garden. For now it shows nothing.</summary>
public class BuildingUi : Component
{
    public Building? Building { get; private set; }

    public virtual void Init(Building building) => Building = building;

    public virtual void OnUpdate() { }

    public virtual void OnSelection() { }

    public virtual void OnDeselection() { }
}

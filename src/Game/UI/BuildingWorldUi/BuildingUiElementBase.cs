using Quillo.Engine;
using Quillo.Game.Garden;

namespace Quillo.Game.UI.BuildingWorldUi;

/// <summary>One element of a building's world UI; the root hands it the building's life in this order.</summary>
public abstract class BuildingUiElementBase : Component
{
    public Building? TargetBuilding { get; set; }

    public virtual void OnCreation() { }

    public virtual void OnUpdate() { }

    public virtual void OnSelection() { }

    public virtual void OnDeselection() { }
}

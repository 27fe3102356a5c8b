namespace Quillo.Game.Garden.Components;

/// <summary>Marks a building as upgradable; it has no data and does nothing.</summary>
public class UpgradableComponent : BuildingBehaviour
{
}

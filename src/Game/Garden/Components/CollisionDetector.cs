namespace Quillo.Game.Garden.Components;

/// <summary>
/// Tells whether the building may stand at the cell last tested. Its object is the building's model, which creation
/// turns for trees and bushes.
/// </summary>
public class CollisionDetector : BuildingBehaviour
{
    public bool CanPlace { get; set; } = true;
}

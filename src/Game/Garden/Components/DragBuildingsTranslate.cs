using Quillo.Engine;

namespace Quillo.Game.Garden.Components;

/// <summary>
/// Drags a selected building over the ground and places it on a valid spot. For now it only carries what creation and
/// the obstacles set: the camera that drags it and whether it may be moved at all.
/// </summary>
public class DragBuildingsTranslate : BuildingBehaviour
{
    /// <summary>The camera the drag reads the finger through: the garden camera, set at creation.</summary>
    public Camera? Camera;

    /// <summary>False forbids dragging (obstacles).</summary>
    public bool canMoveBulding = true;

    public void SetCanMove(bool canMove) => canMoveBulding = canMove;
}

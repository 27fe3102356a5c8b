using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Cameras;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>
/// Turns taps on the board window into presses, releases and clicks of the board cell under the pointer: the world
/// raycaster finds the collider under it through the board camera on the board-input layers.
/// </summary>
public class BoardInputView : WindowView, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Length of the query; a point query has no length, so it is kept only as the designer's value.</summary>
    public float castDistance = 100f;

    public int layers = LayerMask.Everything;
    public Camera? boardCamera;
    public Cell? pressedCell;

    public override void OnInit() =>
        boardCamera = GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.Board).attachedCamera;

    public void OnPointerClick(PointerEventData eventData) => InputOf(CellAt(eventData.Position))?.OnClick();

    public void OnPointerDown(PointerEventData eventData)
    {
        var cell = CellAt(eventData.Position);
        if (cell == null) return;
        InputOf(cell)?.OnButtonPress();
        pressedCell = cell;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        var cell = pressedCell;
        if (cell == null || cell.IsDestroyed) return;
        InputOf(cell)?.OnButtonRelease();
    }

    /// <summary>The cell whose collider (its object or a part of it) is under a screen point, or none.</summary>
    public Cell? CellAt(Vector2 screenPoint)
    {
        if (boardCamera == null) return null;
        // Only what the board camera shows: the map's buttons stay live under the board on their own layers.
        return EventSystem.RaycastWorld(boardCamera, screenPoint, layers & boardCamera.CullingMask)?.GetComponentInParent<Cell>();
    }

    // Only input cells carry a collider on the board-input layer; any other cell has no input to reach.
    private static CellPlayerInput? InputOf(Cell? cell) => cell?.ComponentDirect<CellPlayerInput>();
}

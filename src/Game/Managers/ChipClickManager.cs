using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Cameras;
using Quillo.Game.Playmode;
using Quillo.Game.UI.BoardWindow;

namespace Quillo.Game.Managers;

/// <summary>Lets the player poke the chips: a press on a chip makes it react, while no game step runs.</summary>
public class ChipClickManager : ABoardManager
{
    /// <summary>The engine layer of the chips' tap areas.</summary>
    public const string ChipLayerName = "DefaultChip";

    /// <summary>The layer mask the chips are hit on.</summary>
    public int _layer;

    protected override void Update()
    {
        if (!Input.GetPointerDown() || GameCycleManager.StepActive) return;
        // The board's scene names the layer as it builds the chips' templates.
        if (_layer == 0) _layer = LayerMask.GetMask(ChipLayerName);
        var point = Input.PointerPosition;
        // Only a press that reaches the board: a popup, a button or the block window over it takes the press.
        if (EventSystem.Raycast(point)?.GetComponent<BoardInputView>() == null) return;
        var camera = BoardCamera();
        if (camera == null) return;
        EventSystem.RaycastWorld(camera, point, _layer)?.GetComponentInParent<ClickerChip>()?.PlayShake();
    }

    private static Camera? BoardCamera()
    {
        var general = GameManager.GeneralManagers;
        return general.Has<CameraManager>() ? general.Get<CameraManager>().GetCamera(CameraType.Board).attachedCamera : null;
    }
}

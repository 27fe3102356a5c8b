using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Cameras;
using Quillo.Game.Garden;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SelectionUI;

/// <summary>The selection window over the selected building: it opens for a building and follows it on the screen.</summary>
public class SelectionView : WindowView
{
    public const string WindowName = "SelectionUI";

    /// <summary>Keeps the window's panel over the building.</summary>
    public WorldAnchor? anchor;

    /// <summary>The building the window was opened for last.</summary>
    public Building? SelectedBuilding { get; private set; }

    /// <summary>Opens the window over <paramref name="building"/>.</summary>
    public virtual void ShowUiForBuilding(Building building)
    {
        SelectedBuilding = building;
        if (anchor != null)
        {
            anchor.Target = building.Transform;
            anchor.Camera = GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.Garden).attachedCamera;
        }
        ParentWindow?.Open(OpenMethod.ShowOnTop);
    }

    public override void OnClose() => SelectedBuilding = null;
}

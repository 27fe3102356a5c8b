using Quillo.Game.UI.BlackoutTransitionWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.Managers.Garden;

/// <summary>
/// When the garden is available and how the player is brought to it: the map's windows and the garden's are swapped
/// behind a blackout. Until the garden's tutorial comes, there is nothing to introduce.
/// </summary>
public class GenericGardenManager : AGardenManager
{
    public const string MainWindowName = "MainWindow";
    public const string GardenWindowName = "GardenWindow";
    public const string MapInputWindowName = "MapInputWindow";

    /// <summary>The main-map level from which the garden is available.</summary>
    public int opensOnLevel = 3;

    private bool _exitToGarden;

    public int OpensOnLevel => opensOnLevel;

    /// <summary>The player is in the garden.</summary>
    public bool InGarden { get; private set; }

    public bool GardenAvailable => GameManager.GeneralManagers.Get<PlayerDataManager>().MainMapCurrentLevel >= opensOnLevel;

    /// <summary>Starts the garden's introduction when it is due; true when it started.</summary>
    public bool IntroduceGarden() => false;

    public void SetExitLocation(bool exitToGarden) => _exitToGarden = exitToGarden;

    public override void GardenEntered() => SwitchState(true);

    public override void GardenExited() => SwitchState(false);

    public void SwitchState(bool openGarden)
    {
        InGarden = openGarden;
        GameManager.GeneralManagers.Get<CameraManager>().SwitchGardenCameras(openGarden);
    }

    /// <summary>Enters (false) or leaves (true) the garden: the windows swap and the garden hooks run under full black.</summary>
    public void SwapToGardenScene(bool isExiting)
    {
        var root = RootUI.MainUI ?? throw new InvalidOperationException("There is no main window root.");
        var main = root.GetWindow(MainWindowName);
        var garden = root.GetWindow(GardenWindowName);
        var input = root.GetWindow(MapInputWindowName);
        Action underBlack;
        if (isExiting)
        {
            garden?.Close();
            underBlack = () =>
            {
                GameManager.ExitGarden();
                root.OpenWindow(main, OpenMethod.ShowOnTop);
                root.OpenWindow(input, OpenMethod.ShowOnTop);
            };
        }
        else
        {
            main?.Close();
            input?.Close();
            underBlack = () =>
            {
                GameManager.EnterGarden();
                garden?.GetView<UI.GardenWindow.GardenInspectionView>()?.SceneChanged();
                root.OpenWindow(garden, OpenMethod.ShowOnTop);
            };
        }
        var blackout = root.GetWindow(BlackoutTransitionView.WindowName)?.GetView<BlackoutTransitionView>();
        if (blackout != null) blackout.MakeTransition(underBlack);
        else underBlack();
    }
}

using Quillo.Engine;
using Quillo.Game.UI.BlackoutTransitionWindow;
using Quillo.Game.UI.GardenWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.Managers.Garden;

/// <summary>
/// When the garden is available and how the player gets there: the one-time nectar for levels passed before the
/// garden existed, the garden's tutorial at start-up, the swap between the map's windows and the garden's behind a
/// fade through black, and whether the player is in the garden (own or visited).
/// </summary>
public class GenericGardenManager : AGardenManager
{
    public const string MainWindowName = "MainWindow";
    public const string GardenWindowName = "GardenWindow";
    public const string MapInputWindowName = "MapInputWindow";

    /// <summary>The start-up queue's place of the garden's introduction: before every other popup.</summary>
    public const int IntroductionPriority = -1;

    /// <summary>The main-map level from which the garden is available.</summary>
    [Positive] public int opensOnLevel = 3;

    private CameraManager? _cameraManager;
    private PlayerDataManager? _dataManager;
    private GardenInspectionManager? _gardenInspectionManager;
    private bool _exitToGarden;

    public int OpensOnLevel => opensOnLevel;

    /// <summary>The player is in the garden, own or visited.</summary>
    public bool InGarden { get; private set; }

    /// <summary>Leaving the garden scene returns to the own garden (a visit that began there), not to the map.</summary>
    public bool ExitToGarden => _exitToGarden;

    /// <summary>Raised on every garden entry.</summary>
    public event Action? OnGardenEnter;

    public bool GardenAvailable => Data.MainMapCurrentLevel >= opensOnLevel;

    private PlayerDataManager Data => _dataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    public override void Init()
    {
        base.Init();
        _cameraManager = GameManager.GeneralManagers.Get<CameraManager>();
        _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _gardenInspectionManager = GameManager.GardenManagers.Get<GardenInspectionManager>();
        var nectar = _dataManager.PlayerData.Nectar;
        if (!nectar.CompensatedForPlayedLevels)
        {
            // One nectar for each level passed before the garden existed; a new player gets none.
            nectar.AddValue(Math.Max(0, _dataManager.MainMapCurrentLevel - 1));
            nectar.CompensatedForPlayedLevels = true;
            _dataManager.Save();
        }
        // The entry never reports back: the entries after it wait (the garden's tutorial takes the screen).
        if (CanStartMetaTutorial())
            GameManager.GeneralManagers.Get<GameStartQueueManager>().AddToQueue(new QueueEntry(_ => IntroduceGarden(), IntroductionPriority));
    }

    /// <summary>Starts the garden's tutorial when it is due; true when it started.</summary>
    public bool IntroduceGarden()
    {
        if (!CanStartMetaTutorial()) return false;
        GameManager.BoardManagers.Get<TutorialManager>().StartMetaTutorial(0);
        return true;
    }

    /// <summary>The garden is available and its tutorial has never been shown.</summary>
    public bool CanStartMetaTutorial() => GardenAvailable && !Data.PlayerData.TutorialData.MetaTutorShown;

    /// <summary>
    /// Enters (<paramref name="isExiting"/> false) or leaves the garden scene behind the fade through black: the
    /// windows that must go close at once, the switch and the windows that come happen at full black.
    /// </summary>
    public void SwapToGardenScene(bool isExiting)
    {
        var root = RootUI.MainUI ?? throw new InvalidOperationException("The main window root is missing.");
        var mainWindow = root.GetWindow(MainWindowName);
        var gardenWindow = root.GetWindow(GardenWindowName);
        var mapInput = root.GetWindow(MapInputWindowName);
        Action atBlack;
        if (isExiting && _exitToGarden)
        {
            _exitToGarden = false;
            atBlack = () =>
            {
                (_gardenInspectionManager ?? GameManager.GardenManagers.Get<GardenInspectionManager>()).GardenExited();
                GameManager.EnterGarden();
                InspectionView(gardenWindow)?.SceneChanged();
            };
        }
        else if (isExiting)
        {
            root.CloseWindow(gardenWindow);
            atBlack = () =>
            {
                GameManager.ExitGarden();
                root.OpenWindow(mainWindow, OpenMethod.ShowOnTop);
                root.OpenWindow(mapInput, OpenMethod.ShowOnTop);
            };
        }
        else
        {
            root.CloseWindow(mainWindow);
            root.CloseWindow(mapInput);
            atBlack = () =>
            {
                GameManager.EnterGarden();
                InspectionView(gardenWindow)?.SceneChanged();
                root.OpenWindow(gardenWindow, OpenMethod.ShowOnTop);
            };
        }
        var blackout = root.GetWindow(BlackoutTransitionView.WindowName)?.GetView<BlackoutTransitionView>();
        if (blackout == null)
        {
            Debug.LogError("There is no " + BlackoutTransitionView.WindowName + "; the garden swaps without the fade.");
            atBlack();
            return;
        }
        blackout.MakeTransition(atBlack);
    }

    private static GardenInspectionView? InspectionView(UIWindow? gardenWindow) => gardenWindow?.GetView<GardenInspectionView>();

    public override void GardenEntered()
    {
        SwitchState(true);
        OnGardenEnter?.Invoke();
    }

    public override void GardenExited() => SwitchState(false);

    public void SwitchState(bool openGarden)
    {
        InGarden = openGarden;
        (_cameraManager ?? GameManager.GeneralManagers.Get<CameraManager>()).SwitchGardenCameras(openGarden);
    }

    /// <summary>Whether leaving the garden scene returns to the own garden.</summary>
    public void SetExitLocation(bool exitToGarden) => _exitToGarden = exitToGarden;
}

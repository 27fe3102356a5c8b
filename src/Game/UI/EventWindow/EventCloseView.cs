/*
 * Takes the player from an event map back to the main one, and shows its button only while an
 * event map is current. The subscription to the map manager lasts from OnInit to OnDestroy, so map
 * changes reach the button even while it is hidden. A press closes the event window at once, then
 * hands the map switch and the opening of the main window to the blackout as one callback.
 */
using Quillo.Engine;
using Quillo.Game.Managers;
using Quillo.Game.UI.BlackoutTransitionWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.EventWindow;

/// <summary>The event map's back button: behind the black fade, the main map and its screen come back.</summary>
public class EventCloseView : ButtonView
{
    private CurrentMapDataManager? _currentMapDataManager;

    public override void OnInit()
    {
        _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        base.OnInit();
        _currentMapDataManager.MapChanged += OnMapChanged;
        // The button starts hidden and stays so until MapChanged passes true.
        OnMapChanged(false);
    }

    /// <summary>Shown exactly while an event map is the current one.</summary>
    public void OnMapChanged(bool isEvent) => EngineObject.SetActive(isEvent);

    public override void OnButtonPress()
    {
        var root = RootUI.MainUI ?? throw new InvalidOperationException("The main window root is missing.");
        var maps = _currentMapDataManager ?? GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        root.CloseWindow(root.GetWindow(EventView.WindowName));
        void Back()
        {
            maps.SwitchToMainGame();
            root.OpenWindow(CurrentMapDataManager.MainWindowName, OpenMethod.ShowOnTop);
        }
        var blackout = root.GetWindow(BlackoutTransitionView.WindowName)?.GetView<BlackoutTransitionView>();
        if (blackout == null)
        {
            Debug.LogError("There is no " + BlackoutTransitionView.WindowName + "; the main map comes back without the fade.");
            Back();
            return;
        }
        blackout.MakeTransition(Back);
    }

    protected override void OnDestroy()
    {
        if (_currentMapDataManager != null) _currentMapDataManager.MapChanged -= OnMapChanged;
    }
}

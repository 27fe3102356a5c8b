using Quillo.WindowFramework;

namespace Quillo.Scenes.Demo;

/// <summary>Escape opens the settings window, and closes it once it is open.</summary>
public sealed class SettingsHotkey : Component
{
    public UIWindow? Window { get; set; }

    protected override void Update()
    {
        if (Window == null || !Input.GetKeyDown(Key.Escape)) return;
        if (Window.CurrentState.CanOpen()) Window.Open();
        else if (Window.CurrentState == WindowState.Opened) Window.Close();
    }
}

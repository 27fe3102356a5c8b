using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.Tests.Shell;
using Quillo.Game.UI.MainSettingsWindow;
using Quillo.Platform;
using Quillo.Scenes.Windows;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Profile;

/// <summary>
/// The whole game booted headless against the local backend (its store in memory, seeded with the content's
/// players), on a record of the given level and name, with the menu window a call away.
/// </summary>
public sealed class ProfileWorld : IDisposable
{
    public ProfileWorld(int level = 5, string? name = "Sam", Action<PlayerData>? prepare = null, Action<PlatformSettings>? settings = null,
        bool offline = false)
    {
        Shell = new ShellHost();
        PlatformServices.UseMemoryStore();
        var values = PlatformSettings.Load(Shell.Host.DataDir);
        values.latencyFrames = 1;
        settings?.Invoke(values);
        PlatformServices.Settings = values;
        if (offline) PlatformServices.GoOffline();
        var record = ShellHost.Record(level);
        record.PlayerProfileData.DisplayName = name;
        prepare?.Invoke(record);
        Shell.Boot(record);
        Shell.RunUntilLoaded();
        Shell.Host.RunUntil(() => Login.LoggedInState != BackendLoginState.InProgress, 5f, "the login's end");
    }

    public ShellHost Shell { get; }
    public HeadlessHost Host => Shell.Host;
    public BackendLoginSystem Login => BackendLoginSystem.Instance!;
    public LocalBackend Local => (LocalBackend)((BackendClient)PlatformServices.Backend).Transport;
    public PlayerDataManager Data => Shell.General<PlayerDataManager>();
    public PlayerProfileManager Profile => Shell.General<PlayerProfileManager>();
    public LeaderboardManager Leaderboard => Shell.General<LeaderboardManager>();
    public UIWindow Menu => Shell.UI.GetWindow(MainSettingsWindow.WindowName)!;
    public T View<T>() where T : WindowView => Menu.GetView<T>()!;

    /// <summary>Opens the menu on tab <paramref name="tab"/> (0 leaderboard, 1 profile, 2 settings) and lets its answers come.</summary>
    public void OpenMenu(int tab)
    {
        Shell.UI.OpenWindow(MainSettingsWindow.WindowName);
        View<MainSettingsTabsView>().Show(tab);
        Host.StepSeconds(0.5f);
    }

    /// <summary>Clicks the centre of a UI node, as the player would.</summary>
    public void Click(Engine.Component control)
    {
        Host.Input.Click(control.EngineObject.RectTransform!.ScreenRect.Center);
        Host.StepFrames(3);
    }

    public void Dispose() => Shell.Dispose();
}

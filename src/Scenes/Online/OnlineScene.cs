using Quillo.Common.Analytics;
using Quillo.Common;
using Quillo.Game.Analytics;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Platform;

namespace Quillo.Scenes.Online;

/// <summary>The online status, the advert allowance, the notifications and the reporters, with their designers' values.</summary>
public static class OnlineScene
{
    private static SettingsFile Settings => ContentSettings.Load(ContentSettings.OnlineFile);

    /// <summary>The online status probe, answered in process unless the platform settings name an outside address.</summary>
    public static OnlineStatus AddOnlineStatus(SettingsFile online)
    {
        PlatformServices.ServeLocalProbe();
        var status = new EngineObject("Online Status").AddComponent<OnlineStatus>();
        status.probeAddress = PlatformServices.Settings.probeAddress;
        return online.Bind(status);
    }

    /// <summary>
    /// The general managers. The attribution comes after the store's manager: its first-purchase event reads the
    /// purchase count that manager raises in the same notification.
    /// </summary>
    public static void AddGeneralManagers(ComponentGroup<AGeneralManager> general, EngineObject parent)
    {
        var online = Settings;
        online.Bind(general.AddManager<AddsCooldownManager>(parent));
        online.Bind(general.Get<NotificationsManager>());
        general.AddManager<AttributionAnalyticsManager>(parent);
    }

    public static void AddBoardManagers(ComponentGroup<ABoardManager> board, EngineObject parent)
    {
        Settings.Bind(board.AddManager<ProgressAnalyticsManager>(parent));
        board.AddManager<AnalyticsManager>(parent);
    }
}

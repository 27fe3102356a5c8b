using Quillo.Common;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Scenes.Profile;

/// <summary>The player profile's manager, with the avatars and name colours of the content.</summary>
public static class ProfileScene
{
    /// <summary>The avatar and name-colour presets: the manager's section of designers' values.</summary>
    public const string PresetsFile = "profile/presets.json";

    public static PlayerProfileManager AddProfileManager(ComponentGroup<AGeneralManager> group, EngineObject parent, SettingsFile? presets = null)
    {
        presets ??= ContentSettings.Load(PresetsFile);
        var manager = new EngineObject(nameof(PlayerProfileManager), parent.Transform).AddComponent<PlayerProfileManager>();
        group.ComponentList.Add(manager);
        presets.Bind(manager);
        presets.ReportUnclaimed();
        return manager;
    }

    /// <summary>The leaderboard's manager, with its cool-downs and statistic from the online settings.</summary>
    public static LeaderboardManager AddLeaderboardManager(ComponentGroup<AGeneralManager> group, EngineObject parent)
    {
        var manager = new EngineObject(nameof(LeaderboardManager), parent.Transform).AddComponent<LeaderboardManager>();
        group.ComponentList.Add(manager);
        ContentSettings.Load(ContentSettings.OnlineFile).Bind(manager);
        return manager;
    }
}

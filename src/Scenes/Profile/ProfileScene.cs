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
}

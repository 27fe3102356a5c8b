/*
 * Switches the garden window's header between the player's own garden and a visited one, and fills
 * in the visited player's details from their leaderboard entry. OnInit takes the inspection
 * manager only if it is already registered; otherwise SceneChanged fetches it on first use.
 * Nothing here listens for a change of garden, so SceneChanged must be called after each one.
 */
using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.Managers.Garden;
using Quillo.Game.UI.MainSettingsWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.GardenWindow;

/// <summary>The garden window's header: the own garden's views, or whose garden is being visited (name, level, stars, avatar).</summary>
public class GardenInspectionView : WindowView
{
    public const string NoName = "Noname";
    public const string StarsStatistic = "Stars";

    public List<EngineObject> inspectionViews = new();
    public List<EngineObject> playerViews = new();
    public Label? playerName;
    public Label? stars;
    public Label? levels;
    public Image? avatar;

    private GardenInspectionManager? _gardenInspectionManager;

    public override void OnInit()
    {
        if (GameManager.HasInstance && GameManager.GardenManagers.Has<GardenInspectionManager>())
            _gardenInspectionManager = GameManager.GardenManagers.Get<GardenInspectionManager>();
    }

    /// <summary>Shows the header for the garden now on screen.</summary>
    public void SceneChanged()
    {
        var inspection = _gardenInspectionManager ??= GameManager.GardenManagers.Get<GardenInspectionManager>();
        var inspecting = inspection.InInspectionMode;
        foreach (var view in inspectionViews) view.SetActive(inspecting);
        foreach (var view in playerViews) view.SetActive(!inspecting);
        // In the own garden, or without an entry, the texts and avatar keep their last values;
        // only the view groups above have changed.
        if (!inspecting || inspection.LeaderboardEntry is not { } entry) return;

        // The name comes from another player: shown as it is, never read as markup.
        if (playerName != null) playerName.Text = string.IsNullOrEmpty(entry.DisplayName) ? NoName : RichText.Escape(entry.DisplayName);
        if (levels != null) levels.Text = entry.StatValue.ToString(CultureInfo.InvariantCulture);
        if (stars != null)
        {
            // The level is the entry's own value, but the stars are searched for by name in the
            // profile's statistics, and a player without that statistic shows 0.
            var statistic = entry.Profile.Statistics.Find(s => s.Name == StarsStatistic);
            stars.Text = statistic == null ? "0" : statistic.Value.ToString(CultureInfo.InvariantCulture);
        }
        if (avatar != null)
        {
            var profiles = GameManager.GeneralManagers.Get<PlayerProfileManager>();
            // A look that cannot be read arrives as id 0. An id with no preset falls back to the
            // default avatar, and if that has none either, the sprite is set to null.
            var preset = profiles.GetAvatarPreset(LeaderboardItem.GetCustomizableData(entry).SelectedAvatarId)
                ?? profiles.GetAvatarPreset(profiles.DefaultAvatarId);
            avatar.Sprite = preset?.Avatar;
        }
    }
}

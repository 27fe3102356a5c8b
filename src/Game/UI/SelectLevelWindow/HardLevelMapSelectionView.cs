/*
 * Answers whether the level selected in the window's LevelPreview is hard; the base class asks on
 * opening and shows or hides the icon.
 */
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.UI.SelectLevelWindow;

/// <summary>The preview's hard-level icon: for the level the preview shows.</summary>
public class HardLevelMapSelectionView : HardLevelIconView
{
    private LevelPreview? levelPreview;
    private CurrentMapDataManager? _currentMapDataManager;

    public override void OnInit()
    {
        levelPreview = ParentWindow?.GetView<LevelPreview>();
        _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
    }

    /// <summary>
    /// A missing preview, level or visual component counts as not hard.
    /// </summary>
    public override bool IsHardLevel() =>
        levelPreview != null && _currentMapDataManager != null
        && (_currentMapDataManager.GetMapManager().GetLevel(levelPreview.CurrentID)?.Component<LevelVisualComponent>()?.IsHardLevel ?? false);
}

using Quillo.Engine;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SelectLevelWindow;

/// <summary>The stars the player has already earned on the level shown: none for a level never won.</summary>
public class LevelStarsView : WindowView
{
    /// <summary>One object per star, in order.</summary>
    public EngineObject[] _activeStars = Array.Empty<EngineObject>();

    private PlayerDataManager? dataManager;
    private LevelPreview? levelPreview;

    public override void OnInit()
    {
        if (_activeStars.Length != 3) Debug.LogError($"{Name} shows {_activeStars.Length} stars; a level has three.");
        dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        levelPreview = ParentWindow?.GetView<LevelPreview>();
    }

    public override void OnOpen()
    {
        if (dataManager == null || levelPreview == null) return;
        var stars = dataManager.GetLevelProgress(levelPreview.CurrentID)?.Stars ?? 0;
        for (int i = 0; i < _activeStars.Length; i++)
            _activeStars[i]?.SetActive(i < stars);
    }
}

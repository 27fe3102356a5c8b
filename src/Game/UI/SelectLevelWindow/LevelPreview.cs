using Quillo.WindowFramework;

namespace Quillo.Game.UI.SelectLevelWindow;

/// <summary>The level the preview window shows: a level button or the play button fills it before opening the window.</summary>
public class LevelPreview : WindowView
{
    public int _levelID;
    public int _levelNumber;

    public int CurrentID => _levelID;
    public int CurrentNumber => _levelNumber;

    public void SetData(int levelID, int levelNumber)
    {
        _levelID = levelID;
        _levelNumber = levelNumber;
    }

    /// <summary>Closes the window and starts the level shown.</summary>
    public void StartLevel()
    {
        // Already closed when the start button waited for the close; the level starts all the same.
        if (ParentWindow is { CurrentState: WindowState.Opening or WindowState.Opened } window) window.Close();
        GameManager.InitStartLevel(_levelID);
    }
}

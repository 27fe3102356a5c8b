using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Managers;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>The number of the level being played, shown while the goal counter beside it is hidden.</summary>
public sealed class LevelBadge : Component
{
    public EngineObject face = null!;
    public Label number = null!;
    public EngineObject? goalCounter;

    private int _shownLevel = -1;

    protected override void LateUpdate()
    {
        var counterShown = goalCounter is { ActiveSelf: true };
        face.SetActive(!counterShown);
        if (counterShown || !GameManager.HasInstance) return;
        var level = GameManager.BoardManagers.Get<GameBoardManager>().CurrentLevelId;
        if (level == _shownLevel) return;
        _shownLevel = level;
        number.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>The number of the level being played, shown while the goal counter beside it is hidden.</summary>
public sealed class LevelBadge : WindowView
{
    public EngineObject face = null!;
    public Label number = null!;
    public EngineObject? goalCounter;

    private int _shownLevel = -1;

    // After the goal counter's own open hook has shown or hidden it, so the first frame shows one of the two.
    public override void OnOpen() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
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

using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.UI.SelectLevelWindow;

/// <summary>A board window's hard-level icon: for the level being played.</summary>
public class HardLevelBoardView : HardLevelIconView
{
    public override bool IsHardLevel() =>
        GameManager.BoardManagers.Get<GameBoardManager>().CurrentLevel?.Component<LevelVisualComponent>()?.IsHardLevel ?? false;
}

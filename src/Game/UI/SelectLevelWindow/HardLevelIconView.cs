using Quillo.Engine;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SelectLevelWindow;

/// <summary>The hard-level icon of a window: shown exactly when its level is hard.</summary>
public abstract class HardLevelIconView : WindowView
{
    public EngineObject? hardLevelIcon;

    public override void OnOpen() => hardLevelIcon?.SetActive(IsHardLevel());

    public abstract bool IsHardLevel();
}

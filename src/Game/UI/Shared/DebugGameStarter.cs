using Quillo.WindowFramework;

namespace Quillo.Game.UI.Shared;

/// <summary>A developer's button that starts level 0. It is not placed in the shipped scenes.</summary>
public class DebugGameStarter : ButtonView
{
    public override void OnButtonPress()
    {
        GameManager.InitStartLevel(0);
        ParentWindow?.Close();
    }
}

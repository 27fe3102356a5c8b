namespace Quillo.Game.UI.MainWindow;

/// <summary>The main window's lives counter, refreshed every frame.</summary>
public class LifeView : LifeViewBase
{
    protected override void Update()
    {
        if (ParentWindow != null) UpdateState();
    }
}

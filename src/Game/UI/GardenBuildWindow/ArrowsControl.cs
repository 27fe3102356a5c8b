using Quillo.Engine;
using Quillo.Engine.UI;

namespace Quillo.Game.UI.GardenBuildWindow;

/// <summary>The build window's arrows: the previous and the next discovered piece.</summary>
public class ArrowsControl : Component
{
    public Button? leftButton;
    public Button? rightButton;
    public BuildingsView? buildingsView;

    /// <summary>Binds the arrows to the view; the window's builder calls it once when it makes them.</summary>
    public void Bind()
    {
        leftButton?.OnClick.AddListener(() => buildingsView?.ChangeSelectedLocation(-1));
        rightButton?.OnClick.AddListener(() => buildingsView?.ChangeSelectedLocation(1));
    }
}

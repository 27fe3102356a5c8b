using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.GardenWindow;

/// <summary>The garden window's shop button, which an inspected garden turns off.</summary>
public class GardenShopButton : WindowView
{
    public Button? _shopButton;

    /// <summary>Whether the shop button can be pressed.</summary>
    public void SetButtonState(bool isInteractable)
    {
        if (_shopButton != null) _shopButton.Interactable = isInteractable;
    }
}

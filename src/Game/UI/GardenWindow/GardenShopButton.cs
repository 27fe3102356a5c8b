using Quillo.Engine.UI;
using Quillo.Game.UI.StoreWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.GardenWindow;

/// <summary>The garden window's shop button: opens the store; off while another player's garden is shown.</summary>
public class GardenShopButton : WindowView
{
    public Button? _shopButton;

    public override void OnInit() => _shopButton?.OnClick.AddListener(OpenShop);

    public void SetButtonState(bool isInteractable)
    {
        if (_shopButton != null) _shopButton.Interactable = isInteractable;
    }

    private void OpenShop() => (ParentWindow?.UIMain ?? RootUI.MainUI)?.OpenWindow(StoreController.WindowName, OpenMethod.ShowOnTop);
}

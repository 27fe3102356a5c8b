using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.NewVersionWindow;

/// <summary>The new-version window's offer: its button opens the store page.</summary>
public class NewVersionPopupView : WindowView
{
    public Button? storeButton;

    /// <summary>The store page's address (https:// only).</summary>
    public string storeLink = "";

    public override void OnInit() => storeButton?.OnClick.AddListener(OpenStore);

    public void OpenStore() => Application.OpenURL(storeLink);
}

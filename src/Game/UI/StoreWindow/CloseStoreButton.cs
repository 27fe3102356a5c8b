using Quillo.WindowFramework;

namespace Quillo.Game.UI.StoreWindow;

/// <summary>Closes the window it sits on.</summary>
public class CloseStoreButton : ButtonView
{
    public override void OnButtonPress() => ParentWindow?.Close();
}

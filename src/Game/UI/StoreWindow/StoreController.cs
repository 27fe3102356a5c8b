using Quillo.WindowFramework;

namespace Quillo.Game.UI.StoreWindow;

/// <summary>The shop's window view; those who show prices hear when the shop closes, as gold may have been bought.</summary>
public class StoreController : WindowView
{
    public const string WindowName = "StoreWindow (1)";

    public event Action? OnCloseStore;

    public override void OnClose() => OnCloseStore?.Invoke();
}

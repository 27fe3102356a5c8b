using Quillo.Game.UI.MainWindow;

namespace Quillo.Game.UI.RewardWindow;

/// <summary>The reward window's lives counter: refreshed only when asked.</summary>
public class InventoryUpdateLifeView : LifeViewBase
{
}

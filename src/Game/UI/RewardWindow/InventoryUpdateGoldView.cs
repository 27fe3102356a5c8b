using Quillo.Game.UI.MainWindow;

namespace Quillo.Game.UI.RewardWindow;

/// <summary>The reward window's gold counter: it counts to the player's gold only when asked.</summary>
public class InventoryUpdateGoldView : GoldViewBase
{
    public void UpdateState() => OnMoneyChanged(0);
}

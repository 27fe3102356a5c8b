using Quillo.Game.Items;
using Quillo.Game.UI.RewardWindow;

namespace Quillo.Game.Managers;

/// <summary>The level and location rewards and the offers after a level. For now nothing is pending and nothing is offered.</summary>
public class SpecialRewardsManager : ABoardManager
{
    /// <summary>Presents items the player is given: for now the grant runs at once, then the completion.</summary>
    public void OpenRewardWindow(List<ItemCountEntry> items, Action acquireItems, Action? onSuccess, GiftType giftType, bool automaticallyOpen)
    {
        ArgumentNullException.ThrowIfNull(acquireItems);
        acquireItems();
        onSuccess?.Invoke();
    }
}

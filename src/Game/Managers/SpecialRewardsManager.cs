using Quillo.Game.Items;
using Quillo.Game.UI.RewardWindow;

namespace Quillo.Game.Managers;

/// <summary>
/// Presents the rewards that do not belong to one level's play. Until the reward windows and the pending rewards come,
/// no level reward is ever pending and a presentation grants at once.
/// </summary>
public class SpecialRewardsManager : ABoardManager
{
    /// <summary>Presents the current map's first pending level reward and answers true; with none pending, false.</summary>
    public bool ShowIfHasLevelReward(Action callback, bool showWithDelay) => false;

    /// <summary>Presents items: <paramref name="acquireItems"/> grants them, then <paramref name="onSuccess"/> runs.</summary>
    public void OpenRewardWindow(List<ItemCountEntry> items, Action? acquireItems, Action? onSuccess, GiftType giftType, bool automaticallyOpen)
    {
        ArgumentNullException.ThrowIfNull(items);
        acquireItems?.Invoke();
        onSuccess?.Invoke();
    }
}

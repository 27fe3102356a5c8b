namespace Quillo.Game.UI.RewardWindow;

/// <summary>The chest template the big reward window drops for each kind of gift.</summary>
public class GiftPrefabs
{
    public Dictionary<GiftType, RewardChest> Chests = new();

    public RewardChest Get(GiftType giftType) =>
        Chests.TryGetValue(giftType, out var chest) ? chest
        : Chests.TryGetValue(GiftType.Common, out var common) ? common
        : throw new InvalidOperationException($"The reward window has no chest for {giftType}.");
}

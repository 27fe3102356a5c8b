namespace Quillo.Game.UI.RewardWindow;

/// <summary>The chest the big reward window drops.</summary>
public enum GiftType
{
    Common = 0,
    MysteryBox = 1,
    WhiteBox = 2,
}

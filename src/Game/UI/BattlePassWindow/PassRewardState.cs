namespace Quillo.Game.UI.BattlePassWindow;

/// <summary>The state of one reward button of the season pass's track.</summary>
public enum PassRewardState
{
    /// <summary>No reward at this level: the button is hidden.</summary>
    None = 0,

    /// <summary>The level is still ahead.</summary>
    Default = 1,

    /// <summary>A paid reward of a pass not bought.</summary>
    Blocked = 2,

    /// <summary>Earned and not yet granted.</summary>
    Claim = 3,

    Received = 4,
}

using Quillo.Game.Managers;

namespace Quillo.Game;

/// <summary>A continue paid by watching a rewarded advert, within the player's daily allowance.</summary>
public class AdsContinueSettings : ContinueSettings
{
    public const string Placement = "continue_game";

    public override ContinueType Type => AdsManager.IsAdsReady ? ContinueType.Ad : ContinueType.Loading;

    public override bool CanContinue => AdsManager.IsAdsReady && Data.AdsData.AdsLeft > 0;

    /// <summary>Completes only once an advert has been watched; the allowance is spent only then.</summary>
    public override void Continue(Action? onSuccess)
    {
        base.Continue(onSuccess);
        AdsManager.ShowRewardedVideo(() =>
        {
            var data = Data;
            data.AdsData.AdsLeft -= 1;
            data.Save();
            onSuccess?.Invoke();
        }, null, Placement);
    }

    private static PlayerDataManager Data => GameManager.GeneralManagers.Get<PlayerDataManager>();
}

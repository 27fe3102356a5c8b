using Quillo.Game.Managers;

namespace Quillo.Game;

/// <summary>A continue paid in gold.</summary>
public class MoneyContinueSettings : ContinueSettings
{
    /// <summary>Gold to pay.</summary>
    public int Price;

    private readonly PlayerDataManager _dataManager;

    public MoneyContinueSettings(PlayerDataManager dataManager) => _dataManager = dataManager;

    public override ContinueType Type => ContinueType.Money;

    public override bool CanContinue => _dataManager.Money >= Price;

    // The gold is taken first: a payment the wallet refuses grants nothing and continues nothing.
    public override void Continue(Action? onSuccess)
    {
        if (!_dataManager.ChangeMoney(-Price)) return;
        base.Continue(onSuccess);
        onSuccess?.Invoke();
    }
}

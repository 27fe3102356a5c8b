using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainWindow;

/// <summary>A gold counter: shows an amount and counts towards the player's gold when asked.</summary>
public class GoldViewBase : WindowView
{
    public Label _moneyText = null!;

    /// <summary>Seconds a count to a new amount takes.</summary>
    [NotNegative] public float _tweenDuration = 0.6f;

    protected PlayerDataManager? dataManager;
    protected int currentGold;

    private PlayerDataManager Data => dataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    public override void OnInit()
    {
        dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        SetMoney(dataManager.Money);
    }

    public void SetMoney(int newValue)
    {
        currentGold = newValue;
        _moneyText.Text = newValue.ToString(CultureInfo.InvariantCulture);
    }

    public int GetMoney() => currentGold;

    /// <summary>Counts from the amount shown to the record's amount now; the change itself is not needed.</summary>
    public void OnMoneyChanged(int amount) =>
        Tweens.To(() => currentGold, SetMoney, Data.Money, _tweenDuration).SetEase(Ease.OutQuad).SetLink(EngineObject);
}

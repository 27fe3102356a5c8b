using System.Globalization;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.GardenWindow;

/// <summary>The nectar counter of the garden window, kept to the record every frame while the window is open.</summary>
public class GardenCurrencyView : WindowView
{
    public Label? _currencyValue;

    private PlayerDataManager? _dataManager;
    private int _shown = int.MinValue;

    public override void OnOpen()
    {
        _shown = int.MinValue;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (_currencyValue == null || !GameManager.HasInstance) return;
        var amount = (_dataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>()).PlayerData.Nectar.Amount;
        // The text is made only when the amount changes: the counter runs every frame.
        if (amount == _shown) return;
        _shown = amount;
        _currencyValue.Text = amount.ToString(CultureInfo.InvariantCulture);
    }
}

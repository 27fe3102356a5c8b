using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainWindow;

/// <summary>A development button that gives gold; built only in development runs.</summary>
public class TempAddMoneyView : ButtonView
{
    public int moneyToAdd = 100;

    public override void OnButtonPress() => GameManager.GeneralManagers.Get<PlayerDataManager>().ChangeMoney(moneyToAdd);
}

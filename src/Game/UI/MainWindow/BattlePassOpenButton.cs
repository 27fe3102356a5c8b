using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Managers;
using Quillo.Game.UI.Shared;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainWindow;

/// <summary>The season pass's button on the main window: shown from a pass's start to its end; it opens the pass, or says from which level.</summary>
public class BattlePassOpenButton : WindowView
{
    public TooltipSource _tooltipSource = null!;
    public Button _button = null!;

    private BattlePassManager _battlePassManager = null!;
    private PlayerDataManager _dataManager = null!;

    public override void OnInit()
    {
        base.OnInit();
        _battlePassManager = GameManager.GeneralManagers.Get<BattlePassManager>();
        _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        EngineObject.SetActive(false);
        _battlePassManager.BattlePassActivated += Show;
        _battlePassManager.BattlePassEnded += Hide;
        if (_battlePassManager.DataReceived && _dataManager.ActiveBattlePass is { State: not BattlePassState.Pending }) Show();
        _button.OnClick.AddListener(() => Open(_dataManager.ActiveBattlePass, _tooltipSource));
    }

    protected override void OnDestroy()
    {
        if (_battlePassManager == null) return;
        _battlePassManager.BattlePassActivated -= Show;
        _battlePassManager.BattlePassEnded -= Hide;
    }

    private void Show() => EngineObject.SetActive(true);

    private void Hide() => EngineObject.SetActive(false);

    /// <summary>Opens an open pass's window; for a pass not yet open, says from which level it opens.</summary>
    public static void Open(BattlePass? pass, TooltipSource tooltip)
    {
        if (pass == null) return;
        if (pass.IsActive)
        {
            RootUI.MainUI?.OpenWindow(BattlePassManager.BattlePassWindowName);
            return;
        }
        tooltip.SetTooltip(Localization.Translate("#UnlocksAtLevel") + " " + string.Format(CultureInfo.InvariantCulture, "{0}", pass.Settings?.OpensOnLevel ?? 0));
        tooltip.ShowTooltip();
    }
}

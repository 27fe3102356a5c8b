/*
 * Shows the active pass's remaining time, progress and purchase state while the window is open.
 * OnOpen subscribes to the button and the pass and fills the strip, and OnClose undoes both
 * subscriptions, so the two calls have to come in pairs. The progress is read only at opening, the
 * purchase state again at each PurchaseComplete, and the countdown in Update. The offer button
 * leads to OpenPurchase, which passes the pass on to the purchase window.
 */
using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Managers;
using Quillo.Game.UI.BattlePassBuyWindow;
using Quillo.Game.UI.Shared;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BattlePassWindow;

/// <summary>The strip over the track: the season's countdown, the bar toward the next level, and the paid track's state or its offer.</summary>
public class BattlePassStatusView : WindowView
{
    public Label _timerText = null!;
    public Button _enableGoldPassButton = null!;
    public EngineObject _goldPassIcon = null!;
    public Image _progressBarFiller = null!;
    public Label _progressBarText = null!;
    public Label _nextLvlText = null!;

    private PlayerDataManager _playerDataManager = null!;
    private readonly CountdownText _countdown = new();
    private BattlePass? _listenedPass;

    public override void OnOpen()
    {
        _playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _enableGoldPassButton.OnClick.AddListener(OpenPurchase);
        // Kept in a field so that OnClose unsubscribes from this same pass even if another one is
        // active by then.
        _listenedPass = _playerDataManager.ActiveBattlePass;
        if (_listenedPass != null) _listenedPass.PurchaseComplete += ShowPurchase;
        ShowPurchase();
        SetProgress();
        _countdown.Reset();
        base.OnOpen();
    }

    public override void OnClose()
    {
        _enableGoldPassButton.OnClick.RemoveListener(OpenPurchase);
        if (_listenedPass != null) _listenedPass.PurchaseComplete -= ShowPurchase;
        _listenedPass = null;
    }

    private void ShowPurchase()
    {
        // Having no pass counts as not bought, so the offer button shows.
        var bought = _playerDataManager.ActiveBattlePass?.IsBought ?? false;
        _goldPassIcon.SetActive(bought);
        _enableGoldPassButton.EngineObject.SetActive(!bought);
    }

    private void SetProgress()
    {
        if (_playerDataManager.ActiveBattlePass is not { Settings: { } settings } pass) return;
        var level = pass.CurrentLevel;
        var need = pass.GetMaxPointsForLevel(level);
        var atTop = level >= settings.MaxLevel;
        // At the top level the score is replaced by the full need. With a MaxLevel of 10, level 4
        // and 30 of 120 points show "5", a bar at 0.25 and "30/120"; level 10 with a need of 100
        // shows "10", a full bar and "100/100".
        var score = atTop ? need : pass.CurrentLevelScore;
        _nextLvlText.Text = (atTop ? level : level + 1).ToString(CultureInfo.InvariantCulture);
        // A level that needs no points shows a full bar.
        _progressBarFiller.FillAmount = need > 0 ? Math.Clamp(score / (float)need, 0f, 1f) : 1f;
        _progressBarText.Text = score.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        // The manager is fetched in OnOpen, so it can still be null when an update comes earlier.
        if (_playerDataManager?.ActiveBattlePass is not { } pass) return;
        _countdown.Show(_timerText, pass.EndDateTime - TimeManager.CurrentUtcTime, blankWhenPast: true);
    }

    private void OpenPurchase()
    {
        var window = RootUI.MainUI?.GetWindow(BattlePassPurchaseView.WindowName);
        var view = window?.GetView<BattlePassPurchaseView>();
        // If the window, its view or the pass is missing, the press does nothing. The view gets
        // its pass before the window opens, so it is there for the opening.
        if (window == null || view == null || _playerDataManager.ActiveBattlePass is not { } pass) return;
        view.SetBattlePass(pass);
        window.Open(OpenMethod.ShowOnTop);
    }
}

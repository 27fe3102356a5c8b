/*
 * The banner starts hidden and is then driven by manager events: OnActivated shows it for a pass
 * not yet bought, and Hide removes it when the pass ends or turns out to be bought. Update keeps
 * the countdown running towards the active pass's end. OnInit fetches the managers the handlers
 * rely on and subscribes them; OnDestroy undoes the subscriptions.
 */
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Managers;
using Quillo.Game.UI.Shared;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainWindow;

/// <summary>The banner offering the paid track on the main window, with the season's countdown; gone once the track is bought.</summary>
public class BattlePassOfferView : WindowView
{
    public Label timer = null!;
    public Image image = null!;
    public Button openButton = null!;
    public TooltipSource tooltipSource = null!;

    private BattlePassManager _battlePassManager = null!;
    private PlayerDataManager _dataManager = null!;
    private SpecialRewardsManager _specialRewardsManager = null!;
    private readonly CountdownText _countdown = new();

    public override void OnInit()
    {
        EngineObject.SetActive(false);
        _battlePassManager = GameManager.GeneralManagers.Get<BattlePassManager>();
        _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _specialRewardsManager = GameManager.BoardManagers.Get<SpecialRewardsManager>();
        _specialRewardsManager.SpecialRewardBought += OnSpecialRewardBought;
        openButton.OnClick.AddListener(() => BattlePassOpenButton.Open(_dataManager.ActiveBattlePass, tooltipSource));
        _battlePassManager.BattlePassActivated += OnActivated;
        _battlePassManager.BattlePassEnded += Hide;
        // A pass activated before this subscription raises no event here, so its state is checked
        // once by hand; a pending pass waits for the event.
        if (_battlePassManager.DataReceived && _dataManager.ActiveBattlePass is { State: not BattlePassState.Pending }) OnActivated();
    }

    protected override void OnDestroy()
    {
        // Still null, despite its declared type, when OnInit never ran.
        if (_battlePassManager == null) return;
        _specialRewardsManager.SpecialRewardBought -= OnSpecialRewardBought;
        _battlePassManager.BattlePassActivated -= OnActivated;
        _battlePassManager.BattlePassEnded -= Hide;
    }

    private void OnActivated()
    {
        if (_dataManager.ActiveBattlePass is not { } pass || pass.IsBought) return;
        image.Sprite = pass.Settings?.BattlePassIap?.MainSprite;
        _countdown.Reset();
        EngineObject.SetActive(true);
    }

    private void Hide() => EngineObject.SetActive(false);

    private void OnSpecialRewardBought(int packId)
    {
        // The pack's id is not examined: after any special reward purchase, the pass's own
        // IsBought decides.
        if (_dataManager.ActiveBattlePass is { IsBought: true }) Hide();
    }

    protected override void Update()
    {
        if (_dataManager.ActiveBattlePass is not { } pass) return;
        _countdown.Show(timer, pass.EndDateTime - TimeManager.CurrentUtcTime);
    }
}

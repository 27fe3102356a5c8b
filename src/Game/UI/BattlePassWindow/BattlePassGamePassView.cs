/*
 * Turns the active pass into a row of slots instantiated under _content. OnInit subscribes to the
 * manager's activation and end events and, through ListenToPurchase, to the purchase event of the
 * one pass held in _listenedPass; these events, like opening and closing, all end in RefreshView.
 * RefreshView carries nothing over from the previous build: it drops the old slots and reads the
 * pass afresh. It uses the managers fetched in OnInit, so OnInit has to run first.
 */
using Quillo.Engine;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BattlePassWindow;

/// <summary>The track: a slot per pass level from 0 to the last, rebuilt at every opening and closing and when the pass changes.</summary>
public class BattlePassGamePassView : WindowView
{
    public BattlePassProgressSlot _firstSlot = null!;
    public BattlePassProgressSlot _middleSlot = null!;
    public BattlePassProgressSlot _lastSlot = null!;
    public RectTransform _content = null!;

    private BattlePassManager _battlePassManager = null!;
    private PlayerDataManager _playerDataManager = null!;
    private readonly List<BattlePassProgressSlot> _passSlots = new();
    private BattlePass? _listenedPass;

    /// <summary>The slots of the last rebuild, level 0 first.</summary>
    public IReadOnlyList<BattlePassProgressSlot> Slots => _passSlots;

    public override void OnInit()
    {
        _battlePassManager = GameManager.GeneralManagers.Get<BattlePassManager>();
        _playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _battlePassManager.BattlePassActivated += OnBattlePassActivated;
        _battlePassManager.BattlePassEnded += RefreshView;
        if (_playerDataManager.ActiveBattlePass != null) ListenToPurchase();
    }

    protected override void OnDestroy()
    {
        // OnInit sets this field, so null means that nothing was subscribed.
        if (_battlePassManager == null) return;
        _battlePassManager.BattlePassActivated -= OnBattlePassActivated;
        _battlePassManager.BattlePassEnded -= RefreshView;
        if (_listenedPass != null) _listenedPass.PurchaseComplete -= RefreshView;
    }

    public override void OnOpen() => RefreshView();

    public override void OnClose() => RefreshView();

    private void OnBattlePassActivated()
    {
        ListenToPurchase();
        RefreshView();
    }

    private void ListenToPurchase()
    {
        // The old pass is released before the field moves on. Otherwise it would go on refreshing
        // this view, and a second activation with the same pass would subscribe twice.
        if (_listenedPass != null) _listenedPass.PurchaseComplete -= RefreshView;
        _listenedPass = _playerDataManager.ActiveBattlePass;
        if (_listenedPass != null) _listenedPass.PurchaseComplete += RefreshView;
    }

    public void RefreshView()
    {
        foreach (var slot in _passSlots)
        {
            slot.EngineObject.SetActive(false);
            EngineObject.Destroy(slot.EngineObject);
        }
        _passSlots.Clear();
        var pass = _playerDataManager.ActiveBattlePass;
        // The old slots are already gone here, so without a pass or its settings the track stays
        // empty.
        if (pass?.Settings is not { } settings) return;
        // The upper bound is included: a MaxLevel of 3 gives four slots, 0 to 3, made from the
        // first, middle, middle and last templates. With a MaxLevel of 0 the only slot uses
        // _firstSlot, because level 0 is tested first.
        for (var level = 0; level <= settings.MaxLevel; level++)
        {
            var template = level == 0 ? _firstSlot : level == settings.MaxLevel ? _lastSlot : _middleSlot;
            var slot = EngineObject.Instantiate(template, _content);
            slot.EngineObject.SetActive(true);
            slot.EngineObject.Name = "Slot " + level;
            slot.SetData(level, settings);
            // Each slot gets the score of the current level, but only the slot of that level turns
            // it into a partial bar.
            slot.SetProgressBarInfo(pass.CurrentLevelScore, pass.GetMaxPointsForLevel(level), level);
            _passSlots.Add(slot);
        }
    }
}

/*
 * Shows one start booster and holds the player's choice until the selection view turns it into a
 * reservation. Init must run once before the first Show, since it fetches the managers and adds
 * the listeners. Show then clears the old choice, looks up a grant and paints either the normal or
 * the granted state, and Hide ends the event subscriptions. After the chips are spawned,
 * BoosterSelection reads the stored choice and ResetSelection clears it.
 */
using System.Globalization;
using System.Text;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.UI.Shared;
using Quillo.Game.Utilities;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardStartWindow;

/// <summary>
/// One start booster on the level start window: a toggle with the booster's picture and the count held, a shop
/// button when none is held, a lock when the booster is not available on this level, and for a booster granted by a
/// timed item "∞" with the time the grant has left.
/// </summary>
public class BoardBoosterUiItem : Component
{
    public const string StoreWindowName = "StoreWindow (1)";
    public const string InfiniteCount = "∞";

    public Toggle _mainToggle = null!;
    public Image _mainImage = null!;
    public Label _boostersCount = null!;
    public EngineObject? countObject;
    public Button _openStoreButton = null!;
    public EngineObject? _blockedThing;
    public EngineObject? timerObject;
    public Label? _timerValue;

    private StringBuilder _stringBuilder = new();
    private PlayerDataManager _playerDataManager = null!;
    private BoardBoosterManager _boardBoosterManager = null!;
    private PlayerShopManager _shopManager = null!;
    private BoardBoosterData _boardBoosterData = null!;
    /// <summary>
    /// Looked up again on each Show and kept until the next one; non-null means the booster is
    /// granted, which switches off normal repainting and choosing.
    /// </summary>
    private GuaranteedStartingBooster? _guaranteedReservation;
    private bool _isSelected;
    private bool _subscribed;

    /// <summary>Available on this level.</summary>
    public bool IsVisible { get; private set; }

    public bool IsSelected => _isSelected;

    public BoardBoosterData BoosterData => _boardBoosterData;

    private bool _canUpdateState => _guaranteedReservation == null;

    public void Init(BoardBoosterData boardBoosterData)
    {
        _stringBuilder = new StringBuilder();
        _boardBoosterData = boardBoosterData;
        _playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _boardBoosterManager = GameManager.BoardManagers.Get<BoardBoosterManager>();
        _shopManager = GameManager.GeneralManagers.Get<PlayerShopManager>();
        _mainImage.Sprite = boardBoosterData.Visual;
        _mainToggle.OnValueChanged.AddListener(BoosterSelectionChanged);
        _openStoreButton.OnClick.AddListener(() => RootUI.MainUI?.OpenWindow(StoreWindowName, OpenMethod.ShowOnTop));
    }

    public void Show()
    {
        _isSelected = false;
        _guaranteedReservation = _boardBoosterManager.GuaranteedStartingBoosters
            .FirstOrDefault(b => b.BoosterType == _boardBoosterData.BoosterType);
        // Guards against a second Show without a Hide, which would otherwise run each handler
        // twice per event.
        if (!_subscribed)
        {
            _boardBoosterManager.BoosterSelectionChanged += UpdateItemState;
            _shopManager.ItemBought += OnItemBought;
            _subscribed = true;
        }
        _mainToggle.SetIsOnWithoutNotify(false);
        var boardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        // Both conditions must hold: the required level is reached and the current level has no
        // tutorial component. With no current level, the second one passes.
        IsVisible = boardManager.IsMainMapLvlReached(_boardBoosterData.RequiredLevelToUse)
            && boardManager.CurrentLevel?.Component<LevelTutorialComponent>() == null;
        _blockedThing?.SetActive(!IsVisible);
        UpdateItemState();
        // UpdateItemState does nothing for a granted booster, so its look has to be set here.
        if (_guaranteedReservation != null) SetGuaranteedState();
    }

    public void Hide()
    {
        if (!_subscribed) return;
        _boardBoosterManager.BoosterSelectionChanged -= UpdateItemState;
        _shopManager.ItemBought -= OnItemBought;
        _subscribed = false;
    }

    public void UpdateItemState()
    {
        // A switched-on toggle is left as it is, so a purchase or selection event does not repaint
        // a booster already chosen.
        if (!_mainToggle.IsOn && _canUpdateState) SetNormalState();
    }

    public void SetNormalState()
    {
        var count = _playerDataManager.GetOrCreateItem(_boardBoosterData).Count;
        _boostersCount.Text = count.ToString(CultureInfo.InvariantCulture);
        // A held booster on a locked level still shows its count but cannot be toggled: count 3
        // with IsVisible false gives a disabled toggle.
        _mainToggle.Interactable = count > 0 && IsVisible;
        countObject?.SetActive(count > 0);
        _openStoreButton.EngineObject.SetActive(count <= 0);
        timerObject?.SetActive(false);
    }

    public void SetGuaranteedState()
    {
        _mainToggle.Interactable = true;
        _boostersCount.Text = InfiniteCount;
        countObject?.SetActive(true);
        timerObject?.SetActive(true);
        _openStoreButton.EngineObject.SetActive(false);
        _blockedThing?.SetActive(!IsVisible);
        RefreshTimer();
    }

    protected override void Update()
    {
        if (_guaranteedReservation != null) RefreshTimer();
    }

    private void RefreshTimer()
    {
        if (_guaranteedReservation == null || _timerValue == null) return;
        var left = _guaranteedReservation.ItemInfo.ExpirationTime - TimeManager.CurrentUtcTime;
        // Once the grant has run out the difference turns negative, so the display stops at zero.
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        _timerValue.Text = TimeUtility.FormatTime(left, _stringBuilder);
    }

    /// <summary>The toggle's handler. A granted booster can be neither chosen nor dropped here.</summary>
    public void BoosterSelectionChanged(bool isSelected)
    {
        if (_guaranteedReservation != null)
        {
            // The toggle has already flipped when this runs, so the opposite value puts it back: a
            // press from off arrives as true and false is written. Doing it without notice keeps
            // this handler from calling itself.
            _mainToggle.SetIsOnWithoutNotify(!isSelected);
            return;
        }
        _isSelected = isSelected;
    }

    public void OnItemBought(ShopItemData obj) => UpdateItemState();

    /// <summary>Reserves board space for the booster when it is chosen, else drops its reservation.</summary>
    public void BoosterSelection()
    {
        if (_isSelected) _boardBoosterManager.ReserveSpaceForBooster(_boardBoosterData);
        else _boardBoosterManager.RemoveReservation(_boardBoosterData);
    }

    /// <summary>Forgets the player's choice (the toggle goes off without a notice).</summary>
    public void ResetSelection()
    {
        // The silent toggle change below does not reach BoosterSelectionChanged, so the stored
        // choice must be cleared by hand.
        _isSelected = false;
        _mainToggle.SetIsOnWithoutNotify(false);
    }

    /// <summary>
    /// Covers destruction while still shown; after an earlier Hide the call returns at once.
    /// </summary>
    protected override void OnDestroy() => Hide();
}

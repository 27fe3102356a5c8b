using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.UI.Shared;
using Quillo.Game.UI.StoreWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>
/// One booster of the in-level panel: a press makes it the chip of the next move (a second press drops it), and the
/// placed chip spends it, a free use before a counted one. Shows the count held, a shop button when none is held,
/// and a lock with its level while the booster is ahead of the player.
/// </summary>
public class BoosterUI : Component
{
    public const string UnlocksAtLevelTerm = "#UnlocksAtLevel";

    public BoosterData boosterData = null!;
    public Button? _mainButton;
    public Image _mainImage = null!;
    public Label _countText = null!;
    public EngineObject? cancelObject;
    public Button? _openStoreButton;
    public EngineObject? _blockedThing;
    public EngineObject? _freeBoosterIndicator;
    public EngineObject? _countObject;
    public TooltipSource? _tooltipSource;

    public PlayerDataManager playerDataManager = null!;
    public PlayerInputManager playerInput = null!;
    public BoosterPanelView boosterPanel = null!;
    public ItemInfo boosterInfo = null!;
    public bool isFree;

    private GameBoardManager _gameBoardManager = null!;
    private PlayerShopManager _shopManager = null!;
    private bool _subscribed;

    public BoosterData BoosterData
    {
        get => boosterData;
        set => boosterData = value;
    }

    /// <summary>The booster is the forced chip of the next move.</summary>
    public bool IsActive { get; private set; }

    public void Init(BoosterPanelView boosterPanelView, PlayerItemsData? targetData)
    {
        boosterPanel = boosterPanelView;
        IsActive = false;
        playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        playerInput = GameManager.BoardManagers.Get<PlayerInputManager>();
        _gameBoardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        _shopManager = GameManager.GeneralManagers.Get<PlayerShopManager>();
        _openStoreButton?.OnClick.AddListener(() => RootUI.MainUI?.OpenWindow(StoreController.WindowName, OpenMethod.ShowOnTop));
        boosterInfo = targetData != null ? playerDataManager.GetOrCreateItem(boosterData, targetData) : playerDataManager.GetOrCreateItem(boosterData);
        _mainButton?.OnClick.AddListener(OnButtonPress);
        _mainImage.Sprite = boosterData.Visual;
        cancelObject?.SetActive(false);
        SetCount();
        // The lock's text is there from the start, not only after the first change of language.
        LanguageChangeHandler();
        Subscribe();
    }

    /// <summary>The panel was opened or refreshed: the count is read again and an active booster is dropped.</summary>
    public void OnOpen()
    {
        SetCount();
        if (!IsActive) return;
        playerInput.ResetForcedInput();
        IsActive = false;
        cancelObject?.SetActive(false);
    }

    public void SetCount()
    {
        _countText.Text = boosterInfo.Count.ToString(CultureInfo.InvariantCulture);
        _freeBoosterIndicator?.SetActive(isFree);
        _countObject?.SetActive(!isFree);
        var has = isFree || boosterInfo.Count > 0;
        _openStoreButton?.EngineObject.SetActive(!has && !boosterData.IsEvent);
        // A held booster can be used before its level.
        _blockedThing?.SetActive(!has && !_gameBoardManager.IsMainMapLvlReached(boosterData.RequiredLevelToUse));
    }

    public void OnButtonPress()
    {
        if (boosterInfo.Count == 0 && !isFree) return;
        bool accepted;
        if (IsActive)
        {
            accepted = playerInput.ResetForcedInput();
        }
        else
        {
            boosterPanel.ResetBoostersUI();
            // A free use comes from the tutorial, and tells the next chip so.
            accepted = playerInput.SetForcedInput(boosterData.BoosterType, isFree);
        }
        IsActive = accepted;
        cancelObject?.SetActive(accepted);
    }

    /// <summary>A chip has been placed: an active booster was that chip and is paid for, a free use first.</summary>
    public void ResetBooster()
    {
        if (IsActive)
        {
            if (isFree) isFree = false;
            else boosterInfo.Count -= 1;
            playerDataManager.Save();
        }
        SetCount();
        ResetUI();
    }

    public void ResetUI()
    {
        IsActive = false;
        cancelObject?.SetActive(false);
    }

    public void SetNextBoosterFree()
    {
        isFree = true;
        SetCount();
    }

    public void OnItemBought(ShopItemData obj) => SetCount();

    public void LanguageChangeHandler(string language = "")
    {
        if (_tooltipSource == null) return;
        var level = string.Format(CultureInfo.InvariantCulture, "{0}", boosterData.RequiredLevelToUse);
        _tooltipSource.SetTooltip(Localization.Translate(UnlocksAtLevelTerm) + " " + level);
    }

    /// <summary>The windows' scene is going away, and this button with it.</summary>
    public void SceneManagerOnsceneUnloaded(Scene scene)
    {
        if (scene == EngineObject.Scene) Unsubscribe();
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        _shopManager.ItemBought += OnItemBought;
        Localization.LanguageChanged += LanguageChangeHandler;
        Scenes.SceneUnloaded += SceneManagerOnsceneUnloaded;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _shopManager.ItemBought -= OnItemBought;
        Localization.LanguageChanged -= LanguageChangeHandler;
        Scenes.SceneUnloaded -= SceneManagerOnsceneUnloaded;
    }

    // An event button goes with the window's close; it must not hear purchases or languages after that.
    protected override void OnDestroy() => Unsubscribe();
}

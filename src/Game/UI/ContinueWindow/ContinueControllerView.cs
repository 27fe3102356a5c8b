using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.UI.BoardWindow;
using Quillo.Game.UI.StoreWindow;
using Quillo.Platform;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.ContinueWindow;

/// <summary>
/// The continue window: at every opening the four slots are filled from the result manager's offers for the
/// continues used so far (slot 0 the gold offer, 1 the second offer, 2 and 3 the item offers). An item the player
/// holds takes the place of the offer beside it; the second offer is selected when shown. The main button continues
/// with the selected offer, or opens the shop when its gold is lacking; the exit button gives up.
/// </summary>
public class ContinueControllerView : WindowView
{
    public const string LeaveWindowName = "LeaveWindow";

    /// <summary>How long a press on an advert offer waits for the advert's answer before the buttons take presses again.</summary>
    public const float AdvertAnswerTimeout = 30f;

    public Button _mainButton = null!;
    public Button _exitButton = null!;
    public Label _mainButtonText = null!;
    public float _leaveScreenDelay = 0.3f;
    public ContinueButton[] _continueButtons = Array.Empty<ContinueButton>();
    public Image? _mainButtonImage;
    public EngineObject? _loadingPanel;

    private GameResultManager resultManager = null!;
    private ContinueButton? activeButton;
    private StoreController? _store;
    private ContinueType? _shownType;
    private bool _waitingForAdvert;
    private ScheduledAction? _advertTimeout;

    /// <summary>The selected offer.</summary>
    public ContinueButton? ActiveButton => activeButton;

    /// <summary>An advert continue was asked for and has not answered yet: presses are ignored meanwhile.</summary>
    public bool IsWaitingForAdvert => _waitingForAdvert;

    public override void OnInit()
    {
        resultManager = GameManager.BoardManagers.Get<GameResultManager>();
        _mainButton.OnClick.AddListener(OnMainButtonPress);
        _exitButton.OnClick.AddListener(OnExitButtonPress);
    }

    public override void OnOpen()
    {
        StopWaitingForAdvert();
        _store = RootUI.MainUI?.GetWindow(StoreController.WindowName)?.GetView<StoreController>();
        if (_store != null) _store.OnCloseStore += SetTextColor;

        var offers = new[]
        {
            resultManager.CurrentMoneyContinueSettings(), resultManager.CurrentAddContinueSettings(),
            resultManager.CurrentContinueItem1Settings(), resultManager.CurrentContinueItem2Settings(),
        };
        for (var i = 0; i < _continueButtons.Length && i < offers.Length; i++)
            _continueButtons[i].SetData(this, offers[i] ?? new NoContinueSetting());

        // An item the player can pay with stands in for the gold offer (slot 2) or the second offer (slot 3).
        var item1 = _continueButtons[2].Settings!.CanContinue;
        var item2 = _continueButtons[3].Settings!.CanContinue;
        _continueButtons[2].SetVisible(item1);
        _continueButtons[3].SetVisible(item2);
        _continueButtons[0].SetVisible(!item1);
        _continueButtons[1].SetVisible(!item2);
        foreach (var button in _continueButtons) button.SetInactiveScale();

        activeButton = null;
        foreach (var button in _continueButtons) button.SetState(false);
        SetActive(_continueButtons[1].EngineObject.ActiveSelf ? _continueButtons[1] : _continueButtons[3]);
        BlockPanel?.SetActive(true);
    }

    public override void OnClose()
    {
        if (_store != null) _store.OnCloseStore -= SetTextColor;
        _store = null;
        StopWaitingForAdvert();
        _mainButton.Interactable = false;
        foreach (var button in _continueButtons) button.SetEnabled(false);
        BlockPanel?.SetActive(false);
    }

    public void SetActive(ContinueButton continueButton)
    {
        activeButton?.SetState(false);
        activeButton = continueButton;
        continueButton.SetState(true);
        RefreshMainButton();
    }

    /// <summary>The main text is red while the selected gold offer lacks the gold; white otherwise.</summary>
    public void SetTextColor()
    {
        var offer = activeButton?.Settings;
        _mainButtonText.Color = offer is { Type: ContinueType.Money, CanContinue: false } ? ContinueButton.NotEnoughColor : Color.White;
    }

    public void OnMainButtonPress()
    {
        var button = activeButton;
        if (button?.Settings is not { } offer || _waitingForAdvert) return;
        if (offer is { Type: ContinueType.Money, CanContinue: false })
        {
            RootUI.MainUI?.OpenWindow(StoreController.WindowName, OpenMethod.ShowOnTop);
            return;
        }
        if (offer is AdsContinueSettings && offer.CanContinue) StartWaitingForAdvert();
        resultManager.Continue(offer, () =>
        {
            StopWaitingForAdvert();
            button.PerformContinue();
        });
    }

    /// <summary>Gives up: the window closes and, a moment later, the lose window opens.</summary>
    public void OnExitButtonPress()
    {
        if (_waitingForAdvert) return;
        ParentWindow?.Close();
        Tweens.Sequence()
            .AppendInterval(_leaveScreenDelay)
            .AppendCallback(() => RootUI.MainUI?.OpenWindow(LeaveWindowName, OpenMethod.ShowOnTop))
            .SetLink(GameManager.Instance);
    }

    protected override void Update()
    {
        // An advert that loads while the window is open turns its offer from loading to ready.
        if (activeButton?.Settings is AdsContinueSettings ads && ads.Type != _shownType)
        {
            activeButton.UpdateVisuals();
            RefreshMainButton();
        }
    }

    private void RefreshMainButton()
    {
        var button = activeButton!;
        var offer = button.Settings!;
        _shownType = offer.Type;
        if (_mainButtonImage != null)
        {
            _mainButtonImage.Sprite = button.GetSprite();
            _mainButtonImage.Enabled = _mainButtonImage.Sprite != null;
        }
        _loadingPanel?.SetActive(offer.Type == ContinueType.Loading);
        _mainButton.Interactable = offer.Type == ContinueType.Money || offer.CanContinue;
        SetTextColor();
    }

    // A press during the advert must not ask for a second one; an answer, a skip or a show that never answers frees it.
    private void StartWaitingForAdvert()
    {
        _waitingForAdvert = true;
        AdsManager.AdsFinished += OnAdsFinished;
        _advertTimeout = AfterSeconds(AdvertAnswerTimeout, StopWaitingForAdvert, unscaled: true);
    }

    private void StopWaitingForAdvert()
    {
        if (!_waitingForAdvert) return;
        _waitingForAdvert = false;
        AdsManager.AdsFinished -= OnAdsFinished;
        _advertTimeout?.Cancel();
        _advertTimeout = null;
    }

    private void OnAdsFinished(string adUnitId, RewardedShowCompletionState state) => StopWaitingForAdvert();

    private static BlockPanel? BlockPanel =>
        RootUI.MainUI?.GetWindow(BoardUIManager.BoardWindowName)?.GetView<BlockPanel>();

    protected override void OnDestroy() => StopWaitingForAdvert();
}

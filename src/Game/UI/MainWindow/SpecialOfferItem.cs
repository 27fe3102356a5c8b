/*
 * Shows one shop pack as a small panel and opens that pack's offer window on a tap.
 * SpecialOffersPanelsView makes the copies, sets TimedSpecialOffer for calendar offers and then
 * calls Initialize with the pack. Initialize writes the "limited offer" text for both kinds; for a
 * timed offer, Update replaces it with the countdown each frame. The language subscription lasts
 * until the panel is destroyed.
 */
using System.Text;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Items;
using Quillo.Game.UI.Shared;
using Quillo.Game.UI.SpecialOfferWindow;
using Quillo.Game.Utilities;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainWindow;

/// <summary>A small offer panel of the main screen: the pack's picture and "limited offer" or the countdown; a tap opens the offer.</summary>
public class SpecialOfferItem : Component
{
    public const string LimitedOfferTerm = "#LimittedOffer";

    public Image? _icon;
    public Button? _openRewardButton;
    public Label? _timerText;

    private StringBuilder _timerBuilder = new();

    /// <summary>The calendar's offer whose countdown it shows; none shows "limited offer".</summary>
    public SpecialOfferDateTimes? TimedSpecialOffer { get; set; }

    /// <summary>The pack; none leaves the panel empty and inert.</summary>
    public ShopItemData? ShopItemData { get; private set; }

    public void Initialize(ShopItemData? shopItemData)
    {
        // Without a pack no listener is added, so the button does nothing.
        if (shopItemData == null) return;
        ShopItemData = shopItemData;
        if (_icon != null) _icon.Sprite = shopItemData.PreviewSprite;
        if (_openRewardButton != null)
        {
            // Removing before adding keeps a single handler when Initialize runs again on the same
            // panel; the language subscription below follows the same pattern.
            _openRewardButton.OnClick.RemoveListener(OnClick);
            _openRewardButton.OnClick.AddListener(OnClick);
        }
        Localization.LanguageChanged -= OnLanguageChanged;
        Localization.LanguageChanged += OnLanguageChanged;
        ShowLimitedOffer();
    }

    private void OnLanguageChanged(string language) => ShowLimitedOffer();

    private void ShowLimitedOffer()
    {
        if (_timerText != null) _timerText.Text = Localization.Translate(LimitedOfferTerm);
    }

    protected override void Update()
    {
        if (TimedSpecialOffer != null && _timerText != null)
            _timerText.Text = TimeUtility.FormatTime(TimedSpecialOffer.EndDateTime - TimeManager.CurrentUtcTime, _timerBuilder);
    }

    public void OnClick()
    {
        var pack = ShopItemData;
        var root = RootUI.MainUI;
        if (pack == null || root == null) return;
        // A pack may name its own window; a null or empty name falls back to the standard offer
        // window.
        var name = string.IsNullOrEmpty(pack.NameWindow) ? SpecialOfferView.WindowName : pack.NameWindow;
        var window = root.GetWindow(name);
        // The offer is handed over before the window opens. A window without a SpecialOfferView
        // still opens, but receives no pack from here.
        window?.GetView<SpecialOfferView>()?.ShowSpecialOffer(pack, TimedSpecialOffer);
        root.OpenWindow(name, OpenMethod.ShowOnTop);
    }

    /// <summary>
    /// Gives the copy its own widgets and text buffer, and clears the offer and pack so that
    /// nothing of the source's binding carries over.
    /// </summary>
    protected override void OnCopiedFrom(Component source)
    {
        _icon = CopyOfOrNull(_icon);
        _openRewardButton = CopyOfOrNull(_openRewardButton);
        _timerText = CopyOfOrNull(_timerText);
        _timerBuilder = new StringBuilder();
        TimedSpecialOffer = null;
        ShopItemData = null;
    }

    /// <summary>
    /// LanguageChanged is raised by Localization, not by this panel's window, so it would go on
    /// calling and holding a destroyed panel if the handler stayed.
    /// </summary>
    protected override void OnDestroy() => Localization.LanguageChanged -= OnLanguageChanged;
}

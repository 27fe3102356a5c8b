/*
 * Keeps the two spin buttons in step with the source held by SecreteSourceView and starts spins
 * through SourceOpeningView. Refresh runs on opening and every frame, choosing the free button's
 * state and enabling the gold button when the source allows it. A click hands the opening view one
 * of the source's reward methods, directly, after an advert or after the price popup. OnInit must
 * run first, since it finds both views and wires the clicks.
 */
using System.Globalization;
using System.Text;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.UI.PopupWindow;
using Quillo.Game.UI.Shared;
using Quillo.Game.Utilities;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SecretSourceUI;

/// <summary>
/// The wheel's two spin buttons: the free one spins on a stored spin, else for a rewarded advert, else counts down to
/// the next spin; the gold one spins for the source's price after a confirmation.
/// </summary>
public class SpinButtonsView : WindowView
{
    public const string FreeText = "Free";
    public const string AdvertFreeText = "<sprite=63> Free";
    public const string GoldGlyph = "<sprite=66>";
    public const string AdvertPlacement = "buy_random";

    public Button? spinForFreeButton;
    public Label? spinForFreeText;
    public Button? spinForGoldButton;
    public Label? spinForGoldText;

    private SecreteSourceView? _secreteSourceView;
    private SourceOpeningView? _sourceOpeningView;
    private readonly StringBuilder _time = new();
    /// <summary>
    /// What the free button's text now shows: seconds left from 0 up, -1 for a stored spin, -2 for
    /// an advert, and long.MinValue for nothing written yet.
    /// </summary>
    private long _shownSeconds = long.MinValue;

    public override void OnInit()
    {
        _secreteSourceView = ParentWindow?.GetView<SecreteSourceView>();
        _sourceOpeningView = ParentWindow?.GetView<SourceOpeningView>();
        spinForFreeButton?.OnClick.AddListener(SpinForFree);
        spinForGoldButton?.OnClick.AddListener(SpinForGold);
    }

    public override void OnOpen()
    {
        // The price is written only on opening; Refresh does not touch it.
        if (spinForGoldText != null && _secreteSourceView?.SecreteSource is { } source)
            spinForGoldText.Text = source.SpinPrice.ToString(CultureInfo.InvariantCulture) + GoldGlyph;
        // Matches no key, so the Refresh below rewrites the text.
        _shownSeconds = long.MinValue;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var source = _secreteSourceView?.SecreteSource;
        if (source == null) return;
        // A stored spin goes before an advert, the same order as in SpinForFree, so the label
        // matches what a click does.
        if (source.CanSpinForFree) ShowFree(true, FreeText, -1);
        else if (source.CanSpinForAds) ShowFree(true, AdvertFreeText, -2);
        else
        {
            var left = source.Data.ProductionTime - TimeManager.CurrentUtcTime;
            // Clamped so that an overdue time shows as zero and its seconds can't collide with the
            // negative keys: one second overdue would otherwise give -1, the key of a stored spin.
            if (left < TimeSpan.Zero) left = TimeSpan.Zero;
            var seconds = (long)Math.Floor(left.TotalSeconds);
            // The countdown's text is made once a second, not every frame.
            if (seconds != _shownSeconds) ShowFree(false, TimeUtility.FormatTime(left, _time), seconds);
        }
        if (spinForGoldButton != null) spinForGoldButton.Interactable = source.CanSpinForGold;
    }

    private void ShowFree(bool interactable, string text, long key)
    {
        // Set before the key check, so the button's state is applied even when the text is
        // unchanged.
        if (spinForFreeButton != null) spinForFreeButton.Interactable = interactable;
        if (key == _shownSeconds) return;
        _shownSeconds = key;
        if (spinForFreeText != null) spinForFreeText.Text = text;
    }

    /// <summary>A stored spin, else an advert; a failed advert changes nothing.</summary>
    public void SpinForFree()
    {
        var source = _secreteSourceView?.SecreteSource;
        var opening = _sourceOpeningView;
        if (source == null || opening == null) return;
        // The reward method is passed, not called: the opening view calls it during the spin, a
        // second after the chest starts to open.
        if (source.CanSpinForFree) opening.SetOpeningViewState(true, source.GiveOutRandomReward);
        else if (source.CanSpinForAds)
            AdsManager.ShowRewardedVideo(() => opening.SetOpeningViewState(true, source.GiveOutRandomRewardForAds), null, AdvertPlacement);
    }

    /// <summary>The gold spin, once the price is confirmed.</summary>
    public void SpinForGold()
    {
        var source = _secreteSourceView?.SecreteSource;
        var opening = _sourceOpeningView;
        // Without a price item there is nothing to confirm, so the click does nothing.
        if (source?.SpinCostItem is not { } price || opening == null) return;
        var popup = (ParentWindow?.UIMain ?? RootUI.MainUI)?.GetWindow(CurrencyPopupView.WindowName)?.GetView<CurrencyPopupView>();
        if (popup == null)
        {
            Debug.LogError("Can't ask for the spin's price: there is no " + CurrencyPopupView.WindowName + ".");
            return;
        }
        // The spin is requested only from the popup's callback, with the source and view found at
        // the time of the click.
        popup.SetInfoAndOpen(price, () => opening.SetOpeningViewState(true, source.GiveOutRandomRewardForGold));
    }
}

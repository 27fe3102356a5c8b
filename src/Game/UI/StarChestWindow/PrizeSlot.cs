/*
 * StarChestView fills a slot through SetInfo and SetItemsInfo after instantiating it, and
 * StarChestAnimator later updates the counter and animates the transforms exposed here. The info
 * button toggles the popup, which reads its item list when it is activated. Missing parts are
 * skipped, so a slot may lack a button, popup or picture.
 */
using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Items;

namespace Quillo.Game.UI.StarChestWindow;

/// <summary>A prize of the chest window: its picture, the stars towards it, its check mark once reached, and its items on request.</summary>
public class PrizeSlot : Component
{
    public Image? _prizeImage;
    public EngineObject? _receivedPanel;
    public EngineObject? _completeMark;
    public Label? _progressCounter;
    public Button? _infoButton;
    public PrizePopup? _popupPrize;

    public Transform? ImageTransform => _prizeImage?.Transform;

    public Transform? ProgressCounter => _progressCounter?.Transform;

    /// <summary>Shows the check mark and gives its transform.</summary>
    public Transform? CompleteMark
    {
        get
        {
            _completeMark?.SetActive(true);
            return _completeMark?.Transform;
        }
    }

    protected override void OnCopiedFrom(Component source)
    {
        _prizeImage = CopyOfOrNull(_prizeImage);
        _receivedPanel = CopyOfOrNull(_receivedPanel);
        _completeMark = CopyOfOrNull(_completeMark);
        _progressCounter = CopyOfOrNull(_progressCounter);
        _infoButton = CopyOfOrNull(_infoButton);
        _popupPrize = CopyOfOrNull(_popupPrize);
    }

    public void SetInfo(int quantityStar, int requiredQuantityStar, Sprite? prizeSprite, bool isIgnorePanelReceived)
    {
        // When true, the panel and check mark keep their present state and only the picture and
        // counter change. The presentation relies on this to reveal the mark later through
        // CompleteMark.
        if (!isIgnorePanelReceived)
        {
            // Exactly enough stars counts as reached: 10 of 10 shows the mark, 9 of 10 hides it.
            var reached = quantityStar >= requiredQuantityStar;
            _receivedPanel?.SetActive(reached);
            _completeMark?.SetActive(reached);
        }
        if (_prizeImage != null) _prizeImage.Sprite = prizeSprite;
        if (_progressCounter != null)
            _progressCounter.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", quantityStar, requiredQuantityStar);
    }

    public void SetItemsInfo(List<ItemCountEntry> items)
    {
        if (_infoButton != null)
        {
            // Removing first keeps one registration when this is called again for the same slot.
            _infoButton.OnClick.RemoveListener(InfoButtonClick);
            _infoButton.OnClick.AddListener(InfoButtonClick);
        }
        // The popup holds the caller's list itself, so later changes to that list show at its next
        // activation.
        if (_popupPrize != null) _popupPrize.Items = items;
    }

    public void InfoButtonClick()
    {
        if (_popupPrize != null) _popupPrize.ShowPopup(!_popupPrize.IsShown);
    }
}

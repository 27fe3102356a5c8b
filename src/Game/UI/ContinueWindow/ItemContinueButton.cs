using Quillo.Engine;

namespace Quillo.Game.UI.ContinueWindow;

/// <summary>An item offer: the resurrection item's own picture, priced at one of it.</summary>
public class ItemContinueButton : ContinueButton
{
    public override void UpdateVisuals()
    {
        var settings = Settings!;
        _adsCountObject?.SetActive(false);
        _turnCountText.Text = TurnsText(settings);
        _priceText.Text = "1";
        _priceText.Color = Color.White;
        SetIcon();
        UpdateSaleAndBonuses();
    }

    public override Sprite? GetSprite() => (Settings as ItemContinueSetting)?.ResurrectionItem.Visual;
}

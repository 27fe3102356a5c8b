using Quillo.Game.Items;

namespace Quillo.Game.UI.StoreWindow;

/// <summary>A pack of gold sold for real money: waits behind its loading panel until the store can sell.</summary>
public class GoldItemUI : ItemUI
{
    protected override void OnInit()
    {
        if (mainImage != null) mainImage.Sprite = Data!.MainSprite;
        SetTerm(mainDescription, Data!.Description);
        WaitForStore(SetPriceReady);
    }

    private void SetPriceReady(bool ready)
    {
        ShowPriceText(ready ? Iap.GetPriceText(Data!) : "");
        mainButton.Interactable = ready;
        loadingPanel?.SetActive(!ready);
    }

    public override void OnButtonPress()
    {
        if (Data!.PriceType == PriceType.RealMoney) Iap.PurchaseItem(Data);
        else PerformBuy();
    }
}

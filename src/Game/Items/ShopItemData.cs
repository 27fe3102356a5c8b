using Newtonsoft.Json;
using Quillo.Engine;

namespace Quillo.Game.Items;

/// <summary>A pack sold in the shop: its price and the items a purchase grants.</summary>
public class ShopItemData
{
    public int ID;
    public string Name = "";
    public string Description = "";
    public string NameWindow = "";

    [JsonIgnore] public Sprite? MainSprite;
    [JsonIgnore] public Sprite? PreviewSprite;

    public bool IsSpecialOffer;
    public PriceType PriceType;

    /// <summary>Gold, for a pack paid with gold.</summary>
    [NotNegative] public int Price;

    /// <summary>The product id in the purchase service.</summary>
    public string storeID = "";

    public List<ItemCountEntry> Items = new();

    public bool IsRealMoney() => PriceType == PriceType.RealMoney;

    public bool IsGold() => PriceType == PriceType.Gold;
}

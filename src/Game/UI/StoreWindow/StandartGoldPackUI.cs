using Quillo.Engine;

namespace Quillo.Game.UI.StoreWindow;

/// <summary>The three gold tiles placed on the shop's short page.</summary>
public class StandartGoldPackUI : Component
{
    public List<GoldItemUI> GoldUiShopItem = new();
}

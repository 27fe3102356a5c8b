using Quillo.Engine.UI;
using Quillo.Game.Items;
using Quillo.Game.Managers;

namespace Quillo.Game.UI.RewardWindow;

/// <summary>A development button: shows a pack's items in the small reward window and gives them. Built only in development runs.</summary>
public class TestButtonToOpen : Quillo.Engine.Component
{
    public ShopItemData? shopItem;
    public Button? button;

    protected override void Awake() => (button ??= EngineObject.GetComponent<Button>())?.OnClick.AddListener(Open);

    private void Open()
    {
        if (shopItem == null) return;
        var items = shopItem.Items;
        GameManager.BoardManagers.Get<SpecialRewardsManager>().OpenSmallRewardWindow(items,
            () => GameManager.GeneralManagers.Get<PlayerShopManager>().AquireItemList(items, false), () => { }, "Test");
    }
}

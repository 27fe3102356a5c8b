using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.UI.Shared;

namespace Quillo.Game.UI.ContinueWindow;

/// <summary>How many of an item the player holds; its tooltip tells what the item does.</summary>
public class ItemAmountView : ContinueOptionAmountView
{
    public ItemData itemData = null!;
    public TooltipSource? tooltipSource;

    public override void OnOpen()
    {
        var entry = GameManager.GeneralManagers.Get<PlayerDataManager>().GetOrCreateItem(itemData);
        SetValues(entry.Count, itemData.Visual);
        tooltipSource?.SetTooltipLocalizationKey(itemData.Description);
    }
}

/*
 * Fills one bonus row with an item's sprite and translated name; the purchase view clones a
 * template row for each item it lists.
 */
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Items;

namespace Quillo.Game.UI.BattlePassBuyWindow;

/// <summary>One item the paid track gives at once: its picture and name.</summary>
public class BattlePassBonusItem : Component
{
    public Image bonusIcon = null!;
    public Label bonusName = null!;

    public void DisplayBonus(ItemData item)
    {
        ArgumentNullException.ThrowIfNull(item);
        bonusIcon.Sprite = item.Visual;
        bonusName.Text = Localization.Translate(item.Name);
    }

    protected override void OnCopiedFrom(Component source)
    {
        // Both references go through CopyOf when the row is copied from another.
        bonusIcon = CopyOf(bonusIcon);
        bonusName = CopyOf(bonusName);
    }
}

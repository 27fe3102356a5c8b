/*
 * Shows how many of one item the player holds, reading the count only when UpdateCount is called,
 * so the number can stay at the old amount until an icon lands.
 */
using System.Globalization;
using Quillo.Engine.UI;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.RewardWindow;

/// <summary>A counter of one stored item in the reward window.</summary>
public class InventoryItemView : WindowView
{
    public Image _image = null!;
    public Label _countText = null!;
    public ItemData? _item;

    public ItemData? GetItemData() => _item;

    public void Initialize()
    {
        if (_item != null) _image.Sprite = _item.Visual;
    }

    /// <summary>
    /// Without an item the label keeps its text.
    /// </summary>
    public void UpdateCount()
    {
        if (_item == null) return;
        var count = GameManager.GeneralManagers.Get<PlayerDataManager>().GetOrCreateItem(_item).Count;
        _countText.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}

using Newtonsoft.Json;
using Quillo.Game.Items;

namespace Quillo.Game.Player;

/// <summary>An item in an inventory with its count.</summary>
public class ItemInfo
{
    /// <summary>The item; empty when the saved id names no item of this build.</summary>
    public ItemData? ItemData;

    public int Count;

    /// <summary>
    /// The saved id of an item this build does not know. The entry keeps it so that the next save writes the id back
    /// instead of an empty reference, and an update that brings the item back finds the player's count.
    /// </summary>
    [JsonIgnore] public int? UnknownItemId { get; internal set; }

    /// <summary>The id the entry stands for: its item's, or the unknown one it was read with.</summary>
    [JsonIgnore] public int? SavedItemId => ItemData?.ID ?? UnknownItemId;
}

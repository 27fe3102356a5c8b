using System.Globalization;
using Newtonsoft.Json;
using Quillo.Engine;

namespace Quillo.Game.Items;

/// <summary>
/// An item asset: everything the player can own, win, buy or be given. Inventories, saves and timed items know it by
/// <see cref="ID"/> alone, so every item asset must carry a distinct one.
/// </summary>
public class ItemData
{
    public int ID;

    /// <summary>Localisation key of the name.</summary>
    public string Name = "";

    /// <summary>Localisation key of the description.</summary>
    public string Description = "";

    /// <summary>Name of the item's sprite in the art; <see cref="Visual"/> is looked up from it when the art is loaded.</summary>
    public string VisualName = "";

    [JsonIgnore] public Sprite? Visual;

    // Only a plain item takes its kind from the data; every subclass answers with its own fixed kind.
    [JsonProperty("ItemType")] private ItemType _itemType = ItemType.Stored;

    [JsonIgnore] public virtual bool IsEvent => false;

    [JsonIgnore] public virtual int EventId => 0;

    /// <summary>The label under an item icon for a count of it.</summary>
    public virtual string GetCountString(int count) => "x" + count.ToString(CultureInfo.InvariantCulture);

    [JsonIgnore] public virtual ItemType ItemType => _itemType;

    /// <summary>What a consumable does when granted.</summary>
    public virtual void Activate(int count)
    {
    }

    public override string ToString() => GetType().Name + " " + ID.ToString(CultureInfo.InvariantCulture);
}

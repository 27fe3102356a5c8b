/*
 * Carries item references and star-chest prizes between an old save's nodes and the game's
 * objects. Writing an item reduces it to its number: the item writers all go through one shared
 * helper, which stores a single child. Reading goes the other way through the factory, which turns
 * that number back into an instance from its list, so the list must be filled before a save is
 * read. The item adapters therefore read nothing themselves. The prize adapter stands apart: it
 * has no list to look in, and writes and rebuilds its whole value.
 */
using System.Globalization;
using Quillo.Common.Persistence;
using Quillo.Engine;
using Quillo.Game.Items;
using Quillo.Game.Player;

namespace Quillo.Game.Saves;

/// <summary>
/// Finds the item that an old save names by its child "ID". An id that names no item reads as an empty reference,
/// but an inventory entry keeps the id, so that the migrated record writes it back unchanged.
/// </summary>
public class PersistentItemDataFactory : PersistentSOFactory<ItemData>
{
    /// <summary>Every item of the build.</summary>
    public List<ItemData> Items = new();

    /// <summary>
    /// Leaves the list empty; until it is filled, every lookup finds nothing.
    /// </summary>
    public PersistentItemDataFactory()
    {
    }

    /// <summary>
    /// Copies the references in the order given, so later changes to the passed collection do not
    /// reach the list.
    /// </summary>
    public PersistentItemDataFactory(IEnumerable<ItemData> items) => Items.AddRange(items);

    /// <summary>
    /// Scans in list order: if two items share an id, the earlier one wins. No match gives null.
    /// </summary>
    public ItemData? Find(int id) => Items.Find(item => item.ID == id);

    /// <summary>
    /// Returns the listed instance itself, not a copy, so all references to one id in a save share
    /// one object.
    /// </summary>
    public override object? GetAssetObject(PersistenceReader reader)
    {
        // An empty text does not end the lookup: it is still converted, and the result is searched
        // for like any other id.
        var text = reader.GetObject("ID");
        if (text.Length == 0) Debug.Log("");
        var id = PersistenceConverter.Convert<int>(text);
        var item = Find(id);
        if (item == null && reader.ProcessedNode?.ParentNode?.NodeObject is ItemInfo entry)
        {
            // Reached only when the node's parent already holds its inventory entry. With id 57
            // absent from the list, the entry gets 57 here and null is returned below; under any
            // other parent the result is null with no warning.
            entry.UnknownItemId = id;
            Debug.LogWarning("The old save holds an item with the id " + id.ToString(CultureInfo.InvariantCulture)
                + ", which this version does not have; the entry keeps the id.");
        }
        return item;
    }

    /// <summary>
    /// The child's name must stay the one the factory reads, or written items could not be found
    /// again.
    /// </summary>
    internal static void WriteId(PersistenceWriter writer, ItemData item) => writer.Write(item.ID, "ID");
}

// Old saves name an item by its id alone; one writer per item class, as the registry adapts exact types.

public class PersistentItemDataObject : PersistenceObject<ItemData>
{
    public PersistentItemDataObject(ItemData obj) : base(obj)
    {
    }

    public override void Write(PersistenceWriter writer, PersistenceContext context) => PersistentItemDataFactory.WriteId(writer, Object);

    /// <summary>
    /// Deliberately empty: items are shared instances from the build's list, and filling one from a
    /// save would change it for every holder.
    /// </summary>
    public override void Read(PersistenceReader reader, PersistenceContext? context)
    {
    }
}

public class PersistentBoosterDataObject : PersistenceObject<BoosterData>
{
    public PersistentBoosterDataObject(BoosterData obj) : base(obj)
    {
    }

    /// <summary>
    /// A booster is passed as a plain item, so nothing but its id reaches the save.
    /// </summary>
    public override void Write(PersistenceWriter writer, PersistenceContext context) => PersistentItemDataFactory.WriteId(writer, Object);

    public override void Read(PersistenceReader reader, PersistenceContext? context)
    {
    }
}

public class PersistentResurrectionDataObject : PersistenceObject<ResurrectionData>
{
    public PersistentResurrectionDataObject(ResurrectionData obj) : base(obj)
    {
    }

    public override void Write(PersistenceWriter writer, PersistenceContext context) => PersistentItemDataFactory.WriteId(writer, Object);

    public override void Read(PersistenceReader reader, PersistenceContext? context)
    {
    }
}

public class PersistentBoardChameleonBoosterDataObject : PersistenceObject<BoardChameleonBooster>
{
    public PersistentBoardChameleonBoosterDataObject(BoardChameleonBooster obj) : base(obj)
    {
    }

    public override void Write(PersistenceWriter writer, PersistenceContext context) => PersistentItemDataFactory.WriteId(writer, Object);

    public override void Read(PersistenceReader reader, PersistenceContext? context)
    {
    }
}

public class PersistentBoardBombBoosterDataObject : PersistenceObject<BoardBombBooster>
{
    public PersistentBoardBombBoosterDataObject(BoardBombBooster obj) : base(obj)
    {
    }

    public override void Write(PersistenceWriter writer, PersistenceContext context) => PersistentItemDataFactory.WriteId(writer, Object);

    public override void Read(PersistenceReader reader, PersistenceContext? context)
    {
    }
}

public class PersistentFreeBoosterOnStartObject : PersistenceObject<FreeBoosterOnStartItemData>
{
    public PersistentFreeBoosterOnStartObject(FreeBoosterOnStartItemData obj) : base(obj)
    {
    }

    public override void Write(PersistenceWriter writer, PersistenceContext context) => PersistentItemDataFactory.WriteId(writer, Object);

    public override void Read(PersistenceReader reader, PersistenceContext? context)
    {
    }
}

public class PersistentMaxLivesIncreasingObject : PersistenceObject<LivesIncreasingItemData>
{
    public PersistentMaxLivesIncreasingObject(LivesIncreasingItemData obj) : base(obj)
    {
    }

    public override void Write(PersistenceWriter writer, PersistenceContext context) => PersistentItemDataFactory.WriteId(writer, Object);

    public override void Read(PersistenceReader reader, PersistenceContext? context)
    {
    }
}

/// <summary>
/// The type argument, not the class name, decides which item class this adapts.
/// </summary>
public class PersistentLivesReplenishSpeedObject : PersistenceObject<LivesReplenishTimeItemData>
{
    public PersistentLivesReplenishSpeedObject(LivesReplenishTimeItemData obj) : base(obj)
    {
    }

    public override void Write(PersistenceWriter writer, PersistenceContext context) => PersistentItemDataFactory.WriteId(writer, Object);

    public override void Read(PersistenceReader reader, PersistenceContext? context)
    {
    }
}

/// <summary>
/// A star-chest prize in an old save: its two ids as children. The record class is read back only through its
/// constructor, which the generic member-by-member rule cannot call.
/// </summary>
public class PersistentPrizesAwaitingReceiptIdsObject : PersistenceObject<PrizesAwaitingReceiptIds>
{
    public PersistentPrizesAwaitingReceiptIdsObject(PrizesAwaitingReceiptIds obj) : base(obj)
    {
    }

    /// <summary>
    /// Both numbers are written as they are; the names must match those used when reading.
    /// </summary>
    public override void Write(PersistenceWriter writer, PersistenceContext context)
    {
        writer.Write(Object.ChestId, "ChestId");
        writer.Write(Object.PrizeId, "PrizeId");
    }

    /// <summary>
    /// Replaces the held object instead of filling it, so the result must be taken from Object
    /// afterwards. Children 3 and 12 give a new record with chest 3 and prize 12; the argument
    /// order matters, as both are ints and a swap would still compile.
    /// </summary>
    public override void Read(PersistenceReader reader, PersistenceContext? context)
    {
        Object = new PrizesAwaitingReceiptIds(
            PersistenceConverter.Convert<int>(reader.GetObject("ChestId")),
            PersistenceConverter.Convert<int>(reader.GetObject("PrizeId")));
    }
}

using Quillo.Game.BattlePassLogic;
using Quillo.Game.Garden;
using Quillo.Game.Items;

namespace Quillo.Game.Data;

/// <summary>Every item asset of the build.</summary>
public class ItemsCollection
{
    public ItemsCollection()
    {
    }

    public ItemsCollection(IEnumerable<ItemData> items) => Items.AddRange(items);

    public List<ItemData> Items { get; } = new();

    /// <summary>Why items of the files were refused: each names its file and place.</summary>
    public List<string> LoadErrors { get; } = new();

    /// <summary>The first item with that id, or none.</summary>
    public ItemData? GetItemById(int id)
    {
        foreach (var item in Items)
        {
            if (item.ID == id) return item;
        }
        return null;
    }
}

/// <summary>Every quest asset.</summary>
public class QuestsCollection
{
    public QuestsCollection()
    {
    }

    public QuestsCollection(IEnumerable<QuestSettings> quests) => Quests.AddRange(quests);

    public List<QuestSettings> Quests { get; } = new();
}

/// <summary>Every season asset.</summary>
public class BattlePassesCollection
{
    public BattlePassesCollection()
    {
    }

    public BattlePassesCollection(IEnumerable<BattlePassSettings> settings) => BattlePassSettings.AddRange(settings);

    public List<BattlePassSettings> BattlePassSettings { get; } = new();
}

/// <summary>Every map event asset.</summary>
public class EventCollection
{
    public EventCollection()
    {
    }

    public EventCollection(IEnumerable<EventData> events) => Events.AddRange(events);

    public List<EventData> Events { get; } = new();
}

/// <summary>Every passive event asset.</summary>
public class PassiveEventCollection
{
    public PassiveEventCollection()
    {
    }

    public PassiveEventCollection(IEnumerable<PassiveEventSettings> events) => Events.AddRange(events);

    public List<PassiveEventSettings> Events { get; } = new();
}

/// <summary>Every garden piece, in order.</summary>
public class GardenPiecesCollection
{
    public GardenPiecesCollection()
    {
    }

    public GardenPiecesCollection(IEnumerable<GardenPieceSettings> pieces) => GardenPieces.AddRange(pieces);

    public List<GardenPieceSettings> GardenPieces { get; } = new();

    /// <summary>The first piece with that id; a missing id is an error.</summary>
    public GardenPieceSettings GetSettingsById(int id)
    {
        foreach (var piece in GardenPieces)
        {
            if (piece.Id == id) return piece;
        }
        throw new KeyNotFoundException("No garden piece has the id " + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
    }
}

using Newtonsoft.Json;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Data;
using Quillo.Game.Garden;
using Quillo.Game.Items;

namespace Quillo.Game.Serialization;

/// <summary>Item references: {"ItemId": ID}.</summary>
public sealed class ItemSerializer : AssetReferenceConverter<ItemData>
{
    private readonly bool _keepUnknownIds;

    /// <param name="keepUnknownIds">
    /// Read an id that names no item as an <see cref="UnknownItemReference"/> instead of an empty reference; only for
    /// members that can hold one (an inventory entry's item).
    /// </param>
    public ItemSerializer(IAssetCatalogue catalogue, bool keepUnknownIds = false) : base(catalogue)
    {
        _keepUnknownIds = keepUnknownIds;
    }

    public override string IdKey => "ItemId";
    protected override string AssetKind => "item";
    protected override int GetId(ItemData asset) => asset.ID;
    protected override ItemData? Find(int id) => Catalogue.FindItem(id);
    protected override object? OnUnknownId(int id) => _keepUnknownIds ? new UnknownItemReference(id) : null;

    public override bool CanConvert(Type objectType) =>
        base.CanConvert(objectType) || (_keepUnknownIds && objectType == typeof(UnknownItemReference));

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is UnknownItemReference unknown) WriteReference(writer, unknown.Id);
        else base.WriteJson(writer, value, serializer);
    }
}

/// <summary>Quest references: {"QuestId": Id}. A quest that names no asset cannot be read.</summary>
public sealed class QuestSerializer : AssetReferenceConverter<QuestSettings>
{
    public QuestSerializer(IAssetCatalogue catalogue) : base(catalogue)
    {
    }

    public override string IdKey => "QuestId";
    protected override string AssetKind => "quest";
    protected override int GetId(QuestSettings asset) => asset.Id;
    protected override QuestSettings? Find(int id) => Catalogue.FindQuest(id);
    protected override object? OnUnknownId(int id) => throw new UnknownAssetReferenceException(AssetKind, id);
}

/// <summary>Season references: {"BattlePassId": Id}.</summary>
public sealed class BattlePassSerializer : AssetReferenceConverter<BattlePassSettings>
{
    public BattlePassSerializer(IAssetCatalogue catalogue) : base(catalogue)
    {
    }

    public override string IdKey => "BattlePassId";
    protected override string AssetKind => "season pass";
    protected override int GetId(BattlePassSettings asset) => asset.Id;
    protected override BattlePassSettings? Find(int id) => Catalogue.FindBattlePass(id);
}

/// <summary>Map event references: {"EventId": id}.</summary>
public sealed class EventsSerializer : AssetReferenceConverter<EventData>
{
    public EventsSerializer(IAssetCatalogue catalogue) : base(catalogue)
    {
    }

    public override string IdKey => "EventId";
    protected override string AssetKind => "map event";
    protected override int GetId(EventData asset) => asset.Id;
    protected override EventData? Find(int id) => Catalogue.FindEvent(id);
}

/// <summary>Passive event references: {"EventId": id}, the same key as map events.</summary>
public sealed class PassiveEventSerializer : AssetReferenceConverter<PassiveEventSettings>
{
    public PassiveEventSerializer(IAssetCatalogue catalogue) : base(catalogue)
    {
    }

    public override string IdKey => "EventId";
    protected override string AssetKind => "passive event";
    protected override int GetId(PassiveEventSettings asset) => asset.Id;
    protected override PassiveEventSettings? Find(int id) => Catalogue.FindPassiveEvent(id);
}

/// <summary>Garden piece references: {"GardenPieceId": id}. A piece that names no asset cannot be read.</summary>
public sealed class GardenPiecesSerializer : AssetReferenceConverter<GardenPieceSettings>
{
    private readonly bool _keepUnknownIds;

    /// <param name="keepUnknownIds">
    /// Read an id that names no piece as an <see cref="UnknownGardenPieceReference"/>; only for the member that can
    /// hold one (a piece record's piece), so that the record and its buildings outlive a build without that piece.
    /// </param>
    public GardenPiecesSerializer(IAssetCatalogue catalogue, bool keepUnknownIds = false) : base(catalogue)
    {
        _keepUnknownIds = keepUnknownIds;
    }

    public override string IdKey => "GardenPieceId";
    protected override string AssetKind => "garden piece";
    protected override int GetId(GardenPieceSettings asset) => asset.Id;
    protected override GardenPieceSettings? Find(int id) => Catalogue.FindGardenPiece(id);

    protected override object? OnUnknownId(int id) =>
        _keepUnknownIds ? new UnknownGardenPieceReference(id) : throw new UnknownAssetReferenceException(AssetKind, id);

    public override bool CanConvert(Type objectType) =>
        base.CanConvert(objectType) || (_keepUnknownIds && objectType == typeof(UnknownGardenPieceReference));

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is UnknownGardenPieceReference unknown) WriteReference(writer, unknown.Id);
        else base.WriteJson(writer, value, serializer);
    }
}

/// <summary>The id of a garden piece this build does not have, kept by the piece record that was saved with it.</summary>
public sealed record UnknownGardenPieceReference(int Id);

/// <summary>The id of an item this build does not know, kept by the inventory entry that was saved with it.</summary>
public sealed record UnknownItemReference(int Id);

using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Items;
using Quillo.Game.Player;

namespace Quillo.Game.Serialization;

/// <summary>
/// Public fields and readable properties by their own names, as the library does by default, except that an
/// inventory entry's item and a garden piece record's piece go through converters that keep ids this build does not
/// know, that members a record does not have are kept in <see cref="UnknownMembers"/> and written back, and that each
/// type a converter converts has it on its contract (the first in the list that can, as the library's own search would
/// pick).
/// </summary>
public sealed class PlayerDataContractResolver : DefaultContractResolver
{
    private readonly ItemSerializer _entryItemConverter;
    private readonly GardenPiecesSerializer? _pieceConverter;
    private readonly IReadOnlyList<JsonConverter> _converters;

    public PlayerDataContractResolver(ItemSerializer entryItemConverter, UnknownMembers unknownMembers, GardenPiecesSerializer? pieceConverter = null,
        IReadOnlyList<JsonConverter>? converters = null)
    {
        _entryItemConverter = entryItemConverter;
        _pieceConverter = pieceConverter;
        UnknownMembers = unknownMembers;
        _converters = converters ?? Array.Empty<JsonConverter>();
    }

    public UnknownMembers UnknownMembers { get; }

    protected override JsonContract CreateContract(Type objectType)
    {
        var contract = base.CreateContract(objectType);
        if (contract.Converter == null)
        {
            foreach (var converter in _converters)
            {
                if (!converter.CanConvert(objectType)) continue;
                contract.Converter = converter;
                break;
            }
        }
        return contract;
    }

    protected override JsonObjectContract CreateObjectContract(Type objectType)
    {
        var contract = base.CreateObjectContract(objectType);
        // Kept by object identity, so only records that are objects of their own.
        if (!objectType.IsValueType && contract.ExtensionDataSetter == null)
        {
            // The library hands over read-only members too; only the names the record lacks are unknown.
            contract.ExtensionDataSetter = (record, key, value) =>
            {
                if (contract.Properties.GetClosestMatchProperty(key) == null) UnknownMembers.Set(record, key, value);
            };
            contract.ExtensionDataGetter = UnknownMembers.Get;
            contract.ExtensionDataValueType = typeof(JToken);
        }
        return contract;
    }

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        var property = base.CreateProperty(member, memberSerialization);
        if (member.DeclaringType == typeof(ItemInfo) && member.Name == nameof(ItemInfo.ItemData))
        {
            property.Converter = _entryItemConverter;
            property.ValueProvider = EntryItemValueProvider.Instance;
        }
        if (_pieceConverter != null && member.DeclaringType == typeof(GardenPieceData) && member.Name == nameof(GardenPieceData.GardenPieceSettings))
        {
            property.Converter = _pieceConverter;
            property.ValueProvider = PieceValueProvider.Instance;
        }
        return property;
    }

    /// <summary>Reads and writes <see cref="GardenPieceData.GardenPieceSettings"/> together with the record's unknown id.</summary>
    private sealed class PieceValueProvider : IValueProvider
    {
        public static readonly PieceValueProvider Instance = new();

        public object? GetValue(object target)
        {
            var record = (GardenPieceData)target;
            if (record.GardenPieceSettings != null) return record.GardenPieceSettings;
            return record.UnknownPieceId is { } id ? new UnknownGardenPieceReference(id) : null;
        }

        public void SetValue(object target, object? value)
        {
            var record = (GardenPieceData)target;
            switch (value)
            {
                case UnknownGardenPieceReference unknown:
                    record.GardenPieceSettings = null;
                    record.UnknownPieceId = unknown.Id;
                    break;
                case GardenPieceSettings piece:
                    record.GardenPieceSettings = piece;
                    record.UnknownPieceId = null;
                    break;
                case null:
                    record.GardenPieceSettings = null;
                    record.UnknownPieceId = null;
                    break;
                default:
                    throw new JsonSerializationException("A garden piece record cannot hold a " + value.GetType().Name + ".");
            }
        }
    }

    /// <summary>Reads and writes <see cref="ItemInfo.ItemData"/> together with the entry's unknown id.</summary>
    private sealed class EntryItemValueProvider : IValueProvider
    {
        public static readonly EntryItemValueProvider Instance = new();

        public object? GetValue(object target)
        {
            var entry = (ItemInfo)target;
            if (entry.ItemData != null) return entry.ItemData;
            return entry.UnknownItemId is { } id ? new UnknownItemReference(id) : null;
        }

        public void SetValue(object target, object? value)
        {
            var entry = (ItemInfo)target;
            switch (value)
            {
                case UnknownItemReference unknown:
                    entry.ItemData = null;
                    entry.UnknownItemId = unknown.Id;
                    break;
                case ItemData item:
                    entry.ItemData = item;
                    entry.UnknownItemId = null;
                    break;
                case null:
                    entry.ItemData = null;
                    entry.UnknownItemId = null;
                    break;
                default:
                    throw new JsonSerializationException("An inventory entry cannot hold a " + value.GetType().Name + ".");
            }
        }
    }
}

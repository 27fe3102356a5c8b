using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillo.Game.Data;

namespace Quillo.Game.Serialization;

/// <summary>
/// Writes a designer asset as a one-member object holding its id ({"ItemId": 7}) and reads it back from the asset
/// catalogue. Only the first member's value counts on reading, whatever its key.
/// </summary>
public abstract class AssetReferenceConverter<T> : JsonConverter where T : class
{
    protected AssetReferenceConverter(IAssetCatalogue catalogue)
    {
        Catalogue = catalogue;
    }

    protected IAssetCatalogue Catalogue { get; }

    /// <summary>The key written for the id.</summary>
    public abstract string IdKey { get; }

    /// <summary>The asset's kind in messages ("item", "quest").</summary>
    protected abstract string AssetKind { get; }

    protected abstract int GetId(T asset);

    protected abstract T? Find(int id);

    /// <summary>What an id that names no asset reads as; an empty reference unless a kind says otherwise.</summary>
    protected virtual object? OnUnknownId(int id) => null;

    public override bool CanConvert(Type objectType) => typeof(T).IsAssignableFrom(objectType);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is T asset) WriteReference(writer, GetId(asset));
        else writer.WriteNull();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var id = ReadReferenceId(reader, AssetKind);
        if (id == null) return null;
        var asset = Find(id.Value);
        if (asset == null) return OnUnknownId(id.Value);
        if (!objectType.IsInstanceOfType(asset))
        {
            throw new JsonSerializationException(
                $"The {AssetKind} with id {Format(id.Value)} is a {asset.GetType().Name}, which does not fit a member of type {objectType.Name}.");
        }
        return asset;
    }

    protected void WriteReference(JsonWriter writer, int id)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(IdKey);
        writer.WriteValue(id);
        writer.WriteEndObject();
    }

    /// <summary>The id of a reference object, or none for a null reference.</summary>
    internal static int? ReadReferenceId(JsonReader reader, string assetKind)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        if (reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException($"The {assetKind} reference must be an object holding the id, not {reader.TokenType}.");
        var reference = JObject.Load(reader);
        var first = reference.First as JProperty
            ?? throw new JsonSerializationException($"The {assetKind} reference holds no id.");
        var value = first.Value;
        switch (value.Type)
        {
            case JTokenType.Integer:
                var number = value.Value<long>();
                if (number is >= int.MinValue and <= int.MaxValue) return (int)number;
                break;
            case JTokenType.String:
                if (int.TryParse(value.Value<string>(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed)) return parsed;
                break;
        }
        throw new JsonSerializationException($"The {assetKind} id {value.ToString(Formatting.None)} is not an integer.");
    }

    protected static string Format(int id) => id.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A saved id that names no asset of a kind whose references cannot be left empty.</summary>
public sealed class UnknownAssetReferenceException : JsonSerializationException
{
    public UnknownAssetReferenceException(string assetKind, int id)
        : base($"no {assetKind} asset has the id {id.ToString(CultureInfo.InvariantCulture)}")
    {
        AssetKind = assetKind;
        Id = id;
    }

    public string AssetKind { get; }
    public int Id { get; }
}

using System.Runtime.CompilerServices;
using Newtonsoft.Json.Linq;

namespace Quillo.Game.Serialization;

/// <summary>
/// The members of saved records that this version does not have, kept beside the record objects they were read
/// with, so that a save from a newer version is written back whole rather than narrowed to what this version knows.
/// </summary>
public sealed class UnknownMembers
{
    private readonly ConditionalWeakTable<object, Dictionary<string, JToken>> _byRecord = new();

    /// <summary>The unknown members read with <paramref name="record"/>, or none.</summary>
    public IReadOnlyDictionary<string, JToken>? Of(object record) => _byRecord.TryGetValue(record, out var members) ? members : null;

    internal void Set(object record, string key, object? value) =>
        _byRecord.GetOrCreateValue(record)[key] = value as JToken ?? JValue.CreateNull();

    internal IEnumerable<KeyValuePair<object, object>>? Get(object record) =>
        _byRecord.TryGetValue(record, out var members) ? members.Select(m => new KeyValuePair<object, object>(m.Key, m.Value)) : null;
}

using System.Reflection;
using Newtonsoft.Json.Linq;

namespace Quillo.Engine;

/// <summary>
/// The checked values of one settings section, ready to be given to objects of its type: once to a manager, or to
/// every instance a template makes. Each instance gets lists, dictionaries and data objects of its own.
/// </summary>
public sealed class SettingsValues
{
    private readonly SettingsReader _reader;
    private readonly List<Entry> _entries;
    private bool _given;

    internal SettingsValues(Type type, SettingsReader reader, List<Entry> entries)
    {
        Type = type;
        _reader = reader;
        _entries = entries;
    }

    public Type Type { get; }

    /// <summary>The number of fields the section sets.</summary>
    public int Count => _entries.Count;

    public void ApplyTo(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!Type.IsInstanceOfType(target)) throw new ArgumentException($"These values are for a {Type.Name}, not a {target.GetType().Name}.", nameof(target));
        foreach (var entry in _entries)
        {
            // The first object takes the values as read; later ones read their own copy of anything that can change.
            var value = entry.Shareable || !_given ? entry.Value : _reader.Read(entry.Token, entry.Field.FieldType, entry.Path);
            entry.Field.SetValue(target, value);
        }
        _given = true;
    }

    internal readonly record struct Entry(FieldInfo Field, object? Value, JToken Token, string Path, bool Shareable);
}

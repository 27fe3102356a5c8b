using Quillo.Engine;

namespace Quillo.Game.Garden;

/// <summary>
/// The designers' table from building type to building template. Each entry keeps the template that makes the
/// building and a specimen made from it, never placed or started, whose fields (price, footprint, category, name,
/// description, icon, look) the windows read.
/// </summary>
public sealed class BuildingPrefabs
{
    private readonly Dictionary<BuildingType, (Template Template, Building Specimen)> _entries = new();

    public IEnumerable<BuildingType> Types => _entries.Keys;

    public int Count => _entries.Count;

    public void Add(BuildingType type, Template template, Building specimen)
    {
        if (!_entries.TryAdd(type, (template, specimen)))
            throw new ArgumentException("The building table already has a template for " + type + ".", nameof(type));
    }

    public bool Contains(BuildingType type) => _entries.ContainsKey(type);

    /// <summary>The template and specimen of a type; a type missing from the table is an error.</summary>
    public (Template Template, Building Specimen) this[BuildingType type] =>
        _entries.TryGetValue(type, out var entry) ? entry : throw new KeyNotFoundException("There is no building template for " + type + ".");
}

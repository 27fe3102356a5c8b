using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Garden.Components;

namespace Quillo.Game.Serialization;

/// <summary>
/// The only type names a save may carry: the record's own polymorphic members, the quest kinds and the building
/// component records. Saves also come from the cloud and from other players, so every other name is refused before
/// anything is created from it.
/// </summary>
public sealed class SaveTypeBinder : ISerializationBinder
{
    /// <summary>The members whose runtime kind the file names.</summary>
    public static readonly IReadOnlyList<Type> PolymorphicBases = new[] { typeof(Quest), typeof(BuildingDataComponent) };

    private static readonly Lazy<Type[]> OwnTypes = new(FindOwnTypes);

    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> _allowed = new();

    /// <summary>Admits every concrete quest and building component record of the game.</summary>
    public SaveTypeBinder() : this(OwnTypes.Value)
    {
    }

    public SaveTypeBinder(IEnumerable<Type> allowedTypes)
    {
        foreach (var type in allowedTypes)
        {
            if (_allowed.ContainsKey(type)) continue;
            var name = NameOf(type);
            _allowed.Add(type, name);
            _byName.Add(name, type);
        }
    }

    public IReadOnlyCollection<Type> AllowedTypes => _allowed.Keys;

    /// <summary>The text written after "$type": the full class name, a comma, a blank and the module's name.</summary>
    public static string NameOf(Type type) => type.FullName + ", " + type.Assembly.GetName().Name;

    public Type BindToType(string? assemblyName, string typeName)
    {
        var name = assemblyName == null ? typeName : typeName + ", " + assemblyName;
        if (_byName.TryGetValue(name, out var type)) return type;
        throw new JsonSerializationException(
            $"The save names the type \"{name}\", which is not one of the types a save may hold (quests and building component records); it is not read.");
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        // A type written here could never be read back.
        if (!_allowed.TryGetValue(serializedType, out var name))
            throw new JsonSerializationException($"The type {serializedType.FullName} may not be written to a save.");
        // The whole name at once, made when the binder was: the library would otherwise join the two halves anew for
        // every object it writes. The text written is the same.
        assemblyName = null;
        typeName = name;
    }

    private static Type[] FindOwnTypes() =>
        typeof(SaveTypeBinder).Assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && !t.IsGenericTypeDefinition && PolymorphicBases.Any(b => b.IsAssignableFrom(t)))
            .ToArray();
}

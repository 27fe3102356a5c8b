namespace Quillo.Common.Persistence;

/// <summary>
/// The classes a persisted text may name, in a fixed order. A root or collection element is created only from this
/// list (found by simple name), never from whatever classes happen to be loaded: the text is outside input. The
/// built-in element types ("Boolean", "Int32", "String", "DateTime", ...) and the date-time adapter come first.
/// </summary>
public sealed class PersistenceClassRegistry
{
    private static readonly Type[] BuiltInClasses =
    {
        typeof(bool),
        typeof(short), typeof(ushort), typeof(int), typeof(uint), typeof(long), typeof(ulong),
        typeof(float), typeof(double),
        typeof(string),
        typeof(DateTime),
        typeof(PersistentDateTime),
    };

    private readonly List<Type> _classes = new();
    private readonly HashSet<Type> _classSet = new();
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly List<Type> _assetTypes = new();
    private readonly List<Type> _adaptedTypes = new();
    private readonly Dictionary<Type, Type> _adapters = new();

    /// <summary>Only the built-in classes.</summary>
    public static PersistenceClassRegistry BuiltIn { get; } = new(Array.Empty<Type>());

    /// <param name="classes">The save's own classes (records, enumerations, adapters), in a fixed order.</param>
    /// <param name="assetTypes">
    /// Designer-asset types: a member whose declared type is one of these or derives from one is a reference,
    /// read through the asset factory of exactly its declared type.
    /// </param>
    public PersistenceClassRegistry(IEnumerable<Type> classes, IEnumerable<Type>? assetTypes = null)
    {
        foreach (var type in BuiltInClasses.Concat(classes ?? throw new ArgumentNullException(nameof(classes))))
        {
            if (type == null) throw new ArgumentException("The class registry holds a null entry.", nameof(classes));
            if (type.ContainsGenericParameters)
                throw new ArgumentException($"{type.Name} is an open generic type and cannot be created from a save.", nameof(classes));
            if (!_classSet.Add(type)) continue;
            _classes.Add(type);
            // The first class of a name wins, as the text names classes by simple name only.
            if (IsNameable(type)) _byName.TryAdd(type.Name, type);
        }
        foreach (var type in assetTypes ?? Array.Empty<Type>())
        {
            if (type == null) throw new ArgumentException("The asset types hold a null entry.", nameof(assetTypes));
            if (!_assetTypes.Contains(type)) _assetTypes.Add(type);
        }
        foreach (var type in _classes)
        {
            var adapted = AdaptedTypeOf(type);
            if (adapted == null) continue;
            if (_adapters.TryGetValue(adapted, out var existing))
                throw new InvalidOperationException($"Two persistence adapters for {adapted.Name}: {existing.Name} and {type.Name}");
            _adaptedTypes.Add(adapted);
            _adapters.Add(adapted, type);
        }
    }

    /// <summary>Every registered class, built-ins first.</summary>
    public IReadOnlyList<Type> Classes => _classes;

    public IReadOnlyList<Type> AssetTypes => _assetTypes;

    /// <summary>The types that have an adapter, in registry order.</summary>
    public IReadOnlyList<Type> PersistenceObjectTypes => _adaptedTypes;

    /// <summary>Adapted type → adapter class.</summary>
    public IReadOnlyDictionary<Type, Type> PersistenceObjectTypeDictionary => _adapters;

    public bool Contains(Type type) => _classSet.Contains(type);

    /// <summary>The first registered class of that simple name whose namespace is empty or not a web-service one.</summary>
    public Type? FindClass(string simpleName) => _byName.TryGetValue(simpleName, out var type) ? type : null;

    public bool IsAsset(Type type) => _assetTypes.Any(a => a.IsAssignableFrom(type));

    public Type? GetAdapterClass(Type adaptedType) => _adapters.TryGetValue(adaptedType, out var adapter) ? adapter : null;

    private static bool IsNameable(Type type) => string.IsNullOrEmpty(type.Namespace) || !type.Namespace.Contains("RestService", StringComparison.Ordinal);

    private static Type? AdaptedTypeOf(Type type)
    {
        if (!type.IsClass || type.IsAbstract) return null;
        var baseType = type.BaseType;
        if (baseType == null || !baseType.IsGenericType || baseType.GetGenericTypeDefinition() != typeof(PersistenceObject<>)) return null;
        return baseType.GetGenericArguments()[0];
    }
}

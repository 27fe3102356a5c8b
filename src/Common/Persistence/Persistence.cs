using System.Collections;
using Quillo.Engine;

namespace Quillo.Common.Persistence;

/// <summary>
/// The persistence registry: the asset factories, the classes a persisted text may name, and the static entry
/// points of the reader and the writer. The game derives its own registry from this to add its asset collections and
/// its class list (override <see cref="GetPersistentClasses"/>, <see cref="GetAssetTypes"/> and, for the
/// clock of each date-time, <see cref="GetDateTimeKind"/>); the designer-set lists serve when nothing is overridden.
/// </summary>
public class Persistence : Component
{
    /// <summary>When set, the component registers itself when it is created.</summary>
    public bool autoInit;

    /// <summary>Searched in list order.</summary>
    public List<PersistentSOFactory> assetFactories = new();

    /// <summary>No operation consults these.</summary>
    public List<PersistentTemplateFactory> templateFactories = new();

    /// <summary>The save's own classes, in a fixed order; a persisted text can create nothing else.</summary>
    public List<Type> persistentClasses = new();

    /// <summary>Designer-asset types: members of these types (or derived ones) are saved as references.</summary>
    public List<Type> assetTypes = new();

    /// <summary>The writer of the latest <see cref="SerializeToString"/>.</summary>
    public static PersistenceWriter? currentWriter { get => World.Writer; set => World.Writer = value; }

    /// <summary>The reader of the latest <see cref="ReadObjectFromString"/> or <see cref="DeserializeFromString(string)"/>.</summary>
    public static PersistenceReader? currentReader { get => World.Reader; set => World.Reader = value; }

    private static EngineRuntime? _instanceRuntime { get => World.InstanceRuntime; set => World.InstanceRuntime = value; }

    /// <summary>The registered component; set by the first <see cref="Init()"/> and not cleared.</summary>
    public static Persistence? Instance { get => World.Instance; private set => World.Instance = value; }

    private static Registration World => WorldState.Current.Get<Registration>();

    private sealed class Registration
    {
        public PersistenceWriter? Writer;
        public PersistenceReader? Reader;
        public EngineRuntime? InstanceRuntime;
        public Persistence? Instance;
    }

    /// <summary>The classes of the registered component's save, built when it registered.</summary>
    public PersistenceClassRegistry ClassRegistry { get; private set; } = PersistenceClassRegistry.BuiltIn;

    /// <summary>The registered instance while it lives: destroyed, or from an engine that has stopped, counts as none.</summary>
    public static Persistence? Registered
    {
        get
        {
            var instance = Instance;
            if (instance == null || instance.IsDestroyed || instance.EngineObject.IsDestroyed) return null;
            if (!EngineRuntime.IsRunning || _instanceRuntime != EngineRuntime.Current) return null;
            return instance;
        }
    }

    internal static PersistenceClassRegistry CurrentClassRegistry => Registered?.ClassRegistry ?? PersistenceClassRegistry.BuiltIn;

    protected override void Awake()
    {
        if (autoInit) Init();
    }

    /// <summary>Registers <paramref name="persistence"/> (the boot object's call).</summary>
    public static void Init(Persistence persistence) => persistence.Init();

    /// <summary>
    /// Registers this component and keeps it across scene loads. Another live registered instance wins: this one's
    /// object is destroyed. Calling it again on the registered instance does nothing.
    /// </summary>
    public void Init()
    {
        var registered = Registered;
        if (registered == this) return;
        if (registered != null)
        {
            EngineObject.Destroy(EngineObject);
            return;
        }
        ClassRegistry = new PersistenceClassRegistry(GetPersistentClasses(), GetAssetTypes());
        Instance = this;
        _instanceRuntime = EngineRuntime.Current;
        EngineObject.KeepAcrossSceneLoads(EngineObject);
    }

    /// <summary>The save's own classes in a fixed order: records, enumerations, adapters, asset classes.</summary>
    protected virtual IEnumerable<Type> GetPersistentClasses() => persistentClasses;

    /// <summary>The designer-asset types that are saved as references.</summary>
    protected virtual IEnumerable<Type> GetAssetTypes() => assetTypes;

    /// <summary>
    /// The kind of a date-time read from an old save, which stores only its ticks; see
    /// <see cref="PersistenceReader.DateTimeKindSelector"/> for what the node tells. Unspecified unless overridden.
    /// </summary>
    protected virtual DateTimeKind GetDateTimeKind(PersistentNode dateTimeNode) => DateTimeKind.Unspecified;

    // ---- entry points ----

    public static string SerializeToString(object obj)
    {
        var writer = new PersistenceWriter(ReadWriteProviderType.Json);
        currentWriter = writer;
        writer.ConstructTree(obj);
        writer.WriteTreeToString(writer.RootNode);
        return writer.writerProvider.CurrentString;
    }

    /// <summary>
    /// Serialises at once, on the calling thread (the game starts no threads), and hands the text to
    /// <paramref name="callback"/> on the next frame. A failure is raised here and the callback is not called. The
    /// callback runs as a routine of the registered component, which must exist.
    /// </summary>
    public static void SerializeToStringAsync(object obj, Action<string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var host = Registered ?? throw new InvalidOperationException("SerializeToStringAsync needs a registered Persistence.");
        var text = SerializeToString(obj);
        host.StartRoutine(DeliverNextFrame(text, callback));
    }

    private static IEnumerator DeliverNextFrame(string text, Action<string> callback)
    {
        yield return null;
        callback(text);
    }

    /// <summary>Cuts the text into <see cref="currentReader"/>'s node tree; no objects yet.</summary>
    public static void ReadObjectFromString(string rawData)
    {
        var reader = new PersistenceReader(ReadWriteProviderType.Json);
        currentReader = reader;
        reader.DateTimeKindSelector = Registered is { } registered ? registered.GetDateTimeKind : null;
        reader.BuildTree(rawData);
    }

    /// <summary>
    /// Reads a whole text; the caller takes the root object from <c>RootNode.NodeObject</c>. Date-times take their kind
    /// from the registered component's <see cref="GetDateTimeKind"/>. Any failure propagates; no partial result.
    /// </summary>
    public static PersistenceReader DeserializeFromString(string rawData)
    {
        ReadObjectFromString(rawData);
        var reader = currentReader!;
        reader.DeserializeTree();
        return reader;
    }

    /// <summary>As <see cref="DeserializeFromString(string)"/>, with the kind of each date-time chosen by <paramref name="dateTimeKinds"/>.</summary>
    public static PersistenceReader DeserializeFromString(string rawData, Func<PersistentNode, DateTimeKind>? dateTimeKinds)
    {
        ReadObjectFromString(rawData);
        var reader = currentReader!;
        reader.DateTimeKindSelector = dateTimeKinds;
        reader.DeserializeTree();
        return reader;
    }

    /// <summary>Extracts one member from a serialised text (see <see cref="Text.JsonWriter.GetObject(string, int, out int)"/>).</summary>
    public static string GetObject(string data, string name)
    {
        var provider = ReadWriteProviderFactory.GetWriterProvider(ReadWriteProviderType.Json);
        provider.StringWriter.CurrentString = data;
        return provider.GetObject(name);
    }

    public static List<string> GetObjects(string data, string name)
    {
        var provider = ReadWriteProviderFactory.GetWriterProvider(ReadWriteProviderType.Json);
        provider.StringWriter.CurrentString = data;
        return provider.GetObjects(name);
    }

    // ---- factories ----

    /// <summary>The first factory whose type is exactly <paramref name="type"/> (no base or derived type matches), else null.</summary>
    public static PersistentSOFactory? GetAssetFactory(Type type)
    {
        var registered = Registered;
        if (registered == null) return null;
        foreach (var factory in registered.assetFactories)
            if (factory != null && factory.FactoryType == type) return factory;
        return null;
    }

    public static PersistentSOFactory? GetAssetFactory<T>() => GetAssetFactory(typeof(T));

    /// <summary>The first factory of the list; an empty list is an error.</summary>
    public static PersistentSOFactory GetFactory()
    {
        var factories = Registered?.assetFactories;
        if (factories == null || factories.Count == 0) throw new InvalidOperationException("The persistence registry has no asset factory.");
        return factories[0];
    }
}

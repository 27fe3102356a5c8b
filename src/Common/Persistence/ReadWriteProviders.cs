using Quillo.Engine;
using Quillo.Common.Persistence.Text;

namespace Quillo.Common.Persistence;

public enum ReadWriteProviderType
{
    Json = 0,
    XML = 1,
}

/// <summary>Cuts a persisted text into members.</summary>
public interface IReaderProvider
{
    ReadWriteProviderType ProviderType { get; }
    void SetRawData(string rawData);
    void SetObservableData(string observableData);
    object Read(string name, object defaultValue);
    object Read(object defaultValue);
    object ReadNext();

    /// <summary>The first member of the observed text.</summary>
    (string Name, string Value) ReadObject();

    /// <summary>Every member of the observed text, in order, up to the first one without a name.</summary>
    (List<string> Names, List<string> Values) ReadObjects();

    /// <summary>Observes a part of the whole document (<see cref="SetRawData"/>'s text) without copying it.</summary>
    void SetObservedRange(int start, int length);

    /// <summary>The first member of the observed text, its value as a place in the observed document.</summary>
    MemberSpan ReadMember();

    /// <summary>As <see cref="ReadObjects"/>, the values as places in the observed document.</summary>
    List<MemberSpan> ReadMembers();
}

/// <summary>Formats names, values, brackets and indentation of a persisted text.</summary>
public interface IWriterProvider
{
    ReadWriteProviderType ProviderType { get; }
    Text.StringWriter StringWriter { get; }
    string CurrentString { get; }
    string GetObject(string name);
    string GetObject(string name, int startIndex, out int pointer);
    List<string> GetObjects(string name);
    void Write(int value, string name);
    void Write(float value, string name);
    void Write(bool value, string name);
    void Write(string value, string name);
    void Write(object obj, sbyte name);
    void WriteValue(int value);
    void WriteValue(uint value);
    void WriteValue(long value);
    void WriteValue(ulong value);
    void WriteValue(float value);
    void WriteValue(bool value);
    void WriteValue(string value);
    void WriteValue(object value);
    void WriteObjectPrefix(string name);
    void WriteObjectSuffix(string name);
    void WriteLeafPrefix(string name);
    void WriteLeafSuffix(string name);
    void WriteCollectionPrefix(string name);
    void WriteCollectionSuffix(string name);
    void Clear();
}

/// <summary>The one shared reader and writer provider of each type.</summary>
public static class ReadWriteProviderFactory
{
    // The providers keep what they are reading or writing: each world has its own.
    private static Dictionary<ReadWriteProviderType, IWriterProvider>? _writers { get => WorldState.Current.Get<Providers>().Writers; set => WorldState.Current.Get<Providers>().Writers = value; }
    private static Dictionary<ReadWriteProviderType, IReaderProvider>? _readers { get => WorldState.Current.Get<Providers>().Readers; set => WorldState.Current.Get<Providers>().Readers = value; }

    private sealed class Providers
    {
        public Dictionary<ReadWriteProviderType, IWriterProvider>? Writers;
        public Dictionary<ReadWriteProviderType, IReaderProvider>? Readers;
    }

    public static IReadOnlyDictionary<ReadWriteProviderType, IWriterProvider> writerProvidersDictionary => _writers ??= Build<IWriterProvider>(p => p.ProviderType);

    public static IReadOnlyDictionary<ReadWriteProviderType, IReaderProvider> readerProvidersDictionary => _readers ??= Build<IReaderProvider>(p => p.ProviderType);

    public static IWriterProvider GetWriterProvider(ReadWriteProviderType providerType) =>
        writerProvidersDictionary.TryGetValue(providerType, out var provider)
            ? provider
            : throw new PersistenceException(string.Format("No writer provider of type {0} found in project", providerType));

    public static IReaderProvider GetReaderProvider(ReadWriteProviderType providerType) =>
        readerProvidersDictionary.TryGetValue(providerType, out var provider)
            ? provider
            : throw new PersistenceException(string.Format("No reader of type {0} found in project", providerType));

    // The providers are the persistence system's own classes; a save's class list never adds one.
    private static readonly Type[] ProviderClasses = { typeof(JsonReader), typeof(JsonWriter) };

    private static Dictionary<ReadWriteProviderType, T> Build<T>(Func<T, ReadWriteProviderType> key)
    {
        var result = new Dictionary<ReadWriteProviderType, T>();
        foreach (var type in ProviderClasses)
        {
            if (!typeof(T).IsAssignableFrom(type) || type.IsInterface || type.IsAbstract) continue;
            var provider = (T)Activator.CreateInstance(type)!;
            result.Add(key(provider), provider);
        }
        return result;
    }
}

namespace Quillo.Engine;

/// <summary>One key's asset, shared by every handle that loaded it.</summary>
internal sealed class AssetEntry
{
    public AssetEntry(Type type, string key, IAssetProvider? provider)
    {
        Type = type;
        Key = key;
        Provider = provider;
        StartFrame = Time.FrameCount;
    }

    public Type Type { get; }
    public string Key { get; }
    public IAssetProvider? Provider { get; }
    public int StartFrame { get; }
    public int References;
    public Task<object?>? Reading;
    public bool IsDone;
    public AssetLoadStatus Status;
    public object? Asset;
    public string? Error;
}

/// <summary>
/// The loads of one runtime. Files are read on a worker from the moment a load starts; assets are made and handles
/// completed at the end of the next frame, on the main thread.
/// </summary>
internal sealed class AssetSystem
{
    private readonly Dictionary<(Type, string), AssetEntry> _entries = new();
    private readonly Dictionary<Type, IAssetProvider> _providers = new();
    private readonly List<AssetEntry> _loading = new();
    private readonly List<IAssetHandle> _waiting = new();
    private readonly List<IAssetHandle> _ready = new();

    public AssetSystem(EngineRuntime runtime)
    {
        Runtime = runtime;
        RegisterProvider(new TextureFileProvider());
        RegisterProvider(new SpriteAssetProvider());
        RegisterProvider(new TextFileProvider());
        RegisterProvider(new AudioClipProvider());
        runtime.FrameEnded += Tick;
    }

    public EngineRuntime Runtime { get; }

    public void RegisterProvider(IAssetProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _providers[provider.AssetType] = provider;
    }

    public IAssetProvider? GetProvider(Type type) => _providers.GetValueOrDefault(type);

    public int ReferenceCount(Type type, string key) => _entries.TryGetValue((type, key), out var e) ? e.References : 0;

    public AssetHandle<T> Load<T>(string key) where T : class
    {
        if (!_entries.TryGetValue((typeof(T), key), out var entry))
        {
            entry = new AssetEntry(typeof(T), key, _providers.GetValueOrDefault(typeof(T)));
            _entries[(typeof(T), key)] = entry;
            _loading.Add(entry);
            if (entry.Provider is { ReadsOffMainThread: true } provider && key.Length > 0)
                entry.Reading = Runtime.RunOnWorker(() => provider.Read(key));
        }
        entry.References++;
        var handle = new AssetHandle<T>(this, entry);
        _waiting.Add(handle);
        return handle;
    }

    public void Release(IAssetHandle handle)
    {
        _waiting.Remove(handle);
        var entry = handle.Entry;
        if (--entry.References > 0) return;
        if (_entries.TryGetValue((entry.Type, entry.Key), out var current) && current == entry)
            _entries.Remove((entry.Type, entry.Key));
        // A load still under way is dropped: whatever its worker reads is never turned into an asset.
        _loading.Remove(entry);
        if (entry.Status == AssetLoadStatus.Succeeded && entry.Asset is { } asset)
        {
            entry.Asset = null;
            ExceptionBoundary.Run(() => entry.Provider!.Unload(entry.Key, asset));
        }
    }

    private void Tick()
    {
        var frame = Time.FrameCount;
        for (int i = 0; i < _loading.Count; i++)
        {
            var entry = _loading[i];
            if (frame <= entry.StartFrame) continue;
            // The worker had a whole frame; what is left of its read is waited for here, so a load always completes
            // at the end of the frame after it started (runs, tests and screenshots stay repeatable).
            Finish(entry);
            _loading.RemoveAt(i--);
        }

        // Completion callbacks may load or release; they run after the pass over the waiting list.
        _ready.Clear();
        for (int i = 0; i < _waiting.Count; i++)
        {
            var handle = _waiting[i];
            if (!handle.Entry.IsDone || frame <= handle.StartFrame) continue;
            _ready.Add(handle);
            _waiting.RemoveAt(i--);
        }
        foreach (var handle in _ready)
            if (handle.IsValid) handle.Complete();
        _ready.Clear();
    }

    private void Finish(AssetEntry entry)
    {
        var label = $"\"{entry.Key}\" ({entry.Type.Name})";
        try
        {
            if (entry.Provider == null)
            {
                Fail(entry, $"No asset provider is registered for {entry.Type.Name}; asset {label} cannot be loaded.");
                return;
            }
            object? data = null;
            if (entry.Key.Length > 0)
            {
                data = entry.Reading != null
                    ? entry.Reading.GetAwaiter().GetResult()
                    : entry.Provider.Read(entry.Key);
            }
            var asset = data == null ? null : entry.Provider.Create(entry.Key, data);
            if (asset == null)
            {
                Fail(entry, $"Asset {label} was not found.");
                return;
            }
            entry.Asset = asset;
            entry.Status = AssetLoadStatus.Succeeded;
            entry.IsDone = true;
        }
        catch (Exception e)
        {
            Fail(entry, $"Asset {label} could not be loaded: {e.Message}");
        }
    }

    private void Fail(AssetEntry entry, string message)
    {
        entry.Status = AssetLoadStatus.Failed;
        entry.Error = message;
        entry.IsDone = true;
        Debug.LogWarning(message);
        // A later load of the key tries again (the file may have appeared).
        if (_entries.TryGetValue((entry.Type, entry.Key), out var current) && current == entry)
            _entries.Remove((entry.Type, entry.Key));
    }
}

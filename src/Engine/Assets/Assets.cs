namespace Quillo.Engine;

public enum AssetLoadStatus
{
    None,
    Succeeded,
    Failed,
}

/// <summary>
/// Key-addressed asynchronous loading. Loads of one key and type share one asset; the asset is unloaded once every
/// handle to it was released. Completion comes on the main thread at the end of the frame after the load started.
/// </summary>
public static class Assets
{
    private static AssetSystem? _system { get => WorldState.Current.Get<WorldAssets>().System; set => WorldState.Current.Get<WorldAssets>().System = value; }

    private sealed class WorldAssets
    {
        public AssetSystem? System;
    }

    internal static AssetSystem System
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (_system == null || _system.Runtime != runtime) _system = new AssetSystem(runtime);
            return _system;
        }
    }

    /// <summary>Starts loading <paramref name="key"/> as a <typeparamref name="T"/>; release the handle when done with it.</summary>
    public static AssetHandle<T> LoadAsync<T>(string key) where T : class => System.Load<T>(key ?? "");

    /// <summary>Makes <paramref name="provider"/> the source of its asset type (replacing the one before).</summary>
    public static void RegisterProvider(IAssetProvider provider) => System.RegisterProvider(provider);

    /// <summary>Registers a provider made from a synchronous lookup (and an optional unload).</summary>
    public static void RegisterProvider<T>(Func<string, T?> load, Action<string, T>? unload = null) where T : class =>
        System.RegisterProvider(new DelegateAssetProvider<T>(load, unload));

    public static IAssetProvider? GetProvider<T>() where T : class => System.GetProvider(typeof(T));

    /// <summary>The sprite provider, to plug in a sprite catalogue lookup.</summary>
    public static SpriteAssetProvider? Sprites => System.GetProvider(typeof(Sprite)) as SpriteAssetProvider;

    /// <summary>Live handles to the key's asset (diagnostics and tests).</summary>
    public static int ReferenceCount<T>(string key) where T : class => System.ReferenceCount(typeof(T), key);
}

/// <summary>One load of an asset. Also a routine yield: the routine resumes when the load is done.</summary>
public sealed class AssetHandle<T> : IYieldInstruction, IAssetHandle where T : class
{
    private readonly AssetSystem _system;
    private Action<AssetHandle<T>>? _completed;

    internal AssetHandle(AssetSystem system, AssetEntry entry)
    {
        _system = system;
        Entry = entry;
        StartFrame = Time.FrameCount;
    }

    internal AssetEntry Entry { get; }
    internal int StartFrame { get; }
    AssetEntry IAssetHandle.Entry => Entry;
    int IAssetHandle.StartFrame => StartFrame;

    public string Key => Entry.Key;

    /// <summary>False once released.</summary>
    public bool IsValid { get; private set; } = true;

    public bool IsDone { get; private set; }

    public AssetLoadStatus Status { get; private set; }

    /// <summary>The asset once the load succeeded; null before and after a failure.</summary>
    public T? Result { get; private set; }

    /// <summary>Why the load failed.</summary>
    public string? Error { get; private set; }

    bool IYieldInstruction.KeepWaiting => IsValid && !IsDone;

    /// <summary>Raised once on completion; a handler added after completion runs at once.</summary>
    public event Action<AssetHandle<T>>? OnCompleted
    {
        add
        {
            if (value == null) return;
            if (IsDone && IsValid) ExceptionBoundary.Run(value, this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Gives the asset back; the last release of a key unloads it. Releasing twice is ignored.</summary>
    public void Release()
    {
        if (!IsValid)
        {
            Debug.LogWarning($"Asset handle \"{Key}\" was already released.");
            return;
        }
        IsValid = false;
        _completed = null;
        _system.Release(this);
    }

    void IAssetHandle.Complete()
    {
        IsDone = true;
        Status = Entry.Status;
        Error = Entry.Error;
        Result = Entry.Status == AssetLoadStatus.Succeeded ? (T?)Entry.Asset : null;
        var handlers = _completed;
        _completed = null;
        if (handlers != null) ExceptionBoundary.Run(handlers, this);
    }

    public override string ToString() => $"AssetHandle<{typeof(T).Name}>({Key}, {(IsDone ? Status.ToString() : "loading")})";
}

internal interface IAssetHandle
{
    AssetEntry Entry { get; }
    int StartFrame { get; }
    bool IsValid { get; }
    void Complete();
}

namespace Quillo.Engine;

/// <summary>
/// Makes the assets of one type from their keys. A load runs in two halves: <see cref="Read"/> gathers what the asset
/// needs (file bytes, decoded pixels) and may run on a worker thread; <see cref="Create"/> builds the asset on the main
/// thread, where engine objects such as textures may be made.
/// </summary>
public interface IAssetProvider
{
    /// <summary>The type handed out by <see cref="Assets.LoadAsync{T}"/> for this provider.</summary>
    Type AssetType { get; }

    /// <summary>Whether <see cref="Read"/> may run off the main thread (it must then touch no engine state).</summary>
    bool ReadsOffMainThread { get; }

    /// <summary>What the asset is made from, or null when the key is unknown. Throwing fails the load.</summary>
    object? Read(string key);

    /// <summary>On the main thread: the asset made from what <see cref="Read"/> returned, or null when there is none.</summary>
    object? Create(string key, object data);

    /// <summary>On the main thread, once the last handle of the key was released.</summary>
    void Unload(string key, object asset);
}

/// <summary>The typed base of providers; override <see cref="Read"/> and <see cref="Create"/> as needed.</summary>
public abstract class AssetProvider<T> : IAssetProvider where T : class
{
    public Type AssetType => typeof(T);

    public virtual bool ReadsOffMainThread => false;

    /// <summary>By default the key itself, so a provider that looks things up only overrides <see cref="Create"/>.</summary>
    public virtual object? Read(string key) => key;

    public abstract T? Create(string key, object data);

    public virtual void Unload(string key, T asset) { }

    object? IAssetProvider.Create(string key, object data) => Create(key, data);

    void IAssetProvider.Unload(string key, object asset) => Unload(key, (T)asset);
}

/// <summary>A provider made from two functions (game code registers its own types this way).</summary>
public sealed class DelegateAssetProvider<T> : AssetProvider<T> where T : class
{
    private readonly Func<string, T?> _load;
    private readonly Action<string, T>? _unload;

    public DelegateAssetProvider(Func<string, T?> load, Action<string, T>? unload = null)
    {
        _load = load ?? throw new ArgumentNullException(nameof(load));
        _unload = unload;
    }

    public override T? Create(string key, object data) => _load(key);

    public override void Unload(string key, T asset) => _unload?.Invoke(key, asset);
}

using System.Numerics;
using Quillo.Engine;

namespace Quillo.Common;

/// <summary>
/// The pool of one template: free copies kept inactive under the pool's own object, and the copies handed out. Pools
/// are registered by name under one parent object, "RUNTIME_OBJECTS".
/// </summary>
public class ObjectPool : Component
{
    public const string RuntimeParentName = "RUNTIME_OBJECTS";
    private const int RecommendedCapacity = 30;

    private static Dictionary<string, ObjectPool>? pools { get => WorldState.Current.Get<WorldPools>().Pools; set => WorldState.Current.Get<WorldPools>().Pools = value; }
    private static EngineObject? runtimeParent { get => WorldState.Current.Get<WorldPools>().Parent; set => WorldState.Current.Get<WorldPools>().Parent = value; }

    private sealed class WorldPools
    {
        public Dictionary<string, ObjectPool>? Pools;
        public EngineObject? Parent;
    }

    /// <summary>The free copies: inactive, under this pool.</summary>
    protected List<PoolableObject>? objects = new();

    /// <summary>The copies handed out and not yet returned, oldest first.</summary>
    protected List<PoolableObject>? inUse = new();

    /// <summary>The template this pool copies.</summary>
    public PoolableObject? objectToSpawn;

    public int Size => objects?.Count ?? 0;

    /// <summary>Reads the free count; setting it pre-creates free copies up to the value.</summary>
    public int Capacity
    {
        get => Size;
        set
        {
            if (value > RecommendedCapacity) Debug.Log("setting pool capacity higher than 30 is not recommended");
            var free = RequireLists().Free;
            for (int missing = value - free.Count; missing > 0; missing--)
            {
                var copy = CreateObject(Vector3.Zero, Quaternion.Identity, null);
                copy.EngineObject.SetActive(false);
                free.Add(copy);
            }
        }
    }

    /// <summary>False once the pool's object is gone or its lists were dropped: it must not be used any more.</summary>
    public bool IsWorking => !IsDestroyed && objects != null && inUse != null;

    public static void Init(EngineObject runParent)
    {
        runtimeParent = runParent;
        pools = new Dictionary<string, ObjectPool>();
    }

    public static string GetPoolName(string baseName) => baseName + " pool";

    /// <summary>The pool of <paramref name="template"/>, keyed by its object's name; created on first demand.</summary>
    public static ObjectPool Pool(PoolableObject template)
    {
        var name = GetPoolName(template.EngineObject.Name);
        var registry = EnsureRegistry();
        if (registry.TryGetValue(name, out var pool))
        {
            if (pool.IsWorking)
            {
                // Pools are keyed by name; a second template of the same name gets the first one's copies.
                if (!SameSource(pool.objectToSpawn, template))
                    Debug.LogError($"Object pool \"{name}\" already copies another template of that name; its copies are handed out instead.");
                return pool;
            }
            registry.Remove(name);
        }
        var poolObject = new EngineObject(name, runtimeParent!.Transform);
        pool = poolObject.AddComponent<ObjectPool>();
        pool.objectToSpawn = template;
        registry.Add(name, pool);
        return pool;
    }

    /// <summary>The pool registered under the full pool name, or null.</summary>
    public static ObjectPool? Pool(string name) =>
        EnsureRegistry().TryGetValue(name, out var pool) && pool.IsWorking ? pool : null;

    /// <summary>Forgets every pool before the first scene is reloaded (which destroys their objects); returns nothing.</summary>
    public static void DestroyAllPools()
    {
        if (pools == null) return;
        foreach (var pool in pools.Values) pool.DestroyPool();
        pools = null;
        runtimeParent = null;
    }

    /// <summary>Returns every handed-out copy of every pool.</summary>
    public static void DisableAllPools()
    {
        if (pools == null) return;
        foreach (var pool in pools.Values.ToArray())
            if (pool.IsWorking) pool.DisableCurrentPool();
    }

    /// <summary>Hands out the most recently returned free copy, or a new one when none is free.</summary>
    public PoolableObject GetObject(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var (free, used) = RequireLists();
        // A free copy destroyed from outside cannot be handed out again.
        while (free.Count > 0 && free[^1].IsDestroyed) free.RemoveAt(free.Count - 1);
        PoolableObject obj;
        if (free.Count == 0)
        {
            obj = CreateObject(position, rotation, parent);
        }
        else
        {
            obj = free[^1];
            free.RemoveAt(free.Count - 1);
            obj.Transform.SetParent(parent ?? Transform);
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
            obj.EngineObject.SetActive(true);
        }
        used.Add(obj);
        return obj;
    }

    /// <summary>A new copy of the template under <paramref name="parent"/> (or this pool), in neither list.</summary>
    public PoolableObject CreateObject(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var template = objectToSpawn ?? throw new InvalidOperationException($"Object pool \"{Name}\" has no template.");
        var index = Array.IndexOf(template.GetComponents<PoolableObject>(), template);
        var copyObject = EngineObject.Instantiate(template.EngineObject, parent ?? Transform, position, rotation);
        var copy = copyObject.GetComponents<PoolableObject>()[index];
        copy.ForgetPendingDespawn();
        copy.ObjectPool = this;
        return copy;
    }

    /// <summary>Takes a copy back: inactive, under this pool, free. A copy that is already free is left alone.</summary>
    public void ReturnObject(PoolableObject obj)
    {
        var (free, used) = RequireLists();
        if (free.Contains(obj)) return;
        if (obj.IsDestroyed)
        {
            used.Remove(obj);
            return;
        }
        obj.EngineObject.SetActive(false);
        if (obj.Transform.Parent != Transform) obj.Transform.SetParent(Transform);
        used.Remove(obj);
        free.Add(obj);
    }

    /// <summary>Drops both lists; the pool stays registered but no longer works.</summary>
    public void DestroyPool()
    {
        objects = null;
        inUse = null;
    }

    /// <summary>Returns every handed-out copy, oldest first.</summary>
    public void DisableCurrentPool()
    {
        var used = RequireLists().Used;
        while (used.Count > 0) ReturnObject(used[0]);
    }

    private (List<PoolableObject> Free, List<PoolableObject> Used) RequireLists()
    {
        if (objects == null || inUse == null)
            throw new InvalidOperationException($"Object pool \"{Name}\" was dropped and cannot be used.");
        return (objects, inUse);
    }

    private static Dictionary<string, ObjectPool> EnsureRegistry()
    {
        // A registry whose parent went with a scene is as good as none: its pools went too.
        if (pools == null || runtimeParent == null || runtimeParent.IsDestroyed)
            Init(new EngineObject(RuntimeParentName));
        return pools!;
    }

    private static bool SameSource(PoolableObject? first, PoolableObject second)
    {
        if (first == null || first.IsDestroyed) return true;
        if (first == second) return true;
        var a = first.EngineObject;
        var b = second.EngineObject;
        // A copy of the template (made by the pool or elsewhere) counts as the template itself.
        return a.Origin == b || b.Origin == a || (a.Origin != null && a.Origin == b.Origin);
    }
}

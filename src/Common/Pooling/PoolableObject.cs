using System.Collections;
using System.Numerics;
using Quillo.Engine;

namespace Quillo.Common;

/// <summary>
/// Base of every pooled object. A template spawns copies through its pool; a copy despawns itself back into it, now
/// or after a delay.
/// </summary>
public class PoolableObject : Component
{
    private RoutineHandle? _pendingDespawn;

    /// <summary>On a template: its pool; on a copy: the pool that made it.</summary>
    public ObjectPool? ObjectPool { get; set; }

    public virtual T? Spawn<T>() where T : class => Spawn<T>(Vector3.Zero, (Transform?)null);

    public virtual T? Spawn<T>(Vector3 position) where T : class => Spawn<T>(position, Quaternion.Identity, null);

    public virtual T? Spawn<T>(Vector3 position, Quaternion rotation) where T : class => Spawn<T>(position, rotation, null);

    public virtual T? Spawn<T>(Vector3 position, Transform? parent) where T : class =>
        Spawn<T>(position, Quaternion.Identity, parent);

    /// <summary>A copy of this template from its pool, as a <typeparamref name="T"/> (null when it is not one).</summary>
    public virtual T? Spawn<T>(Vector3 position, Quaternion rotation, Transform? parent) where T : class
    {
        if (ObjectPool == null || !ObjectPool.IsWorking) ObjectPool = ObjectPool.Pool(this);
        return ObjectPool.GetObject(position, rotation, parent) as T;
    }

    /// <summary>Returns this copy to its pool at once; a pending delayed despawn is stopped.</summary>
    public virtual void Despawn()
    {
        if (ObjectPool == null || !ObjectPool.IsWorking)
        {
            Debug.Log(GetType().Name + " pool doesn't work properly");
            ObjectPool = ObjectPool.Pool(this);
        }
        if (_pendingDespawn != null)
        {
            StopRoutine(_pendingDespawn);
            _pendingDespawn = null;
        }
        ObjectPool.ReturnObject(this);
    }

    /// <summary>Returns this copy after <paramref name="time"/> seconds of game time, unless it is returned before.</summary>
    public virtual void Despawn(float time) => _pendingDespawn = StartRoutine(DespawnAfter(time));

    internal void ForgetPendingDespawn() => _pendingDespawn = null;

    private IEnumerator DespawnAfter(float time)
    {
        yield return new WaitSeconds(time);
        Despawn();
    }
}

/*
 * These tests drive pooling through Spawn and Despawn on a component, and read the outcome from
 * the pool, the copies and the host's log. The path is the same throughout: a template builds its
 * pool on the first Spawn, copies handed out carry a reference to that pool, and Despawn
 * deactivates a copy and puts it back. Size counts the free copies only, so a copy in use lowers
 * it. A HeadlessHost has to exist before the first EngineObject is made, and its steps are what
 * moves delayed returns forward.
 */
using System.Numerics;
using Quillo.Common;

namespace Quillo.Common.Tests.Pooling;

public class ObjectPoolTests
{
    private sealed class Sound : PoolableObject { }

    /// <summary>
    /// The object's name decides the pool's name, "Sound" giving "Sound pool", so two calls with
    /// the same name compete for one pool.
    /// </summary>
    private static Sound Template(string name = "Sound") => new EngineObject(name).AddComponent<Sound>();

    [Fact]
    public void FirstSpawn_BuildsTheRegistryAndAPool_ASecondSpawnInUseMakesASecondCopy()
    {
        using var host = new HeadlessHost();
        var template = Template();

        var first = template.Spawn<Sound>(new Vector3(1, 2, 0))!;
        // The first copy is still out, so nothing is free and the pool has to build another.
        var second = template.Spawn<Sound>()!;

        var pool = Assert.IsType<ObjectPool>(first.ObjectPool);
        Assert.Equal("Sound pool", pool.Name);
        Assert.Equal("RUNTIME_OBJECTS", pool.Transform.Parent!.Name);
        // The pool can be reached by name, by copy and by template, and all three must lead to one
        // instance.
        Assert.Same(pool, ObjectPool.Pool("Sound pool"));
        Assert.Same(pool, template.ObjectPool);
        Assert.NotSame(first, second);
        Assert.NotSame(template, first);
        Assert.Equal(new Vector3(1, 2, 0), first.Transform.Position);
        Assert.Same(pool.Transform, first.Transform.Parent);
    }

    [Fact]
    public void SpawnDespawnSpawn_ReusesTheCopy_LastReturnedFirst()
    {
        using var host = new HeadlessHost();
        var template = Template();
        var a = template.Spawn<Sound>()!;
        var b = template.Spawn<Sound>()!;
        var parent = new EngineObject("Speaker").Transform;

        // Returned as a, then b; free copies leave in the reverse order, so the next spawn gives b
        // and the one after gives a.
        a.Despawn();
        b.Despawn();
        Assert.False(b.EngineObject.ActiveSelf);
        Assert.Equal(2, a.ObjectPool!.Size);

        var again = template.Spawn<Sound>(new Vector3(5, 0, 0), parent)!;
        Assert.Same(b, again);
        Assert.True(again.EngineObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(5, 0, 0), again.Transform.Position);
        Assert.Same(parent, again.Transform.Parent);
        Assert.Same(a, template.Spawn<Sound>());
    }

    [Fact]
    public void DespawnOfAFreeCopy_IsIgnored_SoTwoSpawnsNeverShareIt()
    {
        using var host = new HeadlessHost();
        var template = Template();
        var copy = template.Spawn<Sound>()!;
        copy.Despawn();
        // Were this second return stored, Size would be 2 and both spawns below would receive the
        // same object.
        copy.Despawn();
        Assert.Equal(1, copy.ObjectPool!.Size);
        Assert.NotSame(template.Spawn<Sound>(), template.Spawn<Sound>());
    }

    [Fact]
    public void DelayedDespawn_ThenImmediateDespawn_ReturnsOnce_AndTheTimerNeverFires()
    {
        using var host = new HeadlessHost();
        var template = Template();
        var copy = template.Spawn<Sound>()!;
        copy.Despawn(2f);
        host.StepSeconds(1f);
        copy.Despawn();
        Assert.Equal(1, copy.ObjectPool!.Size);

        // The copy is in use again when its old two-second timer would run out. Time goes from 1 s
        // to 4 s, so a timer left pending by the early return would deactivate it here.
        Assert.Same(copy, template.Spawn<Sound>());
        host.StepSeconds(3f);
        Assert.True(copy.EngineObject.ActiveSelf);
        Assert.Equal(0, copy.ObjectPool.Size);
    }

    [Fact]
    public void DelayedDespawn_ReturnsAfterItsTime()
    {
        using var host = new HeadlessHost();
        var copy = Template().Spawn<Sound>()!;
        copy.Despawn(0.5f);
        // The checks fall at 0.4 s and 0.6 s, either side of the 0.5 s delay, so neither depends
        // on the exact frame of the return.
        host.StepSeconds(0.4f);
        Assert.True(copy.EngineObject.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.False(copy.EngineObject.ActiveSelf);
        Assert.Equal(1, copy.ObjectPool!.Size);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterAReloadOfTheFirstScene_ASpawnBuildsNewPools(bool dropPoolsFirst)
    {
        using var host = new HeadlessHost();
        // The scene's builder makes a fresh template on each load, so the spawn after the reload
        // starts from a template that has no pool yet.
        Engine.Scenes.Register(0, "Entry", _ => Template());
        Engine.Scenes.LoadSingle(0);
        host.Step();
        var before = Engine.Scenes.FindFirst<Sound>()!.Spawn<Sound>()!;
        before.Despawn();
        var oldPool = before.ObjectPool!;

        // The reload must end in the same state whether the pools were destroyed beforehand or are
        // still alive when the scene goes.
        if (dropPoolsFirst) ObjectPool.DestroyAllPools();
        Engine.Scenes.LoadSingle(0);
        host.Step();
        var after = Engine.Scenes.FindFirst<Sound>()!.Spawn<Sound>()!;

        Assert.NotSame(before, after);
        Assert.NotSame(oldPool, after.ObjectPool);
        Assert.True(oldPool.IsDestroyed);
        Assert.Single(Engine.Scenes.Loaded.SelectMany(s => s.RootObjects), o => o.Name == "RUNTIME_OBJECTS");
    }

    [Fact]
    public void ASecondTemplateOfATakenName_SharesThePoolWithAnError()
    {
        using var host = new HeadlessHost();
        var first = Template();
        var second = Template();
        // This spawn ties the name to the first template and leaves one free copy behind.
        first.Spawn<Sound>()!.Despawn();

        var copy = second.Spawn<Sound>()!;

        Assert.Same(first.ObjectPool, second.ObjectPool);
        // The pool keeps its first template, so the second one is handed copies of the first.
        Assert.Same(first, copy.ObjectPool!.objectToSpawn);
        Assert.Contains(host.Logs, l => l.Kind == LogType.Error && l.Message.Contains("\"Sound pool\""));
    }

    [Fact]
    public void DespawnWithoutAPool_MakesAPoolNamedAfterTheObject()
    {
        using var host = new HeadlessHost();
        var stray = new EngineObject("Stray").AddComponent<Sound>();
        // The object was never spawned and has no pool, so one is made on return and the object
        // itself becomes its only free entry.
        stray.Despawn();
        Assert.Contains(host.Logs, l => l.Message == "Sound pool doesn't work properly");
        Assert.Equal("Stray pool", stray.ObjectPool!.Name);
        Assert.Equal(1, stray.ObjectPool.Size);
        Assert.DoesNotContain(host.Logs, l => l.Kind == LogType.Error);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(31, true)]
    public void Capacity_PreCreatesInactiveFreeCopies(int capacity, bool noted)
    {
        using var host = new HeadlessHost();
        var template = Template();
        var pool = ObjectPool.Pool(template);
        // Linking the template by hand makes the Spawn at the end draw from this prepared pool.
        template.ObjectPool = pool;

        pool.Capacity = capacity;

        Assert.Equal(capacity, pool.Size);
        Assert.Equal(capacity, pool.Transform.ChildCount);
        Assert.All(pool.Transform, t => Assert.False(t.EngineObject.ActiveSelf));
        Assert.Equal(noted, host.Logs.Any(l => l.Message == "setting pool capacity higher than 30 is not recommended"));
        // The copy created last is the first to leave, child 4 for a capacity of 5.
        var last = pool.Transform.GetChild(capacity - 1).EngineObject.GetComponent<Sound>();
        Assert.Same(last, template.Spawn<Sound>());
    }

    [Fact]
    public void DisableAllPools_ReturnsEveryCopyInUse()
    {
        using var host = new HeadlessHost();
        var template = Template();
        // Two names give two pools, "Sound pool" with two copies and "Music pool" with one, so the
        // call must reach beyond a single pool.
        var copies = new[] { template.Spawn<Sound>()!, template.Spawn<Sound>()!, Template("Music").Spawn<Sound>()! };
        ObjectPool.DisableAllPools();
        Assert.All(copies, c => Assert.False(c.EngineObject.ActiveSelf));
        Assert.Equal(2, template.ObjectPool!.Size);
    }
}

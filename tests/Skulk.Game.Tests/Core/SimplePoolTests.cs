/*
 * Exercises a pool that hands out copies of a template and takes them back for reuse. Spawn takes
 * a waiting copy or makes a new one, Despawn deactivates the copy and queues it, and GetStackCount
 * tells how many wait for a given template. The pool is static and would carry its queues from one
 * test into the next, so Dispose clears it, and does so while the engine still exists. Destruction
 * is completed by stepping the engine, which is why several tests step before asking IsAlive.
 */
using System.Numerics;
using Skulk.Engine.Scenes;
using Skulk.Game.Core;
using Skulk.Game.Data;

namespace Skulk.Game.Tests.Core;

public sealed class SimplePoolTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom, so the engine exists by the time the template is
    /// created.
    /// </summary>
    private readonly Skulk.Engine.Engine engine = new();
    private readonly SceneObject template = SceneObject.CreateTemplate("spark");

    public void Dispose()
    {
        SimplePool.ClearPool();
        engine.Dispose();
    }

    private sealed class Marker : Component
    {
        /// <summary>
        /// Counts runs of OnCreate, which lets a test see that a copy was created once and not
        /// again on reuse.
        /// </summary>
        public int created;

        protected override void OnCreate() => created++;
    }

    /// <summary>
    /// Callers may drop the result: the pool finds the storage in the scene without being handed
    /// it.
    /// </summary>
    private static TemplateStorage MakeStorage() => new SceneObject("storage").AddComponent<TemplateStorage>();

    [Fact]
    public void ACopyIsMadeUnderTheStorageAndReusedAfterDespawn()
    {
        var storage = MakeStorage();
        var rot = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);

        var obj = SimplePool.Spawn(template, new Vector3(1, 2, 3), rot, true)!;

        Assert.NotSame(template, obj);
        Assert.Same(storage.Transform, obj.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.Position);
        Assert.True(obj.ActiveSelf);
        Assert.NotNull(obj.GetComponent<PoolMember>()!.myPool);

        SimplePool.Despawn(obj);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(1, SimplePool.GetStackCount(template));

        var again = SimplePool.Spawn(template, new Vector3(5, 0, 0), Quaternion.Identity, true);
        // The queued copy comes back with its position rewritten and is active again, and the
        // queue is empty afterwards.
        Assert.Same(obj, again);
        Assert.True(obj.ActiveSelf);
        Assert.Equal(new Vector3(5, 0, 0), obj.Transform.Position);
        Assert.Equal(0, SimplePool.GetStackCount(template));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ObjectsSpawnedDuringALevelOutliveItsScene(bool withStorage)
    {
        engine.Scenes.SetSceneList(
        [
            SceneDefinition.FromAction("main", _ =>
            {
                if (withStorage) MakeStorage();
            }),
            SceneDefinition.FromAction("level", _ => { }),
        ]);
        engine.Scenes.LoadScene(0);
        var level = engine.Scenes.LoadScene(1, LoadSceneMode.Additive)!;
        engine.Scenes.SetActiveScene(level);

        // The level is the active scene at this point, yet the copy must not belong to it, or the
        // unload below would take the copy along. The row without storage requires the same.
        var obj = SimplePool.Spawn(template, true)!;
        var op = engine.Scenes.UnloadSceneAsync(level);
        // Unloading takes place over frames, so the engine is stepped until it is done, with ten
        // frames as the limit.
        for (var i = 0; i < 10 && !op.IsDone; i++) engine.Step(1 / 60f);

        Assert.True(op.IsDone);
        Assert.True(obj.IsAlive());
        SimplePool.Despawn(obj);
        Assert.Same(obj, SimplePool.Spawn(template, true));
    }

    [Fact]
    public void WithoutStorageCopiesLiveInTheKeptAliveScene()
    {
        var obj = SimplePool.Spawn(template, true)!;
        var parent = new SceneObject("level thing");
        obj.Transform.SetParent(parent.Transform);

        // The copy hangs under an object of the scene when it is returned. Despawn has to detach
        // it, or it would share the fate of that parent.
        SimplePool.Despawn(obj);

        Assert.Null(obj.Transform.Parent);
        Assert.Same(engine.Scenes.KeptAlive, obj.Scene);
    }

    [Fact]
    public void AnObjectDestroyedWhilePooledIsSkipped()
    {
        MakeStorage();
        var first = SimplePool.Spawn(template, true)!;
        var second = SimplePool.Spawn(template, true)!;
        SimplePool.Despawn(first);
        SimplePool.Despawn(second);
        // Both copies are queued when one is destroyed. The next spawn has to pass over the dead
        // one, and the dead one must not be counted as waiting.
        SceneObject.Destroy(first);

        Assert.Same(second, SimplePool.Spawn(template, true)); // also while its destruction is pending
        engine.Step(1 / 60f);
        Assert.Equal(0, SimplePool.GetStackCount(template));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DespawningTwiceQueuesOnce(bool spawnedActive)
    {
        MakeStorage();
        var obj = SimplePool.Spawn(template, spawnedActive)!;

        SimplePool.Despawn(obj);
        // In the row spawned inactive, the object is inactive even before the first Despawn, so
        // that flag alone can't tell whether it is already queued. Queued twice, it would be
        // handed to two callers, which the last assert rules out.
        SimplePool.Despawn(obj);

        Assert.Equal(1, SimplePool.GetStackCount(template));
        Assert.Same(obj, SimplePool.Spawn(template, true));
        Assert.NotSame(obj, SimplePool.Spawn(template, true));
    }

    [Fact]
    public void ACopyOfAPooledObjectUsedAsTemplateBelongsToTheNewPool()
    {
        var pooled = SimplePool.Spawn(template, true)!;

        // The object copied here already carries a PoolMember. The copy must end up with exactly
        // one, tied to the pool of its new template, so that Despawn files it under pooled.
        var copy = SimplePool.Spawn(pooled, true)!;
        SimplePool.Despawn(copy);

        Assert.Single(copy.Components.OfType<PoolMember>());
        Assert.Equal(1, SimplePool.GetStackCount(pooled));
        Assert.Equal(0, SimplePool.GetStackCount(template));
    }

    [Fact]
    public void DespawningAnObjectNoPoolMadeDestroysIt()
    {
        var stray = new SceneObject("stray");

        SimplePool.Despawn(stray);
        SimplePool.Despawn(null);
        engine.Step(1 / 60f);

        Assert.False(stray.IsAlive());
    }

    [Fact]
    public void SpawningByComponentReturnsTheCopysComponent()
    {
        var marker = template.AddComponent<Marker>();

        // Spawning by component copies the whole object and returns the matching component of the
        // copy.
        var spawned = SimplePool.Spawn(marker, true)!;

        Assert.NotSame(marker, spawned);
        Assert.Equal(1, spawned.created);
        Assert.NotSame(template, spawned.Object);
    }

    [Fact]
    public void PreloadMakesInactiveCopiesThatSpawningUses()
    {
        MakeStorage();
        template.AddComponent<Marker>();

        SimplePool.Preload(template, 2);
        Assert.Equal(2, SimplePool.GetStackCount(template));

        var spawned = SimplePool.Spawn(template, true)!;
        Assert.Equal(1, SimplePool.GetStackCount(template));
        Assert.Equal(1, spawned.GetComponent<Marker>()!.created);
    }

    [Fact]
    public void ClearingAPoolTypeDestroysItsQueuedObjectsAndForgetsIt()
    {
        MakeStorage();
        var active = SimplePool.Spawn(template, true)!;
        var pooled = SimplePool.Spawn(template, true)!;
        SimplePool.Despawn(pooled);

        // Only queued copies are destroyed; one still in use stays alive.
        SimplePool.ClearAllPoolType(template);
        engine.Step(1 / 60f);

        Assert.False(pooled.IsAlive());
        Assert.True(active.IsAlive());
        Assert.Equal(0, SimplePool.GetStackCount(template));
        var fresh = SimplePool.Spawn(template, true)!;
        Assert.NotSame(pooled, fresh);
    }
}

/*
 * Runs pooled objects through a real engine to check how they leave the scene, by a timer or when
 * their particles are done. Each test adds a component to the template, spawns from it, advances
 * time with Run and reads the result from the object and the pool's stack count. The pool is
 * static, so Dispose empties it to keep one test's objects out of the next.
 */
using Skulk.Engine.Scenes;
using Skulk.Game.Core;
using Skulk.Game.Data;

namespace Skulk.Game.Tests.Core;

public sealed class AutoDestructorTests : IDisposable
{
    private readonly Skulk.Engine.Engine engine = new();
    private readonly SceneObject template = SceneObject.CreateTemplate("puff");

    /// <summary>
    /// The storage component is set up before any test spawns from the pool.
    /// </summary>
    public AutoDestructorTests() => new SceneObject("storage").AddComponent<TemplateStorage>();

    public void Dispose()
    {
        SimplePool.ClearPool();
        engine.Dispose();
    }

    private void Run(float seconds)
    {
        // The small slack absorbs float error in the running sum, so 0.4 seconds gives eight steps
        // and not a ninth.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f) engine.Step(0.05f);
    }

    public enum Outcome
    {
        Pooled,
        Deactivated,
        Destroyed,
    }

    /// <summary>
    /// The first row shows that isPutToPool wins over typeDestroy: the object is pooled although
    /// the type says Destroy.
    /// </summary>
    [Theory]
    [InlineData(true, TypeDestroy.Destroy, Outcome.Pooled)]
    [InlineData(false, TypeDestroy.PutToPool, Outcome.Pooled)]
    [InlineData(false, TypeDestroy.Disable, Outcome.Deactivated)]
    [InlineData(false, TypeDestroy.Destroy, Outcome.Destroyed)]
    public void TheObjectGoesAwayAfterItsTime(bool isPutToPool, TypeDestroy typeDestroy, Outcome expected)
    {
        template.AddComponent<AutoDestructor>(d =>
        {
            d.timeDestroy = 0.5f;
            d.isPutToPool = isPutToPool;
            d.typeDestroy = typeDestroy;
        });
        var obj = SimplePool.Spawn(template, true)!;

        // Checks both sides of the 0.5 second limit: still active at 0.4, gone at 0.6.
        Run(0.4f);
        Assert.True(obj.ActiveSelf);

        Run(0.2f);
        Assert.Equal(expected == Outcome.Destroyed, !obj.IsAlive());
        // Deactivated and pooled objects are both inactive; only the stack count tells them apart.
        Assert.Equal(expected == Outcome.Pooled ? 1 : 0, SimplePool.GetStackCount(template));
        if (expected != Outcome.Destroyed) Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void DisablingCancelsAndTheNextSpawnCountsAfresh()
    {
        template.AddComponent<AutoDestructor>(d => d.timeDestroy = 0.5f);
        var obj = SimplePool.Spawn(template, true)!;
        Run(0.3f);
        SimplePool.Despawn(obj);
        Run(0.5f); // the first countdown would have run out here

        Assert.Same(obj, SimplePool.Spawn(template, true));
        // The object was active for 0.3 seconds before it was despawned. A countdown that resumed
        // would end at 0.2 here, so still being active at 0.3 proves a fresh start.
        Run(0.3f);
        Assert.True(obj.ActiveSelf);
        Assert.Equal(0, SimplePool.GetStackCount(template));

        Run(0.3f);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(1, SimplePool.GetStackCount(template));
    }

    [Fact]
    public void AnEffectGoesBackToItsPoolWhenItsParticlesAreDoneAndPlaysAgainWhenRespawned()
    {
        template.AddComponent<Skulk.Engine.Rendering.ParticleSystem>(p =>
        {
            // Emission stops at 0.3 and the last particles live 0.2 longer, so the effect is over
            // at about 0.5 seconds, between the checks at 0.3 and 0.8.
            p.Duration = 0.3f;
            p.StartLifetime = new Skulk.Engine.Rendering.FloatRange(0.2f, 0.2f);
            p.EmissionRate = 20f;
        });
        template.AddComponent<AutoDestructorFX>();

        var obj = SimplePool.Spawn(template, true)!;
        Run(0.3f);
        Assert.True(obj.ActiveSelf); // still emitting, or particles alive

        Run(0.5f);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(1, SimplePool.GetStackCount(template));

        // Back from the pool it plays again and returns again, once.
        Assert.Same(obj, SimplePool.Spawn(template, true));
        Run(0.8f);
        Assert.False(obj.ActiveSelf);
        // A count of 1 also shows that the second return did not put the object on the stack
        // twice.
        Assert.Equal(1, SimplePool.GetStackCount(template));
    }
}

/*
 * Keeps a dense list of particle systems and steps them with the engine's cosmetic random source.
 * Each listed system stores its own slot, so Add and Remove need no search. For creates the
 * manager on first request.
 */
namespace Skulk.Engine.Rendering;

/// <summary>Steps every enabled particle system once per frame on scaled time.</summary>
public sealed class ParticleSystemManager : EngineSystem
{
    private readonly List<ParticleSystem> systems = [];
    private readonly Engine engine;

    private ParticleSystemManager(Engine engine) => this.engine = engine;

    public static ParticleSystemManager For(Engine engine) =>
        engine.GetSystem<ParticleSystemManager>() ?? engine.AddSystem(new ParticleSystemManager(engine));

    public IReadOnlyList<ParticleSystem> Systems => systems;

    internal void Add(ParticleSystem system)
    {
        if (system.ManagerIndex >= 0) return;
        system.ManagerIndex = systems.Count;
        system.Manager = this;
        systems.Add(system);
    }

    internal void Remove(ParticleSystem system)
    {
        var i = system.ManagerIndex;
        if (i < 0 || i >= systems.Count || !ReferenceEquals(systems[i], system)) return;
        // Fills the gap with the last entry, so removal is constant time but list order changes.
        var last = systems[^1];
        systems[i] = last;
        last.ManagerIndex = i;
        systems.RemoveAt(systems.Count - 1);
        // Must follow the move: if the system was itself last, the move has just rewritten its
        // index.
        system.ManagerIndex = -1;
        system.Manager = null;
    }

    public override void FrameUpdate(float deltaTime, float unscaledDeltaTime)
    {
        var rng = engine.CosmeticRandom;
        // Backwards: a system that stops may disable or destroy itself and leave the list.
        for (var i = systems.Count - 1; i >= 0; i--)
        {
            // One step can remove several: if slot 4 of five drops three, slots 3 and 2 are
            // skipped.
            if (i >= systems.Count) continue;
            systems[i].Simulate(deltaTime, rng);
        }
    }
}

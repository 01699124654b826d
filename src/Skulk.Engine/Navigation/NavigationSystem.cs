using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Navigation;

/// <summary>
/// Owns the active navigation mesh (one per loaded level), keeps run-time obstacles carved into it and steps
/// every enabled agent once per frame.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly List<NavMeshAgent> agents = [];
    private readonly List<NavMeshObstacle> obstacles = [];
    private readonly AgentSeparation separation = new();

    public NavMesh? Mesh { get; private set; }

    /// <summary>The scene the mesh belongs to; unloading it clears the mesh.</summary>
    public Scene? MeshScene { get; private set; }

    public IReadOnlyList<NavMeshAgent> Agents => agents;

    /// <summary>When true, agents closer than their two radii push each other apart (off by default: agents walk through each other).</summary>
    public bool SeparateAgents { get; set; }

    /// <summary>The engine's navigation system, added on first use.</summary>
    public static NavigationSystem For(Engine engine) => engine.GetSystem<NavigationSystem>() ?? engine.AddSystem(new NavigationSystem());

    /// <summary>Makes <paramref name="mesh"/> the active one; agents are put back on it where they stand.</summary>
    public void SetMesh(NavMesh? mesh, Scene? scene = null)
    {
        if (ReferenceEquals(mesh, Mesh))
        {
            MeshScene = scene;
            return;
        }
        Mesh = mesh;
        MeshScene = mesh == null ? null : scene;
        for (var i = 0; i < obstacles.Count; i++)
        {
            obstacles[i].ForgetCarve();
            if (mesh != null) obstacles[i].Carve(mesh);
        }
        mesh?.TakeChanges(out _, out _);
        for (var i = 0; i < agents.Count; i++) agents[i].OnMeshReplaced();
    }

    public void ClearMesh() => SetMesh(null);

    /// <summary>The active mesh's nearest point within reach; not found without a mesh.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        hit = NavMeshHit.None;
        return Mesh != null && Mesh.SamplePosition(point, maxDistance, out hit);
    }

    /// <summary>A ray cast along the active mesh; without a mesh every ray is blocked where it starts.</summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        if (Mesh != null) return Mesh.Raycast(from, to, out hit);
        hit = new NavMeshHit { position = from, hit = true };
        return true;
    }

    /// <summary>A path on the active mesh; invalid without one.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        if (Mesh != null) return Mesh.CalculatePath(from, to, path);
        path.ClearCorners();
        return false;
    }

    public override void SceneUnloaded(Scene scene)
    {
        agents.RemoveAll(a => !a.IsAlive());
        obstacles.RemoveAll(o => !o.IsAlive());
        if (Mesh != null && ReferenceEquals(scene, MeshScene)) SetMesh(null);
    }

    public override void FrameUpdate(float deltaTime, float unscaledDeltaTime) => StepAgents(deltaTime);

    /// <summary>One navigation step: follow moved obstacles, repath agents the changes concern, move agents.</summary>
    public void StepAgents(float deltaTime)
    {
        var mesh = Mesh;
        if (mesh == null) return;
        for (var i = 0; i < obstacles.Count; i++) obstacles[i].FollowTransform(mesh);
        if (mesh.TakeChanges(out var min, out var max))
        {
            for (var i = 0; i < agents.Count; i++) agents[i].OnMeshChanged(min, max);
        }
        if (deltaTime <= 0f) return;
        for (var i = 0; i < agents.Count; i++) agents[i].Step(mesh, deltaTime);
        if (SeparateAgents) separation.Apply(mesh, agents);
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!ReferenceLists.Contains(agents, agent)) agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent) => ReferenceLists.Remove(agents, agent);

    internal void Register(NavMeshObstacle obstacle)
    {
        if (ReferenceLists.Contains(obstacles, obstacle)) return;
        obstacles.Add(obstacle);
        if (Mesh != null) obstacle.Carve(Mesh);
    }

    internal void Unregister(NavMeshObstacle obstacle)
    {
        if (!ReferenceLists.Remove(obstacles, obstacle)) return;
        if (Mesh != null) obstacle.Uncarve(Mesh);
    }

    internal static bool Overlaps(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        aMin.X <= bMax.X && bMin.X <= aMax.X && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y;
}

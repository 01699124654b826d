using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Navigation;

/// <summary>
/// Cuts its footprint (a box or an upright cylinder, grown by the agent radius) out of the active mesh while enabled:
/// doors, vents, props that can break. Moving its object re-cuts it.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    private NavMesh? carvedOn;
    private int carveId;
    private int carvedVersion;

    public NavMeshObstacleShape shape { get; set; } = NavMeshObstacleShape.Box;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center { get; set; }

    /// <summary>Full size of the box in the object's local space.</summary>
    public Vector3 size { get; set; } = Vector3.One;

    /// <summary>Radius of the cylinder in the object's local space.</summary>
    public float radius { get; set; } = 0.5f;

    /// <summary>True while the obstacle is cut out of a mesh.</summary>
    public bool isCarving => carvedOn != null;

    /// <summary>The ground footprint in world space, as the mesh sees it before growing.</summary>
    public NavFootprint GetFootprint()
    {
        var t = Transform;
        var worldCentre = t.TransformPoint(center);
        var scale = t.LossyScale;
        if (shape == NavMeshObstacleShape.Cylinder)
        {
            return NavFootprint.Cylinder(worldCentre, radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        }
        var forward = t.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        return NavFootprint.Box(worldCentre, size * scale, yaw);
    }

    /// <summary>Re-cuts the footprint after its shape or size changed.</summary>
    public void Refresh()
    {
        if (carvedOn == null) return;
        var mesh = carvedOn;
        Uncarve(mesh);
        Carve(mesh);
    }

    protected internal override void OnEnabled() => NavigationSystem.For(Engine).Register(this);

    protected internal override void OnDisabled() => Engine.CurrentOrNull?.GetSystem<NavigationSystem>()?.Unregister(this);

    internal void Carve(NavMesh mesh)
    {
        if (carvedOn != null) return;
        carveId = mesh.AddCarve(GetFootprint());
        carvedOn = mesh;
        carvedVersion = Transform.Version;
    }

    internal void Uncarve(NavMesh mesh)
    {
        if (!ReferenceEquals(carvedOn, mesh)) return;
        mesh.RemoveCarve(carveId);
        carvedOn = null;
    }

    /// <summary>The mesh it was cut from was replaced: nothing to undo there.</summary>
    internal void ForgetCarve() => carvedOn = null;

    internal void FollowTransform(NavMesh mesh)
    {
        if (carvedOn == null || Transform.Version == carvedVersion) return;
        Uncarve(mesh);
        Carve(mesh);
    }
}

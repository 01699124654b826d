/*
 * Draws a random point around the transform and moves it onto the navigation mesh, or returns
 * NoPosition when no mesh point is near enough.
 */
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Navigation;

namespace Skulk.Game.Combat;

/// <summary>Free spots within a circle around the area's position.</summary>
public sealed class WeaponPickerCircleSpawner : WeaponPickerSpawner
{
    public float radius = 10f;

    public override bool IsWithinRange(Vector3 position) => Vector3.DistanceSquared(Transform.Position, position) < radius * radius;

    public override Vector3 GetRandomPosition()
    {
        // Scales a point already random within the unit circle, so spots gather toward the centre:
        // r = 5 with u 0.5 long lands 2.5 away.
        var r = Random.Range(0f, radius);
        var u = Random.InsideUnitCircle;
        var p = Transform.TransformPoint(new Vector3(u.X * r, 0f, u.Y * r));
        var mesh = NavigationSystem.For(Engine).Mesh;
        if (mesh != null && mesh.SamplePosition(p, radius, out var hit) && hit.hit) return hit.position;
        Log.Info(Object.Name + " " + p);
        return NoPosition;
    }
}

/*
 * Draws a uniform point in the transform's local rectangle and moves it onto the navigation mesh,
 * or returns NoPosition when that fails.
 */
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Navigation;

namespace Skulk.Game.Combat;

/// <summary>Free spots within a rectangle centred on the area.</summary>
public sealed class WeaponPickerRectangleSpawner : WeaponPickerSpawner
{
    public Vector3 size = new(10f, 0f, 10f);

    public override bool IsWithinRange(Vector3 position)
    {
        var q = Transform.InverseTransformPoint(position);
        // Compared in local space, so the area turns with the transform; a size of 10 accepts
        // offsets strictly between -5 and 5, at whatever height.
        return MathF.Abs(q.X) < size.X / 2f && MathF.Abs(q.Z) < size.Z / 2f;
    }

    public override Vector3 GetRandomPosition()
    {
        var p = Transform.TransformPoint(new Vector3(Random.Range(-size.X / 2f, size.X / 2f), 0f, Random.Range(-size.Z / 2f, size.Z / 2f)));
        var mesh = NavigationSystem.For(Engine).Mesh;
        // The search reaches as far as the size vector is long, about 14.1 for 10 by 10.
        if (mesh != null && mesh.SamplePosition(p, size.Length(), out var hit) && hit.hit) return hit.position;
        Log.Info(Object.Name + " failed to random position " + Transform.Position);
        return NoPosition;
    }
}

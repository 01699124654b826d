/*
 * Settles its transform on the navigation mesh once, at creation, and from then on answers each
 * request with that same position.
 */
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Navigation;

namespace Skulk.Game.Combat;

/// <summary>A single fixed spot, moved onto the floor when the area is made.</summary>
public sealed class WeaponPickerDirectSpawner : WeaponPickerSpawner
{
    protected override void OnCreate()
    {
        var mesh = NavigationSystem.For(Engine).Mesh;
        if (mesh != null && mesh.SamplePosition(Transform.Position, 1f, out var hit) && hit.hit) Transform.Position = hit.position;
        else Log.Info("Cannot find a position on navmesh!");
    }

    /// <summary>
    /// Exact equality turns down a step away from the point, so a blocked spot ends in NoPosition,
    /// not a neighbouring one.
    /// </summary>
    public override bool IsWithinRange(Vector3 position) => position == Transform.Position;

    public override Vector3 GetRandomPosition() => Transform.Position;
}

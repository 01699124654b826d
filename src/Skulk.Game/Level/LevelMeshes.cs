using System.Collections.Concurrent;
using System.Numerics;
using Skulk.Engine.Rendering;

namespace Skulk.Game.Level;

/// <summary>
/// The level's block and round shapes, made once per size and shared by every level after: walls, caps, crates
/// and pillars repeat a handful of sizes, and making each one's mesh again was most of building the walls.
/// Nothing changes a level shape's mesh after it is made, so one copy serves every object of its size.
/// </summary>
public static class LevelMeshes
{
    private static readonly ConcurrentDictionary<(Vector3 Size, float Radius, int Steps), Mesh> blocks = new();
    private static readonly ConcurrentDictionary<(float Radius, float Height, int Slices), Mesh> rounds = new();

    public static Mesh RoundedBox(Vector3 size, float radius, int edgeSteps) =>
        blocks.GetOrAdd((size, radius, edgeSteps), static k => MeshPrimitives.RoundedBox(k.Size, k.Radius, k.Steps));

    public static Mesh Cylinder(float radius, float height, int slices) =>
        rounds.GetOrAdd((radius, height, slices), static k => MeshPrimitives.Cylinder(k.Radius, k.Height, k.Slices));
}

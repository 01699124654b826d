/*
 * Builds a navigation mesh for one named level at a time and checks that the places where
 * characters and pick-ups can appear lie on it and connect with one another. LevelNames loads the
 * content by itself to supply the theory's names, while the test reads the levels from the shared
 * lazy load, which asserts success before handing anything out.
 */
using System.Numerics;
using Skulk.Game.Content;

namespace Skulk.Game.Tests.Content;

public sealed class LevelNavigationTests
{
    private static readonly Lazy<GameContent> Content = new(() =>
    {
        var loaded = GameContent.Load(ContentDirectory.Find());
        Assert.True(loaded.Success, loaded.Describe());
        return loaded.Content!;
    });

    public static TheoryData<string> LevelNames()
    {
        var data = new TheoryData<string>();
        // A failed load yields no names here; the reason for it is reported by the assertion in
        // Content.
        foreach (var key in GameContent.Load(ContentDirectory.Find()).Content?.Levels.Keys ?? Enumerable.Empty<string>()) data.Add(key);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void EverySpawnAndPickUpPointIsOnOneConnectedMesh(string name)
    {
        var level = Content.Value.Levels[name];
        var mesh = LevelNavigation.Build(level);
        var points = level.characterPositions.Concat(level.collectibles.Select(c => c.position)).ToList();
        // Random spawning adds the map centre to the points that must be reachable.
        if (level.isSpawnRandomly) points.Add(level.mapCenter);
        Assert.NotEmpty(points);

        var first = Vector3.Zero;
        foreach (var p in points)
        {
            // Spawning samples the mesh within 15 units; we ask for much closer so nobody lands across a wall.
            Assert.True(mesh.SamplePosition(p, 1.5f, out var hit), $"{name}: {p} is not on the mesh");
            // The first hit serves as the reference, so later points are tested against one place
            // and not pair by pair.
            if (first == Vector3.Zero) first = hit.position;
            Assert.True(mesh.AreConnected(first, hit.position), $"{name}: {p} cannot be reached from {first}");
        }
    }
}

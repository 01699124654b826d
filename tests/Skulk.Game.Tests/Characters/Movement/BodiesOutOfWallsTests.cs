using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Game.Characters;
using Skulk.Game.Flow;
using Skulk.Game.Tests.Fixtures;

namespace Skulk.Game.Tests.Characters.Movement;

/// <summary>Grown characters run into walls and corners of real levels; their whole bodies stay outside.</summary>
public sealed class BodiesOutOfWallsTests
{
    // What a body may dip into a wall through rounding, far less than anyone could see.
    private const float TOLERANCE = 0.02f;

    private static readonly Vector2[] Headings =
    [
        new(0f, 1f), new(1f, 1f), new(1f, 0f), new(1f, -1f), new(0f, -1f), new(-1f, -1f), new(-1f, 0f), new(-1f, 1f),
        new(0.3f, 1f), new(-1f, 0.2f), new(0.2f, -1f), new(1f, -0.3f),
    ];

    public static TheoryData<string, int, int> Runs()
    {
        var runs = new TheoryData<string, int, int>();
        foreach (var number in new[] { 8, 4, 7 })
        {
            for (var seed = 1; seed <= 10; seed++) runs.Add("NormalLevel", number, seed);
        }
        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void At_the_biggest_size_no_body_overlaps_a_wall_or_prop(string type, int number, int seed)
    {
        using var game = new GameFixture(seed, start: new LevelStart(type, number));
        game.UntilInGame();
        var level = game.Level;
        // nobody picks anything up: no hiding or speeding changes who runs where
        level.DespawnCollectibles();
        var biggest = level.settings.maxScaleSize > 0f ? level.settings.maxScaleSize : 2.5f;
        foreach (var c in level.characters!) c.SetScale(biggest);
        var player = game.Player;
        var world = PhysicsWorld.For(game.Engine);
        var hits = new List<Collider>();
        var start = player.Transform.Position;
        // Grown on the spot, a bot standing in a gap narrower than itself has to walk out first; from then on it stays clear.
        var clearOnce = new HashSet<Character>();
        var botChecks = 0;
        var farthest = 0f;

        foreach (var heading in Headings)
        {
            game.Script.Stick(Vector2.Normalize(heading));
            for (var frame = 0; frame < 90; frame++)
            {
                // hiding places, holes and shields give mortality back: nobody ends the test by dying
                foreach (var c in level.characters) c.CanDie = false;
                game.Step();
                // travelling through a hole, the player has no body either
                var wall = "";
                Assert.True(player.characterController is not { Enabled: true } || IsClear(world, player, hits, out wall), $"the player at {player.Transform.Position} overlaps {wall}");
                farthest = MathF.Max(farthest, Vector3.Distance(start, player.Transform.Position));
                foreach (var bot in level.characters)
                {
                    // one travelling through a hole has no body on the way
                    if (ReferenceEquals(bot, player) || !bot.IsAlive || bot.characterController is not { Enabled: true }) continue;
                    var clear = IsClear(world, bot, hits, out wall);
                    if (clearOnce.Contains(bot))
                    {
                        Assert.True(clear, $"{bot.Object.Name} at {bot.Transform.Position} overlaps {wall}");
                        botChecks++;
                    }
                    else if (clear)
                    {
                        clearOnce.Add(bot);
                    }
                }
            }
        }
        game.Script.Stick(Vector2.Zero);
        Assert.True(farthest > 5f, $"the player never got farther than {farthest} from {start}");
        Assert.True(clearOnce.Count >= level.characters.Length / 2, $"only {clearOnce.Count} bots ever stood clear");
        Assert.True(botChecks > 0);
    }

    /// <summary>
    /// Whether a capsule as big as the character's model (half a unit of radius per unit of size, two units
    /// tall), not merely the one its body happens to have, stays out of every solid but other characters.
    /// </summary>
    private static bool IsClear(PhysicsWorld world, Character c, List<Collider> hits, out string wall)
    {
        var feet = c.Transform.Position;
        var r = CharacterFactory.BODY_RADIUS * c.ScaleRatio;
        var top = CharacterFactory.BODY_HEIGHT * c.ScaleRatio - r;
        var a = feet + new Vector3(0f, r + 0.1f, 0f);
        var b = feet + new Vector3(0f, MathF.Max(top, r + 0.1f), 0f);
        world.OverlapCapsule(a, b, r - TOLERANCE, hits);
        foreach (var hit in hits)
        {
            // a prop's pieces are part of it while it stands, loose once it broke: bodies go through loose ones
            if (hit is CharacterBody || hit.IsTrigger || hit.Bounds.Max.Y <= 0.05f || hit.Object.Layer == PhysicsLayers.BrokenPieces) continue;
            wall = $"{hit.Object.Name} {hit.Bounds.Min}..{hit.Bounds.Max}";
            return false;
        }
        wall = "";
        return true;
    }
}

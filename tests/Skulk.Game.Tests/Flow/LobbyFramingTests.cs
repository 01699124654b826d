/*
 * Starts each level with several seeds, waits for the lobby and checks what its camera shows.
 * World positions are projected onto a 540 by 960 screen, and the player's place and height there
 * become the measure for the other characters. Last, colliders between camera and player are
 * collected, and their renderers must be faded.
 */
using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Game.Characters;
using Skulk.Game.Flow;
using Skulk.Game.Tests.Fixtures;

namespace Skulk.Game.Tests.Flow;

/// <summary>Every level's lobby frames its player the same way, whatever the level and the seed.</summary>
public sealed class LobbyFramingTests
{
    private const float W = 540f;
    private const float H = 960f;

    // The advertisement strip along the bottom edge.
    private const float BANNER = 90f;

    /// <summary>
    /// Eight levels with four seeds each give 32 cases.
    /// </summary>
    public static TheoryData<int, int> Lobbies()
    {
        var data = new TheoryData<int, int>();
        for (var level = 1; level <= 8; level++)
        {
            for (var seed = 1; seed <= 4; seed++) data.Add(level, seed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Lobbies))]
    public void The_player_stands_in_sight_at_the_same_spot_and_nobody_looms_in_front(int number, int seed)
    {
        using var game = new GameFixture(seed, start: new LevelStart("NormalLevel", number));
        game.UntilLobby();
        // Gives the camera and the wall fades time to settle before anything is measured.
        game.StepSeconds(1.5f);
        var camera = game.Game.MainCamera!;
        var player = game.Player;

        Assert.True(Vector3.Distance(CameraController.LobbyLanding(player), camera.Transform.Position) < 0.01f,
            $"camera at {camera.Transform.Position}, player at {player.Transform.Position}");
        var (feet, head) = OnScreen(camera.Camera!, player);
        Assert.InRange(feet.X, W * 0.45f, W * 0.55f);
        Assert.InRange(feet.Y, H * 0.4f, H * 0.65f);
        // Screen Y grows downwards, so the feet have the larger value and the difference is a
        // positive height.
        var playerHeight = feet.Y - head.Y;
        Assert.InRange(playerHeight, H * 0.05f, H * 0.2f); // neither lost in the distance nor filling the view

        // nobody drawn looms bigger than the player or is cut off by the bottom edge (a bot right under the camera)
        foreach (var c in game.Level.characters!)
        {
            // Dead or undrawn characters can't block the view, so they're skipped.
            if (ReferenceEquals(c, player) || !c.IsAlive || !Drawn(c)) continue;
            var (f, h) = OnScreen(camera.Camera!, c);
            // The sides get a margin of a tenth of the width, because a body may still show when
            // its centre line is just outside.
            var onScreen = f.X > -W * 0.1f && f.X < W * 1.1f && h.Y < H && f.Y > 0f;
            if (!onScreen) continue;
            // A bot may look up to 30% taller than the player, and its feet must stay above the
            // banner strip.
            Assert.True(f.Y - h.Y < playerHeight * 1.3f && f.Y < H - BANNER,
                $"{c.Object.Name} at {c.Transform.Position} stands {f.Y - h.Y:0} px tall down to {f.Y:0}, the player {playerHeight:0}");
        }

        // whatever still stands between the camera and the player is see-through
        var hits = new List<Collider>();
        CameraOcclusion.FindOccluders(PhysicsWorld.For(game.Engine), camera.Transform.Position, player.Transform.Position, player.ScaleRatio, hits);
        var renderers = new List<MeshRenderer>();
        foreach (var hit in hits)
        {
            renderers.Clear();
            hit.Object.GetComponentsInChildren(renderers);
            // The renderers are looked up from the collider's object downwards, and the 0.01
            // leaves room for a fade that stops just short of its target.
            Assert.All(renderers, r => Assert.True(r.Fade <= CameraOcclusion.WALL_ALPHA + 0.01f, $"{r.Object.Name} hides the player"));
        }
    }

    /// <summary>
    /// One visible renderer with some opacity is enough to count as drawn.
    /// </summary>
    private static bool Drawn(Character c)
    {
        var renderers = new List<MeshRenderer>();
        c.Object.GetComponentsInChildren(renderers);
        return renderers.Exists(r => r.Fade > 0f && r.Visible);
    }

    /// <summary>
    /// Takes the head as two units above the feet, scaled by the character's own ratio, so enlarged
    /// characters are measured at their real height.
    /// </summary>
    private static (Vector2 Feet, Vector2 Head) OnScreen(Camera camera, Character c)
    {
        var p = c.Transform.Position;
        camera.WorldToScreenPoint(p, W, H, out var feet);
        camera.WorldToScreenPoint(p + new Vector3(0f, 2f * c.ScaleRatio, 0f), W, H, out var head);
        return (feet, head);
    }
}

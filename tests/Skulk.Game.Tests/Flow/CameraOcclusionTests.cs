/*
 * Builds small scenes of boxes and bodies in a real engine and checks which of them
 * CameraOcclusion and CameraController fade. The constructor makes the controller, the player and
 * a ground slab; each test adds its own obstacles through Solid or Body, then starts the camera
 * with Play or SetupCameraInLobby. Run steps the engine so that fades can progress, and the
 * asserts read Fade from the renderers. Only the occluder query is tested without stepping a
 * frame. Dispose ends the engine after each test.
 */
using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Flow;

namespace Skulk.Game.Tests.Flow;

/// <summary>Walls between the camera and the player fade and come back; the lobby's foreground is kept clear.</summary>
public sealed class CameraOcclusionTests : IDisposable
{
    private const float FRAME = 1 / 60f;

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists by the time the
    /// controller and the scene objects are made. None of them is handed the engine.
    /// </summary>
    private readonly Skulk.Engine.Engine engine = new();
    private readonly CameraController controller;
    private readonly Target player;

    public CameraOcclusionTests()
    {
        controller = CameraController.Create();
        player = Body("Player", Vector3.Zero);
        // Centred half a unit down with a height of 1, so its top lies at y = 0, the level the
        // obstacles stand on.
        Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
    }

    public void Dispose() => engine.Dispose();

    private void Run(float seconds)
    {
        // Rounding keeps float error from costing a frame: 0.3 s is meant to be 18 frames, and a
        // plain cast of a product just below 18 would give 17.
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++) engine.Step(FRAME);
    }

    /// <summary>
    /// Collider and mesh get the same size, so what blocks the view is also what is drawn. The
    /// renderer is returned because the tests read Fade from it.
    /// </summary>
    private static MeshRenderer Solid(string name, Vector3 at, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>(b => b.Size = size);
        obj.AddComponent<MeshFilter>(f => f.Mesh = MeshPrimitives.Cube(size));
        return obj.AddComponent<MeshRenderer>(r => r.Material = new Material("wall"));
    }

    /// <summary>A character stand-in: a body on the characters' layer and a drawn part under it.</summary>
    private static Target Body(string name, Vector3 at)
    {
        var obj = new SceneObject(name) { Layer = PhysicsLayers.Player };
        obj.Transform.Position = at;
        obj.AddComponent<CharacterBody>(b => b.Center = new Vector3(0f, 1f, 0f));
        var look = new SceneObject(name + " look");
        look.Transform.SetParent(obj.Transform, false);
        look.AddComponent<MeshFilter>(f => f.Mesh = MeshPrimitives.Sphere(0.5f, 8, 6));
        look.AddComponent<MeshRenderer>(r => r.Material = new Material("skin"));
        return obj.AddComponent<Target>();
    }

    /// <summary>
    /// Relies on Body giving the object a single child, the look. Another child placed before it
    /// would make this read the wrong renderer.
    /// </summary>
    private static MeshRenderer LookOf(Target t) => t.Transform.Children[0].Object.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// Walls have to be in the scene before this call if they are to be fading when it returns, as
    /// it already runs 18 frames of play.
    /// </summary>
    private void Play(Vector3 at)
    {
        player.Transform.Position = at;
        controller.SetTargetFollow(player);
        controller.RunAnimationWhenPlay();
        Run(0.3f);
    }

    [Theory]
    [InlineData(0f, -2.5f, 3f, true)] // a wall between the camera and the player
    [InlineData(0.5f, -1.2f, 1.5f, true)] // a crate just in front of the player
    [InlineData(6f, -2.5f, 3f, false)] // a wall off to the side
    [InlineData(0f, 2f, 3f, false)] // a wall right behind the player
    [InlineData(0f, -8f, 3f, false)] // a wall the line of sight from above passes over
    [InlineData(0f, -1.5f, 0.3f, false)] // a kerb
    public void What_stands_between_the_camera_and_the_player_is_found(float x, float z, float height, bool hides)
    {
        // A straight line from this eye to the origin is about 15/16 as high as it is far from the
        // player. At z = -2.5 that is 2.3, below a wall 3 high; at z = -8 it is 7.5, well above
        // one. The kerb reaches from z = -2.25 to -0.75, where the line is still at least 0.7
        // high.
        var eye = new Vector3(0.06f, 15f, -16f);
        Solid("Thing", new Vector3(x, height / 2f, z), new Vector3(4f, height, 1.5f));
        var found = new List<Collider>();
        // No frame has been stepped yet, so the query must already see colliders added a moment
        // ago.
        CameraOcclusion.FindOccluders(PhysicsWorld.For(engine), eye, Vector3.Zero, 1f, found);
        Assert.Equal(hides, found.Exists(c => c.Object.Name == "Thing"));
        Assert.DoesNotContain(found, c => c.Object.Name is "Ground" or "Player");
    }

    [Fact]
    public void A_wall_fades_while_it_hides_the_player_and_comes_back_once_the_player_has_passed()
    {
        var wall = Solid("Wall", new Vector3(0f, 1.5f, -2.5f), new Vector3(10f, 3f, 1f));
        var aside = Solid("Aside", new Vector3(20f, 1.5f, -2.5f), new Vector3(4f, 3f, 1f));
        Play(Vector3.Zero);
        Run(0.5f);
        // By now 48 frames have passed, enough for the fade to settle to three decimals.
        Assert.Equal(CameraOcclusion.WALL_ALPHA, wall.Fade, 3);
        Assert.Equal(1f, aside.Fade);
        Assert.Equal(1f, LookOf(player).Fade); // the player itself never fades

        // walked out from behind it: the camera follows and the wall returns, gradually
        player.Transform.Position = new Vector3(0f, 0f, -12f);
        engine.Step(FRAME);
        // One frame after the move the wall may have begun to return but must still be at most
        // 0.5, which rules out a jump straight back to 1.
        Assert.InRange(wall.Fade, CameraOcclusion.WALL_ALPHA, 0.5f);
        Run(0.5f);
        // Compared without tolerance: the fade has to end on exactly 1, and the renderer has to
        // leave the faded set.
        Assert.Equal(1f, wall.Fade);
        Assert.Equal(0, controller.Occlusion.FadedCount);
    }

    [Fact]
    public void Walls_keep_their_fade_when_one_before_them_in_line_is_pulled_down()
    {
        var first = Solid("First", new Vector3(0f, 2.5f, -2f), new Vector3(10f, 5f, 0.5f));
        var second = Solid("Second", new Vector3(0f, 2.5f, -3f), new Vector3(10f, 5f, 0.5f));
        var third = Solid("Third", new Vector3(0f, 2.5f, -4f), new Vector3(10f, 5f, 0.5f));
        Play(Vector3.Zero);
        Run(0.5f);
        Assert.Equal(3, controller.Occlusion.FadedCount);

        // The nearest wall goes while the other two are still hiding the player. Their targets and
        // current fades must stay with their own renderers when an entry before them disappears.
        SceneObject.Destroy(first.Object);
        Run(0.2f);
        Assert.Equal(2, controller.Occlusion.FadedCount);
        foreach (var wall in new[] { second, third })
        {
            Assert.Equal(CameraOcclusion.WALL_ALPHA, controller.Occlusion.TargetOf(wall), 3);
            Assert.Equal(CameraOcclusion.WALL_ALPHA, wall.Fade, 3);
        }

        player.Transform.Position = new Vector3(0f, 0f, -12f);
        Run(0.5f);
        Assert.Equal(1f, second.Fade);
        Assert.Equal(1f, third.Fade);
        Assert.Equal(0, controller.Occlusion.FadedCount);
    }

    [Fact]
    public void A_dead_player_leaves_the_walls_as_they_are_built()
    {
        var wall = Solid("Wall", new Vector3(0f, 1.5f, -2.5f), new Vector3(10f, 3f, 1f));
        Play(Vector3.Zero);
        Run(0.5f);
        Assert.True(wall.Fade < 1f);
        // The wall still stands in the way and the player has not moved, so only the death can
        // bring the fade back.
        player.IsAlive = false;
        Run(0.5f);
        Assert.Equal(1f, wall.Fade);
    }

    [Fact]
    public void The_lobby_close_up_keeps_characters_in_front_of_the_player_out_of_the_picture_until_play()
    {
        player.Transform.Position = new Vector3(0f, 0f, 5f);
        var near = Body("Near", new Vector3(1f, 0f, -3f)); // between the landing camera and the player
        var beside = Body("Beside", new Vector3(4f, 0f, 5f));
        var far = Body("Far", new Vector3(-2f, 0f, 14f));
        var level = new Level(Vector3.Zero, 40f, player, [player, near, beside, far]);

        controller.SetupCameraInLobby(level, null);
        Run(1.2f);
        // A character in the way goes down to 0, where a wall stops at WALL_ALPHA.
        Assert.Equal(0f, LookOf(near).Fade);
        Assert.Equal(1f, LookOf(beside).Fade);
        Assert.Equal(1f, LookOf(far).Fade);
        Assert.Equal(1f, LookOf(player).Fade);

        controller.SetTargetFollow(player);
        Run(0.5f);
        Assert.Equal(1f, LookOf(near).Fade);
    }

    [Fact]
    public void The_lobby_sweep_lands_behind_the_player_even_while_the_game_is_paused_or_the_player_is_placed_again()
    {
        player.Transform.Position = new Vector3(3f, 0f, 5f);
        var level = new Level(new Vector3(0f, 0f, 0f), 44f, player, [player]);
        // With the clock's scale at 0 the sweep can finish only if it does not depend on scaled
        // time.
        engine.Clock.TimeScale = 0f;
        controller.SetupCameraInLobby(level, null);
        Run(0.3f);
        // Moved 18 frames into the sweep. The expected landing below is worked out from this new
        // place, so a target fixed at the start would miss it.
        player.Transform.Position = new Vector3(-6f, 0f, 2f);
        Run(1f);
        Assert.True(Vector3.Distance(CameraController.LobbyLanding(player), controller.Transform.Position) < 1e-3f,
            $"camera at {controller.Transform.Position}");
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(1f - MathF.Abs(Quaternion.Dot(Euler.ToQuaternion(CameraController.LobbyRotation), controller.Transform.Rotation)) < 1e-5f);
        engine.Clock.TimeScale = 1f;
    }

    private sealed class Target : Component, ICameraTarget
    {
        public float ScaleRatio { get; set; } = 1f;

        public bool IsAlive { get; set; } = true;
    }

    private sealed record Level(Vector3 MapCenter, float MapSize, ICameraTarget? Player, IReadOnlyList<ICameraTarget>? Characters) : ICameraLevel;
}

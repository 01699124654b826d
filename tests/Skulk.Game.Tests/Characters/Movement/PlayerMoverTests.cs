/*
 * Checks how a player character answers its input devices: steering, dead zones, attack on release
 * and the movement puffs. Tests queue input on the world's ScriptedInputSource, then step the
 * engine, which plays the queue back frame by frame, so the number of steps must match the frames
 * queued. Results are read from the character's transform, its isAttacking flag or the puffs found
 * in the engine. Widgets are built by the tests that need them, before the input starts.
 */
using System.Numerics;
using Skulk.Engine.Input;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Characters;

namespace Skulk.Game.Tests.Characters.Movement;

public sealed class PlayerMoverTests
{
    public enum Steer { KeyD, PadStickSlightlyRight, PadStickHalfDown, OnScreenStickNudgedRight }

    /// <summary>
    /// A marker put on the puff template, so that FindAll can pick the spawned copies out of the
    /// scene.
    /// </summary>
    private sealed class Puff : Component;

    /// <summary>
    /// Heading in degrees, measured from +z towards +x: a forward of (1, 0, 0) gives atan2(1, 0),
    /// which is 90.
    /// </summary>
    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Theory]
    [InlineData(Steer.KeyD, 1f, 0f)]
    [InlineData(Steer.PadStickSlightlyRight, 1f, 0f)]
    [InlineData(Steer.PadStickHalfDown, 0f, -1f)]
    [InlineData(Steer.OnScreenStickNudgedRight, 1f, 0f)]
    public void Any_deflection_walks_at_full_speed_and_turns_at_the_turning_speed(Steer steer, float dx, float dz)
    {
        using var world = new MoverWorld();
        var player = world.Spawn(true, Vector3.Zero, out _);
        if (steer == Steer.OnScreenStickNudgedRight)
        {
            var canvas = UiBuilder.Canvas("Hud");
            UiBuilder.Joystick(canvas.RectTransform, "Movement");
        }
        world.Step();
        var centre = world.ui.ReferenceToScreen(new Vector2(540f, 600f));
        switch (steer)
        {
            case Steer.KeyD: world.input.KeyDown(InputKey.D); break;
            case Steer.PadStickSlightlyRight: world.input.Stick(new Vector2(0.3f, 0f)); break;
            case Steer.PadStickHalfDown: world.input.Stick(new Vector2(0f, -0.5f)); break;
            // The finger has to land before it can drag, so this takes two frames, and the extra
            // step below plays the second one.
            default: world.input.PointerDown(centre).NextFrame().PointerMove(centre + new Vector2(25f, 0f)); break;
        }
        var yaw0 = Yaw(player.Transform.Forward);
        world.Step();
        if (steer == Steer.OnScreenStickNudgedRight) world.Step();
        var turned = MathF.Abs(Yaw(player.Transform.Forward) - yaw0);
        // The lower bound shows that turning has begun; the upper one shows that the player
        // doesn't snap round, as one frame allows RotationSpeed * 0.02 degrees.
        Assert.InRange(turned, 1f, player.RotationSpeed * MoverWorld.FRAME + 0.01f);

        // These 20 frames (0.4 s) let the turn finish, so the distance is measured over the next
        // 10 on a straight, steady walk.
        world.Step(20);
        var from = Flat(player.Transform.Position);
        world.Step(10);
        var walked = Flat(player.Transform.Position) - from;

        Assert.Equal(player.Speed * 10 * MoverWorld.FRAME, walked.Length(), 2);
        // A dot product above 0.999 leaves the direction less than 3 degrees of error.
        Assert.True(Vector2.Dot(Vector2.Normalize(walked), new Vector2(dx, dz)) > 0.999f, $"walked {walked}");
        Assert.True(Vector2.Dot(Flat(player.Transform.Forward), new Vector2(dx, dz)) > 0.999f);
    }

    public enum Stick { None, On, SwitchedOff }

    /// <summary>
    /// Without a stick, 0.05 is ignored and 0.3 walks. With a stick whose dead zone is 0.5, 0.3 is
    /// ignored and 0.6 walks, and switching the stick off changes neither result.
    /// </summary>
    [Theory]
    [InlineData(Stick.None, 0.05f, false)]
    [InlineData(Stick.None, 0.3f, true)]
    [InlineData(Stick.On, 0.3f, false)]
    [InlineData(Stick.On, 0.6f, true)]
    [InlineData(Stick.SwitchedOff, 0.3f, false)]
    [InlineData(Stick.SwitchedOff, 0.6f, true)]
    public void The_pad_steers_the_player_past_the_on_screen_sticks_dead_zone_whether_the_stick_is_on_or_not(Stick stick, float deflection, bool walks)
    {
        using var world = new MoverWorld();
        var player = world.Spawn(true, Vector3.Zero, out _);
        if (stick != Stick.None)
        {
            var joystick = UiBuilder.Joystick(UiBuilder.Canvas("Hud").RectTransform, "Movement");
            joystick.deadZone = 0.5f;
        }
        world.Step();
        if (stick == Stick.SwitchedOff) world.engine.GetSystem<InputSystem>()!.SetJoystickEnabled("Movement", false);
        world.input.Stick(new Vector2(deflection, 0f));
        world.Step(10);

        Assert.Equal(walks, player.Transform.Position.X > 0.1f);
    }

    public enum Release { FingerOnTheGround, FingerOnAButton, SpaceKey }

    [Theory]
    [InlineData(Release.FingerOnTheGround, true)]
    [InlineData(Release.FingerOnAButton, false)]
    [InlineData(Release.SpaceKey, true)]
    public void Lifting_the_finger_attacks_where_no_button_takes_it(Release release, bool attacks)
    {
        using var world = new MoverWorld();
        var player = world.Spawn(true, Vector3.Zero, out _);
        var canvas = UiBuilder.Canvas("Hud");
        UiBuilder.Joystick(canvas.RectTransform, "Movement");
        UiBuilder.Button(canvas.RectTransform, "Btn", "", Color.White, new Vector2(300f, 200f));
        world.Step(3);
        var onButton = new Vector2(540f, 960f);
        var onGround = new Vector2(540f, 300f);
        // Confirms the layout the cases rest on: one point hits a widget, and the other hits
        // nothing although the canvas also holds a joystick.
        Assert.NotNull(world.ui.RaycastReference(onButton));
        Assert.Null(world.ui.RaycastReference(onGround));
        var start = Flat(player.Transform.Position);

        switch (release)
        {
            // The key goes down in the first frame and up in the third. The two steps below
            // therefore end with it still held, and the single step after them plays the release.
            case Release.SpaceKey: world.input.KeyDown(InputKey.Space).NextFrame(2).KeyUp(InputKey.Space); break;
            default:
                var at = world.ui.ReferenceToScreen(release == Release.FingerOnAButton ? onButton : onGround);
                world.input.PointerDown(at).NextFrame(2).PointerUp();
                break;
        }
        world.Step(2);
        Assert.False(player.isAttacking);
        world.Step();

        Assert.Equal(attacks, player.isAttacking);
        // A press without a drag must not move the player, whichever release follows.
        Assert.True(Vector2.Distance(start, Flat(player.Transform.Position)) < 1e-3f);
    }

    /// <summary>
    /// Row one expects puffs at 0, 2 and 4 s. In row two the template arrives at 1 s, yet the first
    /// puff waits until 2 s, so the rhythm runs without a template. In row three a stop from 1 to
    /// 1.4 s restarts it, giving 1.4 and 3.4. A third time of -1 means just two puffs.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 2f, 4f)]
    [InlineData(1f, 0f, 0f, 2f, 4f, -1f)]
    [InlineData(0f, 1f, 1.4f, 0f, 1.4f, 3.4f)]
    public void Moving_leaves_a_puff_at_once_and_then_every_two_seconds(float templateAt, float pauseFrom, float pauseTo, float first, float second, float third)
    {
        using var world = new MoverWorld();
        var player = world.Spawn(true, Vector3.Zero, out _);
        var puffTemplate = SceneObject.CreateTemplate("Puff");
        puffTemplate.AddComponent<Puff>();
        player.smokeMovementFX = null;
        world.input.KeyDown(InputKey.W);

        var puffs = new List<Puff>();
        var times = new List<float>();
        var holding = true;
        while (world.Time < 5f)
        {
            if (world.Time >= templateAt) player.smokeMovementFX = puffTemplate;
            var pause = world.Time >= pauseFrom && world.Time < pauseTo;
            if (pause == holding)
            {
                // Pause and holding are equal just when the key is in the wrong position, so a key
                // event is queued on a change and not in every frame.
                holding = !pause;
                if (holding) world.input.KeyDown(InputKey.W);
                else world.input.KeyUp(InputKey.W);
            }
            world.Step();
            // The list is refilled after each step, and a count above the recorded times dates the
            // newcomers. This relies on puffs staying in the scene for the 5 s, as a removed one
            // would hide the next.
            puffs.Clear();
            world.engine.FindAll(puffs);
            while (times.Count < puffs.Count) times.Add(world.Time);
        }

        float[] expected = third < 0f ? [first, second] : [first, second, third];
        Assert.Equal(expected.Length, times.Count);
        for (var i = 0; i < expected.Length; i++) Assert.InRange(times[i], expected[i], expected[i] + 0.1f);
    }
}

/*
 * Tests the on-screen joystick together with the other inputs that steer it: pointer drags, keys
 * and the gamepad stick. The UiFixture supplies a scripted input source; a test queues input on it
 * and calls Step to let the UI take in the frames, then reads the axes. Other tests cover
 * switching a joystick off by name, and input flags that must be true for one frame. Pointer
 * positions count y downwards, while the canvas and the axes count it upwards.
 */
using System.Numerics;
using Skulk.Engine.Input;
using Skulk.Engine.Logging;
using Skulk.Engine.Tests.UI;
using Skulk.Engine.UI;

namespace Skulk.Engine.Tests.Input;

public sealed class JoystickTests : IDisposable
{
    // window pixels = reference units here, y down
    private static readonly Vector2 Start = new(540f, 1500f);
    private readonly UiFixture ui = new();
    private readonly Joystick stick;

    public JoystickTests()
    {
        stick = UiBuilder.Joystick(ui.Canvas.RectTransform, "Movement");
        // One frame before any input lets the new joystick take its place in the UI.
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    [Theory]
    // pointer offset in window pixels (y down), expected horizontal, vertical
    [InlineData(75f, 0f, 0.5f, 0f)]
    [InlineData(0f, -150f, 0f, 1f)]
    [InlineData(-600f, 0f, -1f, 0f)]
    [InlineData(106.066f, 106.066f, 0.7071f, -0.7071f)]
    [InlineData(10f, 0f, 0f, 0f)]
    public void A_drag_from_where_the_pointer_went_down_gives_the_axes(float dx, float dy, float h, float v)
    {
        ui.Script.Drag(Start, Start + new Vector2(dx, dy), 5, release: false);
        ui.Step(6);

        Assert.True(stick.IsTouched);
        // The base moves to the point of the press. Start has y = 1500 from the top, which is 420
        // from the bottom of a canvas 1920 high.
        Assert.Equal(new Vector2(540f, 420f), stick.BasePosition);
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        Assert.Same(stick, ui.Input.GetJoystick("Movement"));

        ui.Script.PointerUp();
        ui.Step();
        Assert.False(stick.IsTouched);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.True(ui.Input.PointerReleasedThisFrame);
        Assert.Contains(ui.Events, e => e.Kind == UiEventKind.JoystickUp);
    }

    [Fact]
    public void A_press_on_a_widget_does_not_move_the_joystick()
    {
        var clicks = new List<string>();
        // The button lies at the canvas position of Start, so the press lands on it and the UI
        // claims the pointer.
        ui.ButtonAt(ui.Canvas.RectTransform, "Btn", new Vector2(540f, 420f), clicks);
        ui.Script.Drag(Start, Start + new Vector2(150f, 0f), 5, release: false);
        ui.Step(6);
        Assert.False(stick.IsTouched);
        Assert.Equal(0f, stick.Horizontal);
        Assert.True(ui.Ui.PointerCapturedByUi);
    }

    /// <summary>
    /// W with D is scaled to length 1, S with Down counts once and does not add up to -2, and A
    /// with D cancel out.
    /// </summary>
    [Theory]
    [InlineData(new[] { InputKey.D }, 1f, 0f)]
    [InlineData(new[] { InputKey.Left }, -1f, 0f)]
    [InlineData(new[] { InputKey.W, InputKey.D }, 0.7071f, 0.7071f)]
    [InlineData(new[] { InputKey.S, InputKey.Down }, 0f, -1f)]
    [InlineData(new[] { InputKey.A, InputKey.D }, 0f, 0f)]
    public void Keys_drive_the_same_axes(InputKey[] keys, float h, float v)
    {
        foreach (var k in keys) ui.Script.KeyDown(k);
        ui.Step();
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
    }

    [Fact]
    public void The_gamepad_stick_drives_the_axes_past_the_dead_zone()
    {
        // This push is about 0.07 long and must read as zero, while the larger one below comes
        // through unscaled and without a flip of y.
        ui.Script.Stick(new Vector2(0.05f, 0.05f));
        ui.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
        ui.Script.Stick(new Vector2(0.5f, -0.25f));
        ui.Step();
        Assert.Equal(new Vector2(0.5f, -0.25f), stick.Direction);
    }

    [Fact]
    public void Disabled_by_name_it_reads_zero_and_takes_no_touch()
    {
        ui.Input.SetJoystickEnabled("Movement", false);
        ui.Script.KeyDown(InputKey.D).Drag(Start, Start + new Vector2(150f, 0f), 3, release: false);
        ui.Step(4);
        Assert.False(stick.IsTouched);
        Assert.Equal(Vector2.Zero, stick.Direction);

        ui.Input.SetJoystickEnabled("Movement", true);
        // The key and the pointer are both still held to the right, so one step after enabling is
        // enough for a full reading without new input.
        ui.Step();
        Assert.Equal(1f, stick.Horizontal);

        using var log = Log.Capture();
        ui.Input.SetJoystickEnabled("Nope", false);
        Assert.True(log.Contains(LogLevel.Warning, "Nope"));
    }

    [Theory]
    [InlineData(InputKey.Space)]
    [InlineData(null)]
    public void Space_and_the_face_button_count_as_a_release_of_the_pointer(InputKey? key)
    {
        // NextFrame puts the release into the second frame, so the flag must be false, then true,
        // then false again.
        if (key is { } k) ui.Script.KeyDown(k).NextFrame().KeyUp(k);
        else ui.Script.FaceButtonDown().NextFrame().FaceButtonUp();
        ui.Step();
        Assert.False(ui.Input.PointerReleasedThisFrame);
        ui.Step();
        Assert.True(ui.Input.PointerReleasedThisFrame);
        ui.Step();
        Assert.False(ui.Input.PointerReleasedThisFrame);
    }

    [Fact]
    public void Escape_is_the_back_key_for_one_frame()
    {
        ui.Script.KeyDown(InputKey.Escape);
        ui.Step();
        Assert.True(ui.Input.BackPressedThisFrame);
        ui.Step();
        Assert.False(ui.Input.BackPressedThisFrame);
    }

    [Fact]
    public void Losing_the_window_focus_is_seen_in_the_frame_it_happens_only()
    {
        // Focus is lost in the second frame, stays away in the third, returns in the fourth and is
        // lost again in the fifth. Staying unfocused or coming back must not raise the flag.
        ui.Script.NextFrame().Focus(false).NextFrame().NextFrame().Focus(true).NextFrame().Focus(false);
        var lost = new List<bool>();
        for (var i = 0; i < 5; i++)
        {
            ui.Step();
            lost.Add(ui.Input.FocusLostThisFrame);
        }
        Assert.Equal([false, true, false, false, true], lost);
    }
}

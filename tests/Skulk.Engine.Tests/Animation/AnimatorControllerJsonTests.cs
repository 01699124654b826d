/*
 * Checks that a controller read from JSON text behaves like one made with the builder, and how
 * mistakes in the text are reported. The Door text feeds both the playing test and the one with
 * unknown names, which swaps single names in it before reading. Unreadable JSON gives no
 * controller at all, while an unknown clip or hook costs just the piece that uses it. The error
 * tests start capturing the log before they call Read, because the messages are written during
 * that call.
 */
using Skulk.Engine.Animation;
using Skulk.Engine.Logging;
using static Skulk.Engine.Tests.Animation.AnimationTestKit;

namespace Skulk.Engine.Tests.Animation;

public sealed class AnimatorControllerJsonTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Keys list the time first and then x, y and z, so [1, 0, 4, 0] puts y at 4 after one second.
    /// UnknownNamesAreReportedAndLeftOut replaces exact pieces of this text, spacing included; if
    /// those pieces are reworded, its Replace calls quietly do nothing and its assertions fail.
    /// </summary>
    private const string Door = """
        {
          "name": "Door",
          // comments are allowed in authored files
          "parameters": [ { "name": "Open", "type": "Trigger" }, { "name": "Rate", "type": "Float", "default": 2 } ],
          "clips": [
            { "name": "closed", "length": 1, "loop": true, "tracks": [ { "bone": "Arm", "position": [[0, 0, 0, 0]] } ] },
            { "name": "open", "length": 1, "interpolation": "Linear",
              "tracks": [ { "bone": "Arm", "position": [[0, 0, 0, 0], [1, 0, 4, 0]], "euler": [[0, 0, 0, 0], [1, 0, 90, 0]] } ],
              "events": [ { "time": 0.5, "function": "Half", "int": 3 } ] }
          ],
          "defaultState": "Closed",
          "states": [
            { "name": "Closed", "clip": "closed", "hooks": [ { "type": "Log" } ] },
            { "name": "Opening", "clip": "open", "speedParameter": "Rate" }
          ],
          "transitions": [ { "from": "Closed", "to": "Opening", "conditions": [ { "parameter": "Open", "mode": "If" } ] } ]
        }
        """;

    [Fact]
    public void AControllerReadFromJsonPlaysLikeABuiltOne()
    {
        var hooks = new List<HookLog>();
        // The callback turns a hook's type name into a factory, or null for a name it does not
        // know. Each hook made is kept in the list, and Single below also proves that just one was
        // made.
        var controller = AnimatorControllerJson.Read(Door, "door.json", (type, _) => type == "Log" ? () =>
        {
            var h = new HookLog();
            hooks.Add(h);
            return h;
        }
        : null);
        Assert.NotNull(controller);
        var animator = Model(controller, out var arm);
        var heard = animator.AddComponent<EventLog>();
        engine.Step(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Closed"));
        Assert.Equal(["enter Closed"], hooks.Single().Calls);

        animator.SetTrigger("Open");
        engine.Step(0.25f); // speed 2 from the parameter's default: half-way
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Opening"));
        Assert.Equal(2f, arm.LocalPosition.Y, 3);
        Assert.Equal(45f, arm.LocalEulerAngles.Y, 1);
        Assert.Equal(["Half:3"], heard.Heard);
        Assert.Equal(1f, animator.GetClipLength("open"));
    }

    [Fact]
    public void ASyntaxErrorNamesTheFileAndLine()
    {
        using var log = Log.Capture();
        // The bad word stands after the second line break, so the reported line number counts from
        // 1.
        var controller = AnimatorControllerJson.Read("{\n  \"name\": \"x\",\n  \"states\": [ oops ]\n}", "bad.json");
        Assert.Null(controller);
        Assert.True(log.Contains(LogLevel.Error, "bad.json: line 3"));
    }

    [Fact]
    public void UnknownNamesAreReportedAndLeftOut()
    {
        using var log = Log.Capture();
        var controller = AnimatorControllerJson.Read(Door.Replace("\"clip\": \"open\"", "\"clip\": \"ajar\"").Replace("\"Log\"", "\"Nope\""), "door.json");
        Assert.NotNull(controller);
        // Opening is left out because its clip is missing. Closed stays, although its hook is
        // unknown as well.
        Assert.Single(controller.States);
        Assert.True(log.Contains(LogLevel.Error, "no clip named 'ajar'"));
        Assert.True(log.Contains(LogLevel.Error, "unknown hook 'Nope'"));
    }
}

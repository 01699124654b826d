using System.Numerics;
using Skulk.Engine.Animation;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tests.Animation;

/// <summary>Small rigs and clips for animator tests.</summary>
internal static class AnimationTestKit
{
    /// <summary>A clip that moves bone "Arm" along x from 0 to <paramref name="length"/> (so x tells the clip time).</summary>
    public static AnimationClip Ramp(string name, float length, bool loop = false, string bone = "Arm") =>
        new AnimationClipBuilder(name, length, loop)
            .Position(bone, (0f, Vector3.Zero), (length, new Vector3(length, 0f, 0f)))
            .Build();

    /// <summary>Steps the engine for <paramref name="seconds"/> in frames no longer than the clock accepts.</summary>
    public static void Run(this Engine engine, float seconds, float frame = 0.25f)
    {
        while (seconds > 1e-6f)
        {
            var dt = MathF.Min(frame, seconds);
            engine.Step(dt);
            seconds -= dt;
        }
    }

    /// <summary>An object named "Model" with a child "Arm", holding an animator with <paramref name="controller"/>.</summary>
    public static Animator Model(AnimatorController controller, out Transform arm)
    {
        var model = new SceneObject("Model");
        var armObject = new SceneObject("Arm");
        armObject.Transform.SetParent(model.Transform, false);
        armObject.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        arm = armObject.Transform;
        return model.AddComponent<Animator>(a => a.Controller = controller);
    }

    /// <summary>Records every event it hears as "name:int".</summary>
    public sealed class EventLog : Component, IAnimationEventReceiver
    {
        public List<string> Heard = [];

        public void OnAnimationEvent(string name, AnimationEventArgs args) => Heard.Add($"{name}:{args.IntParameter}");
    }

    /// <summary>Writes "enter X" and "exit X" lines and counts updates per state.</summary>
    public sealed class HookLog : StateHook
    {
        public List<string> Calls = [];
        public Dictionary<string, int> Updates = [];

        public override void OnStateEnter(Animator animator, AnimatorStateInfo info) => Calls.Add($"enter {info.Name}");

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo info) =>
            Updates[info.Name] = Updates.GetValueOrDefault(info.Name) + 1;

        public override void OnStateExit(Animator animator, AnimatorStateInfo info) => Calls.Add($"exit {info.Name}");
    }
}

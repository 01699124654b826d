using System.Numerics;
using Skulk.Engine.Animation;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Animation;

namespace Skulk.Game.Tests.Characters;

/// <summary>A bare character rig playing the character controller, with a recorder of its clip events.</summary>
internal sealed class CharacterRigFixture : IDisposable
{
    public CharacterRigFixture()
    {
        Engine = new Skulk.Engine.Engine();
        Model = new SceneObject("Character");
        CharacterRig.Build(Model);
        Events = Model.AddComponent<EventRecorder>();
        Animator = Model.AddComponent<Animator>(a => a.Controller = CharacterAnimations.Controller);
    }

    public Skulk.Engine.Engine Engine { get; }

    public SceneObject Model { get; }

    public Animator Animator { get; }

    public EventRecorder Events { get; }

    public Transform Bone(string name)
    {
        Transform? found = null;
        Model.ForEachInHierarchy(o =>
        {
            if (found == null && o.Name == name) found = o.Transform;
        });
        return found!;
    }

    public string State => Animator.GetCurrentAnimatorStateInfo().Name;

    /// <summary>Runs frames of <paramref name="frame"/> seconds for <paramref name="seconds"/>.</summary>
    public void Run(float seconds, float frame = 1f / 60f)
    {
        for (var t = 0f; t < seconds - 1e-5f; t += frame) Engine.Step(frame);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (or the time runs out); answers the time it took.</summary>
    public float RunUntil(Func<bool> done, float limit = 5f, float frame = 1f / 60f)
    {
        var t = 0f;
        while (!done() && t < limit)
        {
            Engine.Step(frame);
            t += frame;
        }
        return t;
    }

    /// <summary>Local positions and rotations of every bone, in rig order.</summary>
    public (Vector3 Position, Quaternion Rotation)[] Pose() =>
        CharacterRig.Bones.Select(b => (Bone(b.Bone).LocalPosition, Bone(b.Bone).LocalRotation)).ToArray();

    /// <summary>How far apart two poses are: the largest bone offset plus the largest turn (radians).</summary>
    public static float Distance((Vector3 Position, Quaternion Rotation)[] a, (Vector3 Position, Quaternion Rotation)[] b)
    {
        var move = 0f;
        var turn = 0f;
        for (var i = 0; i < a.Length; i++)
        {
            move = MathF.Max(move, Vector3.Distance(a[i].Position, b[i].Position));
            var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a[i].Rotation, b[i].Rotation)));
            turn = MathF.Max(turn, 2f * MathF.Acos(dot));
        }
        return move + turn;
    }

    public void Dispose() => Engine.Dispose();

    public sealed class EventRecorder : Component, IAnimationEventReceiver
    {
        public List<(string Name, string Clip, long Frame)> Heard = [];

        public Action<string>? OnHeard;

        public void OnAnimationEvent(string name, AnimationEventArgs args)
        {
            Heard.Add((name, args.Clip?.Name ?? string.Empty, Clock.FrameCount));
            OnHeard?.Invoke(name);
        }

        public int Count(string name) => Heard.Count(h => h.Name == name);
    }
}

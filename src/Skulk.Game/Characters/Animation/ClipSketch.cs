using System.Numerics;
using Skulk.Engine.Animation;

namespace Skulk.Game.Characters.Animation;

/// <summary>
/// Writes a clip as a few key poses, each given as moves (offsets from the rest position), turns (Euler
/// degrees) and sizes of some bones. Every bone a clip touches gets a key at every key time, rest where a
/// pose leaves it out, so poses never bleed into each other. The rest positions are the character rig's
/// unless a model with a rig of its own gives its own.
/// </summary>
internal sealed class ClipSketch
{
    private readonly string name;
    private readonly float length;
    private readonly bool loop;
    private readonly List<(float Time, Pose Pose)> keys = [];
    private readonly List<(float Time, string Function, int Argument)> events = [];
    private readonly Func<string, Vector3> restPosition;

    public ClipSketch(string name, float length, bool loop = false, Func<string, Vector3>? restPosition = null)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.restPosition = restPosition ?? CharacterRig.RestPosition;
    }

    /// <summary>A key at a fraction (0 to 1) of the clip.</summary>
    public ClipSketch Key(float fraction, Func<Pose, Pose>? pose = null)
    {
        keys.Add((fraction * length, pose == null ? new Pose() : pose(new Pose())));
        return this;
    }

    /// <summary>An event at a fraction (0 to 1) of the clip.</summary>
    public ClipSketch Event(float fraction, string function, int argument = 0)
    {
        events.Add((fraction * length, function, argument));
        return this;
    }

    public AnimationClip Build()
    {
        var builder = new AnimationClipBuilder(name, length, loop, Interpolation.Smooth);
        var bones = keys.SelectMany(k => k.Pose.Bones.Keys).Distinct().ToList();
        foreach (var bone in bones)
        {
            var rest = restPosition(bone);
            var states = keys.Select(k => (k.Time, Value: k.Pose.Bones.GetValueOrDefault(bone, Pose.Neutral))).ToList();
            if (states.Any(s => s.Value.Move != Vector3.Zero)) builder.Position(bone, states.Select(s => (s.Time, rest + s.Value.Move)).ToArray());
            if (states.Any(s => s.Value.Turn != Vector3.Zero)) builder.Euler(bone, states.Select(s => (s.Time, s.Value.Turn)).ToArray());
            if (states.Any(s => s.Value.Size != Vector3.One)) builder.Scale(bone, states.Select(s => (s.Time, s.Value.Size)).ToArray());
        }
        foreach (var (time, function, argument) in events) builder.Event(time, function, argument);
        return builder.Build();
    }

    /// <summary>One key pose: what differs from rest, bone by bone.</summary>
    internal sealed class Pose
    {
        public static readonly (Vector3 Move, Vector3 Turn, Vector3 Size) Neutral = (Vector3.Zero, Vector3.Zero, Vector3.One);

        public Dictionary<string, (Vector3 Move, Vector3 Turn, Vector3 Size)> Bones { get; } = [];

        public Pose Move(string bone, float x, float y, float z) => Edit(bone, b => b with { Move = new Vector3(x, y, z) });

        public Pose Turn(string bone, float pitch, float yaw, float roll) => Edit(bone, b => b with { Turn = new Vector3(pitch, yaw, roll) });

        public Pose Size(string bone, float x, float y, float z) => Edit(bone, b => b with { Size = new Vector3(x, y, z) });

        /// <summary>Marks a bone as animated by the clip while leaving it at rest in this pose.</summary>
        public Pose Rest(string bone) => Edit(bone, b => b);

        private Pose Edit(string bone, Func<(Vector3 Move, Vector3 Turn, Vector3 Size), (Vector3 Move, Vector3 Turn, Vector3 Size)> change)
        {
            Bones[bone] = change(Bones.GetValueOrDefault(bone, Neutral));
            return this;
        }
    }
}

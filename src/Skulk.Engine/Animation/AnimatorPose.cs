using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Animation;

/// <summary>
/// The bones an animator drives, bound once by name under its object, their rest pose, and the
/// buffers a frame's pose is blended in. A channel that some clip keys goes back to rest while the
/// clips of the moment leave it out; channels no clip keys are never written.
/// </summary>
internal sealed class AnimatorPose
{
    private readonly Transform?[] bones;
    private readonly BoneChannels[] channels;
    private readonly Vector3[] restPositions, positions, blendPositions;
    private readonly Quaternion[] restRotations, rotations, blendRotations;
    private readonly Vector3[] restScales, scales, blendScales;

    public AnimatorPose(Transform root, IReadOnlyList<string> boneNames, BoneChannels[] channels)
    {
        var n = boneNames.Count;
        this.channels = channels;
        bones = new Transform?[n];
        restPositions = new Vector3[n];
        positions = new Vector3[n];
        blendPositions = new Vector3[n];
        restRotations = new Quaternion[n];
        rotations = new Quaternion[n];
        blendRotations = new Quaternion[n];
        restScales = new Vector3[n];
        scales = new Vector3[n];
        blendScales = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var bone = Find(root, boneNames[i]);
            bones[i] = bone;
            restPositions[i] = bone?.LocalPosition ?? Vector3.Zero;
            restRotations[i] = bone?.LocalRotation ?? Quaternion.Identity;
            restScales[i] = bone?.LocalScale ?? Vector3.One;
        }
    }

    public int BoundCount => bones.Count(b => b != null);

    public Transform? Bone(int slot) => bones[slot];

    /// <summary>Poses the bones: the current state's clip, blended towards the next one's by <paramref name="weight"/>.</summary>
    public void Apply(in AnimatorSlot current, in AnimatorSlot next, float weight)
    {
        if (bones.Length == 0 || current.State == null) return;
        Sample(current, positions, rotations, scales);
        if (next.State != null && weight > 0f)
        {
            Sample(next, blendPositions, blendRotations, blendScales);
            if (weight > 1f) weight = 1f;
            for (var i = 0; i < bones.Length; i++)
            {
                positions[i] = Vector3.Lerp(positions[i], blendPositions[i], weight);
                rotations[i] = Quaternion.Slerp(rotations[i], blendRotations[i], weight);
                scales[i] = Vector3.Lerp(scales[i], blendScales[i], weight);
            }
        }
        for (var i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            if (b == null) continue;
            // Channels no clip keys are left to the game (a scale tween, a local offset); only real
            // changes move a transform, so caches keyed on its version stay valid.
            var c = channels[i];
            if ((c & BoneChannels.Position) != 0 && b.LocalPosition != positions[i]) b.LocalPosition = positions[i];
            if ((c & BoneChannels.Rotation) != 0 && b.LocalRotation != rotations[i]) b.LocalRotation = rotations[i];
            if ((c & BoneChannels.Scale) != 0 && b.LocalScale != scales[i]) b.LocalScale = scales[i];
        }
    }

    private void Sample(in AnimatorSlot slot, Vector3[] p, Quaternion[] r, Vector3[] s)
    {
        // typed span copies: the untyped Array.Copy checks element types on every call, for a few bones
        restPositions.AsSpan().CopyTo(p);
        restRotations.AsSpan().CopyTo(r);
        restScales.AsSpan().CopyTo(s);
        var state = slot.State!;
        state.Clip.Sample(slot.Time, state.trackBones, p, r, s);
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.Object.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = Find(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}

using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Bosses.Look;

/// <summary>A boss's bones (child objects by name, local space, y up, forward +z) and their rest pose.</summary>
public sealed class BossRig
{
    private readonly (string Bone, string? Parent, Vector3 Position)[] bones;

    public BossRig(params (string Bone, string? Parent, Vector3 Position)[] bones) => this.bones = bones;

    public IReadOnlyList<(string Bone, string? Parent, Vector3 Position)> Bones => bones;

    public Vector3 RestPosition(string bone)
    {
        foreach (var b in bones)
        {
            if (b.Bone == bone) return b.Position;
        }
        return Vector3.Zero;
    }

    /// <summary>Builds the bone hierarchy under <paramref name="model"/>, each bone at rest; answers the bones by name.</summary>
    public Dictionary<string, Transform> Build(SceneObject model)
    {
        var made = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var (bone, parent, rest) in bones)
        {
            var obj = new SceneObject(bone, model.Scene);
            obj.Transform.SetParent(parent == null ? model.Transform : made[parent], false);
            obj.Transform.LocalPosition = rest;
            made[bone] = obj.Transform;
        }
        return made;
    }

    /// <summary>
    /// A model named <paramref name="name"/> under <paramref name="parent"/>: the bones, and on each bone its
    /// mesh in <paramref name="material"/>; <paramref name="look"/> sets what differs from bone to bone.
    /// </summary>
    public (SceneObject Model, Dictionary<string, Transform> Bones, MeshRenderer[] Renderers) BuildModel(string name, Transform parent, Material material,
        IReadOnlyDictionary<string, Mesh> meshes, Action<string, MeshRenderer> look)
    {
        var model = new SceneObject(name, parent.Object.Scene);
        model.Transform.SetParent(parent, false);
        var made = Build(model);
        var renderers = new List<MeshRenderer>();
        foreach (var (bone, mesh) in meshes)
        {
            var obj = made[bone].Object;
            obj.AddComponent<MeshFilter>(f => f.Mesh = mesh);
            renderers.Add(obj.AddComponent<MeshRenderer>(r =>
            {
                r.Material = material;
                look(bone, r);
            }));
        }
        return (model, made, [.. renderers]);
    }
}

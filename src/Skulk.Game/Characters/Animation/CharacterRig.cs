using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Characters.Animation;

/// <summary>
/// The bones every character model provides (child objects by name; local space, y up, forward +z;
/// a size-1 character is about 2 units tall) and their rest pose. The clips key these values.
/// </summary>
public static class CharacterRig
{
    public const string Root = "Root";
    public const string Body = "Body";
    public const string Head = "Head";
    public const string HandL = "HandL";
    public const string HandR = "HandR";
    public const string FootL = "FootL";
    public const string FootR = "FootR";
    public const string Weapon = "Weapon";

    /// <summary>Every bone with its parent (null: child of the model object) and its rest position.</summary>
    public static readonly (string Bone, string? Parent, Vector3 Position)[] Bones =
    [
        (Root, null, Vector3.Zero),
        (Body, Root, new Vector3(0f, 0.75f, 0f)),
        (Head, Body, new Vector3(0f, 0.7f, 0f)),
        (HandL, Body, new Vector3(-0.45f, 0.05f, 0f)),
        (HandR, Body, new Vector3(0.45f, 0.05f, 0f)),
        (FootL, Root, new Vector3(-0.2f, 0.1f, 0f)),
        (FootR, Root, new Vector3(0.2f, 0.1f, 0f)),
        (Weapon, HandR, new Vector3(0f, 0f, 0.1f)),
    ];

    public static Vector3 RestPosition(string bone)
    {
        foreach (var b in Bones)
        {
            if (b.Bone == bone) return b.Position;
        }
        return Vector3.Zero;
    }

    /// <summary>Builds the bare bone hierarchy under <paramref name="model"/> (test rigs, previews); returns the "Root" object.</summary>
    public static SceneObject Build(SceneObject model)
    {
        var made = new Dictionary<string, SceneObject>();
        foreach (var (bone, parent, rest) in Bones)
        {
            var obj = new SceneObject(bone, model.Scene);
            obj.Transform.SetParent(parent == null ? model.Transform : made[parent].Transform, false);
            obj.Transform.LocalPosition = rest;
            made[bone] = obj;
        }
        return made[Root];
    }
}

using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Combat;

namespace Skulk.Game.Characters.Look;

/// <summary>
/// The separate pieces a character wears: hats, weapon models and pets, as objects carrying their
/// catalogue mesh. The game copies templates made here; previews and icons attach them directly.
/// </summary>
public static class LookParts
{
    public const float PROP_OUTLINE_WIDTH = 0.03f;

    private static readonly Lazy<Material> Prop = new(() => new Material("CharacterProp") { Color = Color.White });
    private static readonly Lazy<Material> ShadowMaterial = new(() => new Material("BlobShadow") { Transparent = true, Unlit = true });

    /// <summary>Shared by hats, weapons and pets: white, so their vertex colours show as they are.</summary>
    public static Material PropMaterial => Prop.Value;

    public static Material Shadow => ShadowMaterial.Value;

    /// <summary>
    /// The hat of <paramref name="id"/> as a template, or none for an id without a model. Its body is still
    /// (kinematic) while worn; a death pose lets it drop.
    /// </summary>
    public static SceneObject? HatTemplate(int id)
    {
        if (LookMeshes.Hat(id) is not { } mesh) return null;
        var hat = Solid(SceneObject.CreateTemplate("Hat" + id), mesh, false).Object;
        hat.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.FreezeRotation = true;
        });
        return hat;
    }

    /// <summary>A hat worn under <paramref name="anchor"/> (previews and icons).</summary>
    public static MeshRenderer? Hat(int id, Transform anchor, bool outline) =>
        LookMeshes.Hat(id) is { } mesh ? Solid(Child("Hat" + id, anchor), mesh, outline) : null;

    /// <summary>The model of <paramref name="type"/> as a template: its mesh and the weapon user that plays its effect.</summary>
    public static WeaponUser? WeaponTemplate(WeaponType type) =>
        LookMeshes.Weapon(type) is { } mesh ? Arm(Solid(SceneObject.CreateTemplate(type.ToString()), mesh, false).Object, type) : null;

    /// <summary>A weapon model held under <paramref name="at"/> (previews and icons).</summary>
    public static WeaponUser? Weapon(WeaponType type, Transform at, bool outline) =>
        LookMeshes.Weapon(type) is { } mesh ? Arm(Solid(Child(type.ToString(), at), mesh, outline).Object, type) : null;

    /// <summary>A pet model with its blob shadow under <paramref name="parent"/>.</summary>
    public static MeshRenderer? Pet(int id, Transform parent)
    {
        if (LookMeshes.Pet(id) is not { } mesh) return null;
        var r = Solid(Child(PetAnimations.Model, parent), mesh, true);
        var shadow = Child("Shadow", r.Transform);
        shadow.LocalPosition = new Vector3(0f, 0.02f, 0f);
        shadow.LocalScale = new Vector3(0.6f);
        shadow.Object.AddComponent<MeshFilter>(f => f.Mesh = LookMeshes.Shadow);
        shadow.Object.AddComponent<MeshRenderer>(s =>
        {
            s.Material = Shadow;
            s.SortingOrder = -10;
        });
        return r;
    }

    private static WeaponUser Arm(SceneObject obj, WeaponType type)
    {
        // The hammer of thunder lands its strike upright on the ground below.
        WeaponUser user = type switch
        {
            WeaponType.mjolnir => obj.AddComponent<ThorWeapon>(),
            // the fire fighter's: its foam runs from the first spray on
            WeaponType.fire_extinguisher => FireExtinguisherUser.Arm(obj),
            _ => obj.AddComponent<WeaponUser>(),
        };
        user.weaponType = type;
        user.spriteName = type.ToString();
        return user;
    }

    private static Transform Child(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent.Object.Scene);
        obj.Transform.SetParent(parent, false);
        return obj.Transform;
    }

    private static MeshRenderer Solid(Transform at, Mesh mesh, bool outline) => Solid(at.Object, mesh, outline);

    private static MeshRenderer Solid(SceneObject obj, Mesh mesh, bool outline)
    {
        obj.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Material = PropMaterial;
            r.Outline = outline;
            r.OutlineColor = LookPalette.Outline;
            r.OutlineWidth = PROP_OUTLINE_WIDTH;
        });
    }
}

using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Characters.Look;

/// <summary>
/// Builds the chunky character model from primitives. Bones (scene objects):
/// Root (feet at y = 0) → Body (y 0.75) → Head (0.7 above Body), HandL / HandR (x ∓0.45, y 0.05) → Weapon (in HandR);
/// Root → FootL / FootR (x ∓0.2, y 0.1). About 2 units tall at scale 1, facing +z.
/// </summary>
public static class CharacterLookBuilder
{
    public const float BodyHeight = 0.75f;
    public const float HeadAboveBody = 0.7f;
    public const float HandX = 0.45f;
    public const float HandY = 0.05f;
    public const float FootX = 0.2f;
    public const float FootY = 0.1f;

    private static readonly Lazy<Material> SkinMaterial = new(() => new Material("CharacterSkin") { Color = Color.White });
    private static readonly Lazy<Material> PropMaterial = new(() => new Material("CharacterProp") { Color = Color.White });
    private static readonly Lazy<Material> ShadowMaterial = new(() => new Material("BlobShadow") { Transparent = true, Unlit = true });
    private static readonly Lazy<Material> RingMaterial = new(() => new Material("PlayerRing") { Color = LookPalette.PlayerRing.WithAlpha(0.9f), Transparent = true, Unlit = true });

    /// <summary>Builds a model under <paramref name="parent"/> (or as a root of the active scene).</summary>
    public static CharacterLook Build(CharacterLookOptions? options = null, Transform? parent = null, string name = "CharacterModel")
    {
        var top = parent != null ? new SceneObject(name, parent.Object.Scene) : new SceneObject(name);
        if (parent != null) top.Transform.SetParent(parent, false);
        return Dress(top, options ?? new CharacterLookOptions());
    }

    /// <summary>A model outside every scene (never ticked): a source of copies, icons and previews.</summary>
    public static CharacterLook BuildTemplate(CharacterLookOptions? options = null, string name = "CharacterModel") =>
        Dress(SceneObject.CreateTemplate(name), options ?? new CharacterLookOptions());

    private static CharacterLook Dress(SceneObject top, CharacterLookOptions options)
    {
        var look = top.AddComponent<CharacterLook>();

        var root = Bone("Root", top.Transform, Vector3.Zero);
        var body = Bone("Body", root, new Vector3(0, BodyHeight, 0));
        var head = Bone("Head", body, new Vector3(0, HeadAboveBody, 0));
        var handL = Bone("HandL", body, new Vector3(-HandX, HandY, 0.02f));
        var handR = Bone("HandR", body, new Vector3(HandX, HandY, 0.02f));
        var footL = Bone("FootL", root, new Vector3(-FootX, FootY, 0));
        var footR = Bone("FootR", root, new Vector3(FootX, FootY, 0));
        var weapon = Bone("Weapon", handR, new Vector3(0, 0, 0.04f));
        var hatAnchor = Bone("HatAnchor", head, new Vector3(0, 0.4f, 0));

        look.Root = root;
        look.Body = body;
        look.Head = head;
        look.HandL = handL;
        look.HandR = handR;
        look.FootL = footL;
        look.FootR = footR;
        look.Weapon = weapon;
        look.HatAnchor = hatAnchor;

        // Hands and feet go without outline: a pixel or two of line on them costs a whole extra pass.
        look.BodyRenderer = Skin(look, body, LookMeshes.Body, options.Outline);
        Skin(look, head, LookMeshes.Head, options.Outline);
        Skin(look, handL, LookMeshes.Hand, false);
        Skin(look, handR, LookMeshes.Hand, false);
        Skin(look, footL, LookMeshes.Foot, false);
        Skin(look, footR, LookMeshes.Foot, false);

        look.WeaponRenderer = Attach(Bone("WeaponModel", weapon, Vector3.Zero), LookMeshes.Weapon(options.Weapon), PropMaterial.Value, options.Outline && options.OutlineProps);
        look.SetWeapon(options.Weapon);
        look.ShowWeapon(options.WeaponVisible);

        look.HatRenderer = Attach(Bone("Hat", hatAnchor, Vector3.Zero), LookMeshes.Hat(Math.Max(options.HatId, 0)), PropMaterial.Value, options.Outline && options.OutlineProps);
        look.SetHat(options.HatId);

        if (options.Shadow)
        {
            look.ShadowRenderer = Attach(Bone("Shadow", root, new Vector3(0, 0.02f, 0)), LookMeshes.Shadow, ShadowMaterial.Value, false);
            look.ShadowRenderer.SortingOrder = -10;
        }
        if (options.PlayerRing)
        {
            look.RingRenderer = Attach(Bone("PlayerRing", root, new Vector3(0, 0.03f, 0)), LookMeshes.Ring, RingMaterial.Value, false);
            look.RingRenderer.SortingOrder = -9;
        }
        look.SetBodyColor(options.BodyColor);
        return look;
    }

    /// <summary>A pet model (a small merged mesh) under <paramref name="parent"/> or in the active scene.</summary>
    public static MeshRenderer BuildPet(int id, Transform? parent = null)
    {
        var obj = parent != null ? new SceneObject("Pet" + id, parent.Object.Scene) : new SceneObject("Pet" + id);
        if (parent != null) obj.Transform.SetParent(parent, false);
        var r = Attach(obj.Transform, LookMeshes.Pet(id), PropMaterial.Value, true);
        var shadow = Attach(Bone("Shadow", obj.Transform, new Vector3(0, 0.02f, 0)), LookMeshes.Shadow, ShadowMaterial.Value, false);
        shadow.Transform.LocalScale = new Vector3(0.6f);
        return r;
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var obj = new SceneObject(name, parent.Object.Scene);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = localPosition;
        return obj.Transform;
    }

    private static MeshRenderer Skin(CharacterLook look, Transform bone, Mesh mesh, bool outline)
    {
        var r = Attach(bone, mesh, SkinMaterial.Value, outline);
        look.SkinRenderers.Add(r);
        return r;
    }

    private static MeshRenderer Attach(Transform at, Mesh mesh, Material material, bool outline)
    {
        at.Object.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        return at.Object.AddComponent<MeshRenderer>(r =>
        {
            r.Material = material;
            r.Outline = outline;
            r.OutlineColor = LookPalette.Outline;
        });
    }
}

/*
 * Turns a set of options into a finished CharacterLook. Build and BuildTemplate differ in where
 * the top object lives; both pass it to Dress, which creates the bones, hangs meshes on them,
 * applies a skin or plain colour, and then adds the optional hat and weapon. The order matters: a
 * mesh needs its bone first, and colouring walks renderer lists that the earlier steps fill. The
 * two materials are created on first use and shared by the models built here, so a look's own
 * colour or texture goes into renderer overrides instead.
 */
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
    /// <summary>
    /// Offsets are local to the parent bone, so they add up: the head sits at 0.75 + 0.7 = 1.45
    /// above the feet, the hands at 0.75 + 0.05 = 0.8.
    /// </summary>
    public const float BodyHeight = 0.75f;
    public const float HeadAboveBody = 0.7f;
    public const float HandX = 0.45f;
    public const float HandY = 0.05f;
    public const float FootX = 0.2f;
    public const float FootY = 0.1f;

    private static readonly Lazy<Material> SkinMaterial = new(() => new Material("CharacterSkin") { Color = Color.White });
    private static readonly Lazy<Material> RingMaterial = new(() => new Material("PlayerRing") { Color = LookPalette.PlayerRing.WithAlpha(0.9f), Transparent = true, Unlit = true });

    /// <summary>Builds a model under <paramref name="parent"/> (or as a root of the active scene).</summary>
    public static CharacterLook Build(CharacterLookOptions? options = null, Transform? parent = null, string name = "CharacterModel")
    {
        // The model joins its parent's scene, which need not be the active one; the bones below
        // follow the same rule.
        var top = parent != null ? new SceneObject(name, parent.Object.Scene) : new SceneObject(name);
        if (parent != null) top.Transform.SetParent(parent, false);
        return Dress(top, options ?? new CharacterLookOptions());
    }

    /// <summary>A model outside every scene (never ticked): a source of copies, icons and previews.</summary>
    public static CharacterLook BuildTemplate(CharacterLookOptions? options = null, string name = "CharacterModel") =>
        Dress(SceneObject.CreateTemplate(name), options ?? new CharacterLookOptions());

    /// <summary>Where a skill holds its model: the face for the bite, none for the Vover, else the right hand.</summary>
    public static Transform? WeaponParent(CharacterLook look, Skill skill) => skill switch
    {
        Skill.JUMP_AND_EAT => look.Mouth,
        Skill.VOVER => null,
        _ => look.Weapon,
    };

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
        var mouth = Bone("Mouth", head, new Vector3(0f, -0.16f, 0.44f));
        var hatAnchor = Bone("HatAnchor", head, new Vector3(0, 0.4f, 0));

        look.Root = root;
        look.Body = body;
        look.Head = head;
        look.HandL = handL;
        look.HandR = handR;
        look.FootL = footL;
        look.FootR = footR;
        look.Weapon = weapon;
        look.Mouth = mouth;
        look.HatAnchor = hatAnchor;

        // Hands and feet go without outline: a pixel or two of line on them costs a whole extra pass.
        look.BodyRenderer = Skin(look, body, LookMeshes.Body, options.Outline);
        look.HeadRenderer = Skin(look, head, LookMeshes.Head, options.Outline);
        // Order is a contract: SetSkin gives the hand colour to the first two entries and the foot
        // colour to the rest.
        look.LimbRenderers =
        [
            Skin(look, handL, LookMeshes.Hand, false), Skin(look, handR, LookMeshes.Hand, false),
            Skin(look, footL, LookMeshes.Foot, false), Skin(look, footR, LookMeshes.Foot, false),
        ];
        // Attached without Skin, so the fist stays out of FlashRenderers and does not flash;
        // SetBodyColor therefore colours it separately, while SetSkin reaches it through
        // SkinnedRenderers.
        look.GripRenderer = Attach(Bone("Grip", weapon, Vector3.Zero), LookMeshes.Grip, SkinMaterial.Value, false);
        look.SkinnedRenderers = [look.BodyRenderer, look.HeadRenderer, look.GripRenderer];
        AddSkillGear(look, options.Outline && options.OutlineProps);

        if (options.Shadow)
        {
            // Shadow and ring lie almost flat on each other, so the ring is placed 0.01 higher and
            // sorted at -9 against -10.
            look.ShadowRenderer = Attach(Bone("Shadow", root, new Vector3(0, 0.02f, 0)), LookMeshes.Shadow, LookParts.Shadow, false);
            look.ShadowRenderer.SortingOrder = -10;
        }
        if (options.PlayerRing)
        {
            look.RingRenderer = Attach(Bone("PlayerRing", root, new Vector3(0, 0.03f, 0)), LookMeshes.Ring, RingMaterial.Value, false);
            look.RingRenderer.SortingOrder = -9;
        }
        // Must come after the renderer lists are filled, since both calls loop over them and would
        // skip a part added later.
        if (options.Skin != null) look.SetSkin(options.Skin);
        else look.SetBodyColor(options.BodyColor);

        var props = options.Outline && options.OutlineProps;
        // A negative id means no hat.
        if (options.HatId >= 0) look.PreviewHat = LookParts.Hat(options.HatId, hatAnchor, props)?.Object;
        // Stays null when no weapon is asked for or its skill has no holding place, as with the
        // Vover.
        var held = options.Weapon is { } type && WeaponParent(look, LookCatalogue.Current.Family(type)) is { } at
            ? LookParts.Weapon(type, at, props)?.Object
            : null;
        look.PreviewWeapon = held;
        // The fist appears only round a visible model held in the hand; a bite hangs from the
        // mouth, so its parent is not the weapon bone and the fist stays hidden.
        var showHand = held != null && options.WeaponVisible && held.Transform.Parent == weapon;
        look.GripRenderer.Visible = showHand;
        if (held != null) held.SetActive(options.WeaponVisible);
        return look;
    }

    // Every skill's gear, hidden until its weapon comes out.
    private static void AddSkillGear(CharacterLook look, bool outline)
    {
        // Both arrays are indexed by skill number, which relies on the Skill values running from 0
        // without gaps.
        var count = Enum.GetValues<Skill>().Length;
        var gear = new MeshRenderer?[count];
        var parents = new Transform?[count];
        for (var s = 0; s < count; s++)
        {
            var skill = (Skill)s;
            // Stored before the skip below, so a skill without gear still has its holding place.
            parents[s] = WeaponParent(look, skill);
            if (LookMeshes.SkillGear(skill) is not { } mesh || Find(look, LookCatalogue.Current.SkillBone(skill)) is not { } bone) continue;
            // Gear gets a child object of its own, because the bone may already carry a skin mesh
            // and several skills can share one bone.
            var r = Attach(Bone("Gear" + skill, bone, Vector3.Zero), mesh, LookParts.PropMaterial, outline);
            r.Visible = false;
            gear[s] = r;
        }
        look.SkillRenderers = gear;
        look.WeaponParents = parents;
    }

    /// <summary>
    /// A name not listed, or null, gives null, and the caller then leaves that skill without gear.
    /// </summary>
    private static Transform? Find(CharacterLook look, string? bone) => bone switch
    {
        "Root" => look.Root,
        "Body" => look.Body,
        "Head" => look.Head,
        "HandL" => look.HandL,
        "HandR" => look.HandR,
        "FootL" => look.FootL,
        "FootR" => look.FootR,
        "Weapon" => look.Weapon,
        _ => null,
    };

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var obj = new SceneObject(name, parent.Object.Scene);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = localPosition;
        return obj.Transform;
    }

    /// <summary>
    /// Also registers the renderer for the flash and for plain colouring, so use it for skin parts
    /// and Attach for everything else.
    /// </summary>
    private static MeshRenderer Skin(CharacterLook look, Transform bone, Mesh mesh, bool outline)
    {
        var r = Attach(bone, mesh, SkinMaterial.Value, outline);
        look.FlashRenderers.Add(r);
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

using System.Numerics;
using Skulk.Engine.Animation;
using Skulk.Engine.Audio;
using Skulk.Engine.Navigation;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Characters.DiePosers;
using Skulk.Game.Characters.Look;
using Skulk.Game.Core;

namespace Skulk.Game.Characters;

/// <summary>The character templates the pools copy: the ordinary character, the Vover, death poses and pets.</summary>
public static class CharacterFactory
{
    public const float BODY_RADIUS = 0.5f;
    public const float BODY_HEIGHT = 2f;
    public const float FAN_HEIGHT = 0.06f;
    public const float VOVER_BODY_SCALE = 1.15f;

    /// <summary>Death-pose templates by the names role data gives them.</summary>
    public const string DIE_POSER_DEFAULT = "DiePosers/Default";
    public const string DIE_POSER_VOVER = "DiePosers/Vover";
    public const string DIE_POSER_RAGDOLL = "DiePosers/Ragdoll";

    public static readonly string[] DiePoserNames = [DIE_POSER_DEFAULT, DIE_POSER_VOVER, DIE_POSER_RAGDOLL];

    public const float PET_ACCELERATION = 60f;
    public const float BLOOD_SPLASH_DELAY = 0.25f;

    public static readonly Color VoverColor = Color.FromBytes(70, 110, 235);

    private static readonly Lazy<Material> FanMaterial = new(() => new Material("VisionFan")
    {
        Color = new Color(1f, 1f, 1f, 0.28f),
        Transparent = true,
        Unlit = true,
    });

    private static readonly Lazy<Material> BarrierMaterial = new(() => new Material("Barrier")
    {
        Color = new Color(0.45f, 0.85f, 1f, 0.3f),
        Transparent = true,
        Unlit = true,
    });

    private static readonly Lazy<Material> BloodMaterial = new(() => new Material("Blood") { Color = Color.White });

    private static readonly Lazy<Mesh> BarrierMesh = new(() => MeshPrimitives.Sphere(1.25f, 16, 12));

    /// <summary>The see-through fan every reach on the floor is drawn with.</summary>
    public static Material VisionFan => FanMaterial.Value;

    /// <summary>The shell of a protected character.</summary>
    public static Material Barrier => BarrierMaterial.Value;

    /// <summary>The template of a character (outside every scene); <paramref name="vover"/> builds the Vover kind.</summary>
    public static Character BuildTemplate(bool vover) => vover ? BuildTemplate<CharacterVover>(true) : BuildTemplate<Character>(false);

    /// <summary>A template whose character is of kind <typeparamref name="T"/>, with the ordinary or the Vover look.</summary>
    public static T BuildTemplate<T>(bool vover) where T : Character, new()
    {
        var root = SceneObject.CreateTemplate(vover ? "CharacterVover" : "Character");
        var body = root.AddComponent<CharacterBody>(b =>
        {
            b.Radius = BODY_RADIUS;
            b.Height = BODY_HEIGHT;
            b.Center = new Vector3(0f, BODY_HEIGHT / 2f, 0f);
        });
        root.Layer = PhysicsLayers.Player;
        var audio = root.AddComponent<AudioSource>();

        var smoke = BuildSmokePuff();
        var scale = Child(root.Transform, "Scale");
        var alive = Child(scale, "Alive");
        var look = BuildLook(vover, alive, playerRing: true);
        var animator = look.Object.AddComponent<Animator>(a => a.Controller = CharacterAnimations.Controller);

        var barrier = Child(scale, "ProtectionBarrier");
        barrier.Object.AddComponent<MeshFilter>(f => f.Mesh = BarrierMesh.Value);
        barrier.Object.AddComponent<MeshRenderer>(r => r.Material = BarrierMaterial.Value);
        barrier.LocalPosition = new Vector3(0f, 1f, 0f);
        barrier.Object.SetActive(false);

        var overSpeed = Child(scale, "OverSpeedFX");
        overSpeed.Object.AddComponent<ParticleSystem>(ParticleEffects.Smoke);
        overSpeed.Object.SetActive(false);

        var fov = Child(root.Transform, "Fov");
        fov.LocalPosition = new Vector3(0f, FAN_HEIGHT, 0f);
        var fovFilter = fov.Object.AddComponent<MeshFilter>();
        fov.Object.AddComponent<MeshRenderer>(r =>
        {
            r.Material = FanMaterial.Value;
            r.DoubleSided = true;
            r.SortingOrder = -5;
        });

        var skin = AddSkin(look, vover);

        var speed = Child(root.Transform, "SpeedTrail");
        var trail = speed.Object.AddComponent<ParticleSystem>(ps =>
        {
            Collectibles.PickupEffects.SpeedLines(ps);
            ps.PlayOnEnable = false;
        });

        var character = root.AddComponent<T>(Wire);
        root.AddComponent<Collectibles.PowerUpIndicator>(p =>
        {
            p.character = character;
            p.speedTrail = trail;
        });
        SkillAnimTrigger trigger = vover
            ? look.Object.AddComponent<SkillAnimVoverTrigger>(t => Trigger(t, character))
            : look.Object.AddComponent<SkillAnimTrigger>(t => Trigger(t, character));
        skin.character = character;
        return character;

        void Wire(T c)
        {
            c.aliveAnimator = animator;
            c.aliveCharacter = alive.Object;
            c.aliveMovingPart = look.Object;
            c.characterController = body;
            c.scaleObject = scale;
            c.shadow = look.ShadowRenderer?.Object;
            c.protectionBarrier = barrier.Object;
            c.audioSource = audio;
            c.skinCharater = skin;
            c.fovMeshFilter = fovFilter;
            c.overSpeedFX = overSpeed.Object;
            c.smokeMovementFX = smoke;
            c.look = look;
        }

        void Trigger(SkillAnimTrigger t, Character c)
        {
            t.animator = animator;
            t.skinCharacter = skin;
            t.character = c;
            t.activeObjects = [look.Object];
        }
    }

    /// <summary>The pose a killed character leaves: its look copied, playing the death animation, with blood.</summary>
    public static SceneObject BuildDiePoser(bool vover = false)
    {
        var root = SceneObject.CreateTemplate(vover ? "DiePoserVover" : "DiePoser");
        var look = BuildLook(vover, root.Transform, playerRing: false);
        var animator = look.Object.AddComponent<Animator>(a => a.Controller = CharacterAnimations.Controller);
        var skin = AddSkin(look, vover);
        var blood = AddBlood(root);
        root.AddComponent<DiePoser>(p =>
        {
            p.animator = animator;
            p.skinCharaterController = skin;
            p.bloodController = blood;
            p.isHatUseGravity = true;
        });
        return root;
    }

    /// <summary>
    /// The pose of a character struck hard (bullets, rockets, hammers, blasts): its parts come loose on
    /// joints and the blow throws the body away from the killer.
    /// </summary>
    public static SceneObject BuildRagdollDiePoser()
    {
        var root = SceneObject.CreateTemplate("DiePoserRagdoll");
        // a shadow would stay behind on the spot while the body flies
        var look = BuildLook(false, root.Transform, playerRing: false, shadow: false);
        var skin = AddSkin(look, false);
        var blood = AddBlood(root);

        // Two loose parts side by side under the model, so each moves only by its own body: the head
        // on its neck, and the torso carrying the hands and feet (few bodies, so a floor of them is cheap).
        var model = look.Transform;
        foreach (var limb in new[] { look.HandL, look.HandR, look.FootL, look.FootR }) limb.SetParent(look.Body, true);
        look.Head.SetParent(model, true);
        look.Body.SetParent(model, true);
        var torso = Part(look.Body, 3f, box: new Vector3(0.8f, 0.76f, 0.64f));
        var head = Part(look.Head, 1.5f, sphere: 0.46f);
        Joint(head, torso, new Vector3(0f, -0.42f, 0f));

        root.AddComponent<RagdollDiePoser>(p =>
        {
            p.skinCharaterController = skin;
            p.bloodController = blood;
            p.isHatUseGravity = true;
            p.hitColliders = [Hit(torso, 7f, new Vector3(0f, 0.6f, 0f)), Hit(head, 5f, new Vector3(0f, 0.9f, 0f))];
        });
        return root;
    }

    /// <summary>A pet template for the pet of <paramref name="id"/>: its model, animations and own navigation agent.</summary>
    public static SceneObject BuildPet(int id)
    {
        var root = SceneObject.CreateTemplate("Pet" + id);
        LookParts.Pet(id, root.Transform);
        var animator = root.AddComponent<Animator>(a => a.Controller = PetAnimations.Controller);
        // no size: it threads through the crowd without pushing anyone
        var agent = root.AddComponent<NavMeshAgent>(a =>
        {
            a.radius = 0f;
            a.height = 1f;
            a.acceleration = PET_ACCELERATION;
            a.angularSpeed = 720f;
        });
        root.AddComponent<PetController>(p =>
        {
            p.id = id;
            p.animator = animator;
            p.navMeshAgent = agent;
        });
        return root;
    }

    private static CharacterLook BuildLook(bool vover, Transform parent, bool playerRing, bool shadow = true)
    {
        var look = CharacterLookBuilder.Build(new CharacterLookOptions
        {
            BodyColor = vover ? VoverColor : LookPalette.Role(1),
            PlayerRing = playerRing,
            Shadow = shadow,
            WeaponVisible = false,
        }, parent);
        if (vover) look.Body.LocalScale = new Vector3(VOVER_BODY_SCALE);
        return look;
    }

    /// <summary>The appearance controller of a look, wired to its renderers, hat anchor, skill gear and weapon places.</summary>
    public static SkinCharaterController AddSkin(CharacterLook look, bool vover)
    {
        void Fill(SkinCharaterController s)
        {
            s.look = look;
            s.skinnedBodyMeshRenderer = look.BodyRenderer;
            s.skinnedHandMeshRenderer = look.GripRenderer;
            s.hatParentPosition = look.HatAnchor;
            s.listMeshRenderSkills = look.SkillRenderers;
            s.roleWeaponParent = look.WeaponParents;
        }
        return vover ? look.Object.AddComponent<SkinCharacterVover>(Fill) : look.Object.AddComponent<SkinCharaterController>(Fill);
    }

    // A pool of blood that spreads on the floor under the pose, and splashes from the wound.
    private static BloodController AddBlood(SceneObject root)
    {
        var decal = Child(root.Transform, "Blood");
        decal.LocalPosition = new Vector3(0f, 0.6f, 0f);
        decal.Object.AddComponent<MeshFilter>(f => f.Mesh = LookMeshes.Blood);
        decal.Object.AddComponent<MeshRenderer>(r =>
        {
            r.Material = BloodMaterial.Value;
            r.SortingOrder = -8;
        });
        var splash = Child(root.Transform, "BloodSplash");
        splash.LocalPosition = new Vector3(0f, 1f, 0f);
        splash.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var fx = splash.Object.AddComponent<ParticleSystem>(ps =>
        {
            GameParticles.Blood(ps);
            // the first splashes are drawn four and two times larger
            ps.StartSize = new FloatRange(0.05f, 0.1f);
            ps.Bursts = [new ParticleBurst(0f, 10)];
            ps.MaxParticles = 16;
            ps.PlayOnEnable = false;
        });
        return root.AddComponent<BloodController>(b =>
        {
            b.blood = decal.Object;
            b.bloodSplashFX = fx;
            b.delayBloodPourTime = BLOOD_SPLASH_DELAY;
        });
    }

    private static SceneObject Part(Transform bone, float mass, Vector3? box = null, float sphere = 0f)
    {
        var obj = bone.Object;
        obj.Layer = PhysicsLayers.BrokenPieces;
        if (box is { } size) obj.AddComponent<BoxCollider>(c => c.Size = size);
        else obj.AddComponent<SphereCollider>(c => c.Radius = sphere);
        obj.AddComponent<Rigidbody>(b =>
        {
            b.Mass = mass;
            b.Drag = 0.4f;
            b.AngularDrag = 1.5f;
            b.Friction = 0.8f;
            b.Bounciness = 0.1f;
        });
        return obj;
    }

    private static HitCollider Hit(SceneObject part, float force, Vector3 bend) =>
        part.AddComponent<HitCollider>(h =>
        {
            h.collider = part.GetComponent<Collider>();
            h.hitForce = force;
            h.hitBend = bend;
        });

    // The anchors are fixed where the parts are built, so every death starts from the same body.
    private static void Joint(SceneObject part, SceneObject to, Vector3 anchor) =>
        part.AddComponent<BallJoint>(j =>
        {
            j.ConnectedBody = to.GetComponent<Rigidbody>();
            j.Anchor = anchor;
            j.ConnectedAnchor = to.Transform.InverseTransformPoint(part.Transform.TransformPoint(anchor));
            j.AutoConfigureConnectedAnchor = false;
        });

    /// <summary>The puff a character leaves when it starts running; copies come from the shared pool.</summary>
    private static SceneObject BuildSmokePuff()
    {
        var puff = SceneObject.CreateTemplate("SmokePuff");
        puff.AddComponent<ParticleSystem>(ParticleEffects.Smoke);
        puff.AddComponent<AutoDestructorFX>();
        return puff;
    }

    private static Transform Child(Transform parent, string name)
    {
        var obj = new SceneObject(name, parent.Object.Scene);
        obj.Transform.SetParent(parent, false);
        return obj.Transform;
    }
}

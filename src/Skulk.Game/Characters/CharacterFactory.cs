using System.Numerics;
using Skulk.Engine.Animation;
using Skulk.Engine.Audio;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Characters.Look;
using Skulk.Game.Combat;
using Skulk.Game.Core;
using LookModel = Skulk.Game.Characters.Look.WeaponModel;

namespace Skulk.Game.Characters;

/// <summary>The character templates the pools copy: the ordinary character, the Vover, death poses and pets.</summary>
public static class CharacterFactory
{
    public const float BODY_RADIUS = 0.5f;
    public const float BODY_HEIGHT = 2f;
    public const float FAN_HEIGHT = 0.06f;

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

    private static readonly Lazy<Mesh> BarrierMesh = new(() => MeshPrimitives.Sphere(1.25f, 16, 12));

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
        var look = CharacterLookBuilder.Build(new CharacterLookOptions
        {
            BodyColor = vover ? VoverColor : LookPalette.Skin(1),
            Weapon = vover ? LookModel.Vover : LookModel.Katana,
            PlayerRing = true,
            WeaponVisible = false,
        }, alive);
        if (vover) look.Body.LocalScale = new Vector3(1.15f);
        var animator = look.Object.AddComponent<Animator>(a => a.Controller = CharacterAnimations.Controller);
        var weaponUser = look.WeaponRenderer!.Object.AddComponent<WeaponUser>();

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

        SkinCharaterController skin = vover
            ? look.Object.AddComponent<SkinCharacterVover>(s => s.look = look)
            : look.Object.AddComponent<SkinCharaterController>(s => s.look = look);
        skin.weapon = weaponUser;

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

    /// <summary>The pose a killed character leaves: its look copied, playing the death animation.</summary>
    public static SceneObject BuildDiePoser()
    {
        var root = SceneObject.CreateTemplate("DiePoser");
        var look = CharacterLookBuilder.Build(new CharacterLookOptions { WeaponVisible = false }, root.Transform);
        var animator = look.Object.AddComponent<Animator>(a => a.Controller = CharacterAnimations.Controller);
        var skin = look.Object.AddComponent<SkinCharaterController>(s => s.look = look);
        var burst = Child(root.Transform, "Burst");
        burst.LocalPosition = new Vector3(0f, 1f, 0f);
        burst.Object.AddComponent<ParticleSystem>(ps => ParticleEffects.Burst(ps, Color.FromBytes(255, 90, 90)));
        root.AddComponent<DiePoser>(p =>
        {
            p.animator = animator;
            p.skinCharaterController = skin;
        });
        return root;
    }

    /// <summary>A pet template for the pet of <paramref name="id"/>.</summary>
    public static SceneObject BuildPet(int id)
    {
        var root = SceneObject.CreateTemplate("Pet" + id);
        CharacterLookBuilder.BuildPet(id, root.Transform);
        root.AddComponent<PetController>(p => p.id = id);
        return root;
    }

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

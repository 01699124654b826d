/*
 * Builds the boss levels' characters in code as trees of scene objects and keeps each as a
 * resource under its path. A public getter goes through Get, which registers the matching builder
 * on first request and then loads the component. The two boss builders start from Frame, hang
 * model, effects, bar and vision fan under it with the small helpers, and add the main component
 * once the parts it refers to exist. The helpers draw on lazily made meshes and materials, so a
 * change to one of those reaches whatever else holds it.
 */
using System.Numerics;
using Skulk.Engine.Animation;
using Skulk.Engine.Audio;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Bosses.Look;
using Skulk.Game.Characters;
using Skulk.Game.Core;
using Skulk.Game.Services;
using Skulk.Game.UI.Hud;

namespace Skulk.Game.Bosses;

/// <summary>
/// The templates the boss levels copy into their scenes: the cyclops, its fall, the dragon and the
/// player with health. Each is made once per run, on the first boss level, and kept as a resource.
/// </summary>
public static class BossTemplates
{
    /// <summary>
    /// These are the keys Get looks up. They must differ, since a path already registered keeps its
    /// first builder.
    /// </summary>
    public const string CyclopsPath = "Bosses/Cyclops";
    public const string DragonPath = "Bosses/Dragon";
    public const string PlayerWithHealthPath = "Bosses/PlayerWithHealth";

    public static readonly Color PlayerBar = Color.FromBytes(110, 220, 90);
    public static readonly Color BossBar = Color.FromBytes(235, 64, 52);

    private static readonly Lazy<Material> ShadowMaterial = new(() => new Material("BossShadow") { Color = new Color(0f, 0f, 0f, 0.28f), Transparent = true, Unlit = true });
    private static readonly Lazy<Material> RingMaterial = new(() => new Material("Shockwave") { Color = Color.White, Transparent = true, Unlit = true });
    private static readonly Lazy<Material> FireMaterial = new(() => new Material("Fireball") { Color = Color.FromBytes(255, 190, 70), Unlit = true });
    /// <summary>
    /// Made with radius 1, as is the barrier's sphere, so the scale that Shadow and Barrier set is
    /// the radius itself.
    /// </summary>
    private static readonly Lazy<Mesh> ShadowMesh = new(() => MeshPrimitives.Disc(1f, 24));
    private static readonly Lazy<Mesh> RingMesh = new(() => MeshPrimitives.Ring(0.85f, 1f, 40));
    private static readonly Lazy<Mesh> FireballMesh = new(() => MeshPrimitives.Sphere(0.55f, 12, 8));
    private static readonly Lazy<Mesh> BarrierMesh = new(() => MeshPrimitives.Sphere(1f, 18, 12));

    public static Cyclops Cyclops(Skulk.Engine.Engine engine) => Get(engine, CyclopsPath, BuildCyclops);

    public static DragonBoss Dragon(Skulk.Engine.Engine engine) => Get(engine, DragonPath, BuildDragon);

    public static PlayerWithHealth PlayerWithHealth(Skulk.Engine.Engine engine) => Get(engine, PlayerWithHealthPath, BuildPlayerWithHealth);

    /// <summary>
    /// Registers the builder only if the path is still free. Should the load give nothing, it
    /// builds a fresh one that is not registered, so the caller gets a component either way.
    /// </summary>
    private static T Get<T>(Skulk.Engine.Engine engine, string path, Func<T> build) where T : Component
    {
        if (!engine.Resources.Contains(path)) engine.Resources.Register(path, () => build());
        return engine.Resources.Load<T>(path) ?? build();
    }

    /// <summary>An ordinary character that takes several hits, with its health bar over its head.</summary>
    public static PlayerWithHealth BuildPlayerWithHealth()
    {
        var c = CharacterFactory.BuildTemplate<PlayerWithHealth>(false);
        // over the living model: it grows with the character and goes when the character falls
        var alive = c.aliveCharacter?.Transform ?? c.Transform;
        c.heathBar = HealthBar(alive, new Vector3(0f, 2.75f, 0f), new Vector2(1.5f, 0.22f), PlayerBar);
        // Hidden until ShowPlayerHealth in BossLevelBase switches it on.
        c.heathBar.Object.SetActive(false);
        // Under the root and not the living model, so hiding that model does not cut the splash
        // short.
        c.bloodSplashFX = Effect(c.Transform, "BloodSplash", new Vector3(0f, 1.2f, 0f), GameParticles.Blood);
        return c;
    }

    /// <summary>
    /// Assembles the parts from the root down, then wires them. The Cyclops component comes after
    /// the parts it refers to, and the animation trigger after that, because it needs the finished
    /// Cyclops.
    /// </summary>
    public static Cyclops BuildCyclops()
    {
        var (root, body, voice, scale, alive) = Frame("Cyclops", CyclopsModel.BODY_RADIUS, CyclopsModel.HEIGHT);
        // The steps have their own source because JoinLevel sets the voice's pitch to the attack
        // speed, which would otherwise change the stamping too.
        var steps = Child(root.Transform, "Steps").Object.AddComponent<AudioSource>();
        // The living body, the die pose and bodyMaterial all receive this one material. JoinLevel
        // swaps its texture, so a separate material for the die pose would not follow the chosen
        // variant.
        var material = new Material("CyclopsSkin") { Color = Color.White, Texture = BossSkins.Cyclops[0] };
        var (model, bones, renderers) = CyclopsModel.Build(alive, material);
        var animator = model.AddComponent<Animator>(a => a.Controller = CyclopsAnimations.Controller);
        Shadow(alive, 1.7f);
        var barrier = Barrier(scale, new Vector3(0f, 2.3f, 0f), 2.7f);
        var fov = Fov(root.Transform, Vector3.Zero);

        var club = bones[CyclopsModel.Club];
        // Hangs on the club's head so that it moves with the swing: LandingStrike casts its ray
        // from above this effect's position and spawns the dust from it.
        var hitFx = Effect(club, "LandingDust", CyclopsModel.ClubHead, BossEffects.LandingDust);
        hitFx.Object.AddComponent<AutoDestructorFX>();
        var trail = Effect(club, "ClubTrail", CyclopsModel.ClubHead, BossEffects.ClubTrail);
        // Undoes the setting Effect made, because the trail is run by switching its object: Attack
        // turns it on for the special blow and the strike's frame turns it off.
        trail.PlayOnEnable = true;
        trail.Object.SetActive(false);
        // Built under the root so it is copied along with the cyclops; the trigger detaches it on
        // creation.
        var blast = BuildShockwave(root.Transform);
        var bar = HealthBar(alive, new Vector3(0f, CyclopsModel.HEIGHT + 0.7f, 0f), new Vector2(2.6f, 0.32f), BossBar);
        var blood = Effect(root.Transform, "BloodSplash", new Vector3(0f, 2.6f, 0.6f), GameParticles.Blood);
        // Die detaches this effect before playing it, so the dust does not depend on the cyclops's
        // own object.
        var fall = Effect(root.Transform, "DieFX", new Vector3(0f, 0.4f, 0f), BossEffects.FallDust);
        var diePose = BuildCyclopsDiePose(material);

        var cyclops = root.AddComponent<Cyclops>(c =>
        {
            c.aliveAnimator = animator;
            c.aliveCharacter = alive.Object;
            c.aliveMovingPart = model;
            c.characterController = body;
            c.scaleObject = scale;
            c.protectionBarrier = barrier;
            c.audioSource = voice;
            c.fovMeshFilter = fov;
            c.heathBar = bar;
            c.bloodSplashFX = blood;
            c.dieFX = fall;
            c.attackTrailFx = trail.Object;
            c.bodyMaterial = material;
            c.randomTextures = BossSkins.Cyclops;
            c.diePose = diePose;
            // Indexed by the attack index less FirstAttackIndex: attacks 4, 5 and 6 are the normal
            // blows and take entries 0 to 2, and the special blow, 7, takes entry 3. A new blow
            // needs an entry at its place, or it makes no sound.
            c.attackClips =
            [
                SoundManager.Boss.cyclops_attack_1, SoundManager.Boss.cyclops_attack_2, SoundManager.Boss.cyclops_attack_1, SoundManager.Boss.cyclops_attack_3,
            ];
        });
        // Sits on the model beside the animator whose events it handles. It gets the same trail
        // object as the Cyclops, as one switches it on and the other off.
        model.AddComponent<CyclopsAnimTrigger>(t =>
        {
            t.cyclops = cyclops;
            t.hitFx = hitFx;
            t.specialAttackFx = blast;
            t.attackTrailFx = trail.Object;
            t.steps = steps;
        });
        cyclops.hitFlash = model.AddComponent<HitFlash>(f => f.renderers = renderers);
        return cyclops;
    }

    /// <summary>What the cyclops leaves: its body crashing onto its back in a cloud of dust.</summary>
    public static SceneObject BuildCyclopsDiePose(Material material)
    {
        // A separate template with a second copy of the model, since the living one belongs to the
        // cyclops that falls.
        var root = SceneObject.CreateTemplate("CyclopsDiePose");
        var (model, _, _) = CyclopsModel.Build(root.Transform, material);
        var animator = model.AddComponent<Animator>(a => a.Controller = CyclopsAnimations.Controller);
        Shadow(root.Transform, 1.7f);
        // Behind the root, as the model faces +z and falls onto its back.
        var dust = Effect(root.Transform, "Dust", new Vector3(0f, 0.3f, -1.5f), BossEffects.FallDust);
        // Effect leaves this off; here the cloud has to start when the pose appears.
        dust.PlayOnEnable = true;
        root.AddComponent<DiePoser>(p => p.animator = animator);
        return root;
    }

    /// <summary>
    /// Follows the cyclops's order of assembly, but with a fireball, a flame thrower and a wing
    /// sound, and without a barrier or die pose.
    /// </summary>
    public static DragonBoss BuildDragon()
    {
        var (root, body, voice, scale, alive) = Frame("Dragon", DragonModel.BODY_RADIUS, DragonModel.HEIGHT);
        // Looping is set on this source alone, so the voice can still play single sounds.
        var wings = Child(root.Transform, "Wings").Object.AddComponent<AudioSource>(a => a.Loop = true);
        var material = new Material("DragonSkin") { Color = Color.White, Texture = BossSkins.Dragon[0] };
        var (model, bones, renderers) = DragonModel.Build(alive, material);
        var animator = model.AddComponent<Animator>(a => a.Controller = DragonAnimations.Controller);
        Shadow(alive, 2.8f);
        // the reach starts at the jaw, on the floor under the head
        var fov = Fov(root.Transform, new Vector3(0f, 0f, 3.3f));

        // A child of the head bone, so both the flames and the attack position follow the head as
        // it is animated.
        var mouth = Child(bones[DragonModel.Head], "Mouth");
        mouth.LocalPosition = DragonModel.Mouth;
        var flames = Effect(mouth, "FlameThrower", Vector3.Zero, BossEffects.FlameThrower);
        // The tilt is relative to the mouth, so the flames turn with the head.
        flames.Transform.LocalEulerAngles = new Vector3(115f, 0f, 0f);

        var fireball = Child(root.Transform, "Fireball");
        fireball.Object.AddComponent<MeshFilter>(f => f.Mesh = FireballMesh.Value);
        var coreRenderer = fireball.Object.AddComponent<MeshRenderer>(r => r.Material = FireMaterial.Value);
        // Added directly and not through Effect, because the trail shares the ball's object; its
        // play-on-enable setting is therefore left to FireballTrail.
        var trail = fireball.Object.AddComponent<ParticleSystem>(BossEffects.FireballTrail);
        fireball.Object.AddComponent<AutoDestructorFX>();
        var ball = fireball.Object.AddComponent<Fireball>(f =>
        {
            f.core = coreRenderer;
            f.trail = trail;
        });
        // Switched off once complete, so a copied dragon does not start with a ball showing at its
        // feet.
        fireball.Object.SetActive(false);

        var impact = Effect(root.Transform, "FireballImpact", Vector3.Zero, BossEffects.FireballImpact);
        impact.Object.AddComponent<AutoDestructorFX>();
        impact.Object.SetActive(false);
        var sparks = Effect(root.Transform, "HitSparks", new Vector3(0f, 2.6f, 0.8f), BossEffects.DragonHit);
        // a step behind the body: the death's lurch forward brings it over the body
        var death = Effect(root.Transform, "DieFX", new Vector3(0f, 2.2f, -DragonBoss.DEATH_STEP), BossEffects.DragonDeath);
        // Under the root, unlike the cyclops's bar, so hiding the living model does not hide it.
        var bar = HealthBar(root.Transform, new Vector3(0f, DragonModel.HEIGHT + 1.6f, 0f), new Vector2(3.4f, 0.36f), BossBar);

        var dragon = root.AddComponent<DragonBoss>(d =>
        {
            d.aliveAnimator = animator;
            d.aliveCharacter = alive.Object;
            d.aliveMovingPart = model;
            d.characterController = body;
            d.scaleObject = scale;
            d.audioSource = voice;
            d.fovMeshFilter = fov;
            d.healthBar = bar;
            d.attackPosition = mouth;
            d.FlameThrower = flames;
            d.FXBlood = sparks;
            d.DieFX = death;
            d.NormalAttack = ball;
            d.HitFX = impact;
            d.wingSound = wings;
            d.bodyMaterial = material;
        });
        // Added after the dragon and assigned from outside, since the flash lives on the model and
        // needs the renderers the model build returned.
        dragon.hitFlash = model.AddComponent<HitFlash>(f => f.renderers = renderers);
        model.AddComponent<DragonAttackTrigger>(t => t.DragonBoss = dragon);
        return dragon;
    }

    /// <summary>A boss's root with its body and voice, and the scale and living-model objects under it.</summary>
    private static (SceneObject Root, CharacterBody Body, AudioSource Voice, Transform Scale, Transform Alive) Frame(string name, float radius, float height)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Layer = PhysicsLayers.Player;
        var body = root.AddComponent<CharacterBody>(b =>
        {
            b.Radius = radius;
            b.Height = height;
            // The centre is at half the height so that the body stands on the root's origin: a
            // height of 5 puts it at 2.5, reaching from 0 to 5.
            b.Center = new Vector3(0f, height / 2f, 0f);
        });
        var voice = root.AddComponent<AudioSource>();
        var scale = Child(root.Transform, "Scale");
        // Alive hangs under Scale, so the model can be resized through one and hidden through the
        // other without touching the root and its body.
        return (root, body, voice, scale, Child(scale, "Alive"));
    }

    /// <summary>
    /// Gathers a flat ring and two particle effects under one Shockwave, which the special blow
    /// moves to the cyclops and plays.
    /// </summary>
    private static Shockwave BuildShockwave(Transform parent)
    {
        var t = Child(parent, "Shockwave");
        var ring = Child(t, "Ring");
        // Slightly above the shadow's 0.03, so the two flat shapes do not lie in the same plane.
        ring.LocalPosition = new Vector3(0f, 0.08f, 0f);
        ring.Object.AddComponent<MeshFilter>(f => f.Mesh = RingMesh.Value);
        var renderer = ring.Object.AddComponent<MeshRenderer>(r =>
        {
            r.Material = RingMaterial.Value;
            r.DoubleSided = true;
            // The ring stays undrawn at first; its renderer is handed to the Shockwave below.
            r.Visible = false;
        });
        var dust = Effect(t, "Dust", new Vector3(0f, 0.2f, 0f), BossEffects.BlastDust);
        var sparks = Effect(t, "Sparks", new Vector3(0f, 0.4f, 0f), ParticleEffects.Sparks);
        sparks.PlayOnEnable = false;
        return t.Object.AddComponent<Shockwave>(s =>
        {
            s.ring = renderer;
            s.particles = [dust, sparks];
        });
    }

    private static CooldownSprite HealthBar(Transform parent, Vector3 at, Vector2 size, Color fill)
    {
        var t = Child(parent, "HealthBar");
        t.LocalPosition = at;
        var bar = t.Object.AddComponent<WorldBar>(b =>
        {
            b.Size = size;
            b.FillColor = fill;
        });
        return t.Object.AddComponent<CooldownSprite>(s =>
        {
            // One WorldBar fills both roles, so whatever is done to the background is done to the
            // fill's bar as well.
            s.cooldownBar = bar;
            s.background = bar;
        });
    }

    private static ParticleSystem Effect(Transform parent, string name, Vector3 at, Action<ParticleSystem> look)
    {
        var t = Child(parent, name);
        t.LocalPosition = at;
        var ps = t.Object.AddComponent<ParticleSystem>(look);
        // Set after the look has been applied, so it overrides what the look chose. A caller that
        // wants the effect to start by itself must set it again afterwards.
        ps.PlayOnEnable = false;
        return ps;
    }

    /// <summary>
    /// Makes the object for the vision fan and returns its filter without a mesh; the shape depends
    /// on the reach in use, which is not known here.
    /// </summary>
    private static MeshFilter Fov(Transform root, Vector3 at)
    {
        var fov = Child(root, "Fov");
        fov.LocalPosition = at + new Vector3(0f, CharacterFactory.FAN_HEIGHT, 0f);
        var filter = fov.Object.AddComponent<MeshFilter>();
        fov.Object.AddComponent<MeshRenderer>(r =>
        {
            r.Material = CharacterFactory.VisionFan;
            r.DoubleSided = true;
            // Higher than the shadow's -10, which keeps fan and shadow in a fixed order where they
            // overlap.
            r.SortingOrder = -5;
        });
        return filter;
    }

    private static SceneObject Barrier(Transform parent, Vector3 at, float radius)
    {
        var t = Child(parent, "ProtectionBarrier");
        t.LocalPosition = at;
        t.LocalScale = new Vector3(radius);
        t.Object.AddComponent<MeshFilter>(f => f.Mesh = BarrierMesh.Value);
        t.Object.AddComponent<MeshRenderer>(r => r.Material = CharacterFactory.Barrier);
        // Starts switched off, so a copied cyclops shows no barrier until something enables it.
        t.Object.SetActive(false);
        return t.Object;
    }

    private static void Shadow(Transform parent, float radius)
    {
        var t = Child(parent, "Shadow");
        // Lifted a little off the floor, since a disc lying exactly in the ground's plane would
        // flicker against it.
        t.LocalPosition = new Vector3(0f, 0.03f, 0f);
        t.LocalScale = new Vector3(radius, 1f, radius);
        t.Object.AddComponent<MeshFilter>(f => f.Mesh = ShadowMesh.Value);
        t.Object.AddComponent<MeshRenderer>(r =>
        {
            r.Material = ShadowMaterial.Value;
            r.SortingOrder = -10;
        });
    }

    private static Transform Child(Transform parent, string name)
    {
        // Created in the parent's own scene, so the parts of a template stay together with its
        // root.
        var obj = new SceneObject(name, parent.Object.Scene);
        // Passing false keeps the local values, so the child starts at the parent's origin and the
        // positions set by the helpers count from there.
        obj.Transform.SetParent(parent, false);
        return obj.Transform;
    }
}

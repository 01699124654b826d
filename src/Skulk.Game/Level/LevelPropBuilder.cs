/*
 * Builds the two kinds of destructible level objects as scene object trees. Breakable puts a grid
 * of small bodies under one object with a whole-box collider and hands those bodies to a
 * BreakableObject. Burnable fits one barrel model to its kind's size, adds a waiting explosion,
 * then calls FireSpot for each fire and gathers the results in a BurnableObject. FireSpot reads
 * the barrel's scale to undo it, so the barrel must be placed and scaled first. The two static
 * materials are shared by the burnables of every level built.
 */
using System.Numerics;
using Skulk.Engine.Audio;
using Skulk.Engine.Navigation;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Collectibles;
using Skulk.Game.Content;
using Skulk.Game.Core;
using Skulk.Game.Props;

namespace Skulk.Game.Level;

/// <summary>
/// Breakable props (built of the pieces they fall into) and burnable objects with their fire spots,
/// from a level's file and the prop kinds.
/// </summary>
internal static class LevelPropBuilder
{
    /// <summary>
    /// World units, because FireSpot cancels the scale of the object it sits on. It sets both the
    /// size of the trigger and how high its centre lies.
    /// </summary>
    public const float FIRE_TRIGGER_RADIUS = 0.8f;

    /// <summary>
    /// Made on first use and handed to every burnable, so changing this instance changes the look
    /// of them all.
    /// </summary>
    private static readonly Lazy<Material> BurnedMaterial = new(() => new Material("Burned") { Color = Color.FromBytes(55, 45, 45) });
    private static readonly Lazy<Material> EmberMaterial = new(() => new Material("Ember") { Transparent = true, Unlit = true });

    public static BreakableObject Breakable(Transform parent, BoxObject box, Color color, Material material, LevelCatalogues catalogues)
    {
        // Null when there is no prop catalogue or no match. The box is still built then, with a
        // default grid and the BreakableObject's own break settings.
        var kind = catalogues.Props?.Kind(box.kind);
        var obj = new SceneObject(string.IsNullOrEmpty(box.kind) ? "Prop" : box.kind, parent.Object.Scene) { Layer = PhysicsLayers.BreakableObject };
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = box.center;
        obj.Transform.EulerAngles = new Vector3(0f, box.yaw, 0f);
        obj.AddComponent<BoxCollider>(b => b.Size = box.size);
        obj.AddComponent<NavMeshObstacle>(o => o.size = box.size);
        obj.AddComponent<AudioSource>();

        // Pieces along X, Y and Z. An array without exactly three entries falls back to 2 each.
        // The counts divide the box size next, so each must be at least 1.
        var counts = kind?.pieces is { Length: 3 } p ? p : [2, 2, 2];
        var piece = new Vector3(box.size.X / counts[0], box.size.Y / counts[1], box.size.Z / counts[2]);
        // Rounding is capped at a quarter of the piece's shortest side so that thin pieces keep
        // flat faces. A piece 0.5 wide gets 0.125, and from 0.8 upwards EDGE_RADIUS (0.2) applies.
        var radius = MathF.Min(LevelSceneBuilder.EDGE_RADIUS, MathF.Min(piece.X, MathF.Min(piece.Y, piece.Z)) * 0.25f);
        // One mesh serves all pieces. The factor 0.98 leaves a thin gap between neighbours: pieces
        // 0.5 wide are drawn 0.49 wide, 0.01 apart.
        var mesh = LevelMeshes.RoundedBox(piece * 0.98f, radius, 1);
        var bodies = new List<Rigidbody>();
        // Runs on through all three loops, so the shade follows build order. With an even Z count
        // each z layer keeps one shade throughout; with an odd one the pattern flips from row to
        // row.
        var shade = 0;
        for (var x = 0; x < counts[0]; x++)
        {
            for (var y = 0; y < counts[1]; y++)
            {
                for (var z = 0; z < counts[2]; z++)
                {
                    // Centre of the piece, measured from the middle of the box, since the object
                    // stands at box.center. A side of 2 cut in two gives centres at -0.5 and 0.5.
                    var at = -box.size / 2f + piece * new Vector3(x + 0.5f, y + 0.5f, z + 0.5f);
                    // Neighbouring pieces alternate a shade, like planks.
                    var tint = (shade++ & 1) == 0 ? color : new Color(color.R * 0.9f, color.G * 0.88f, color.B * 0.85f, color.A);
                    var r = LevelSceneBuilder.Solid(obj.Transform, "Piece", mesh, at, material, tint, true);
                    // The pieces overlap the whole-box collider while the prop is intact, so they
                    // get a layer of their own, apart from their parent's.
                    r.Object.Layer = PhysicsLayers.BrokenPieces;
                    r.Object.AddComponent<BoxCollider>(b => b.Size = piece * 0.98f);
                    bodies.Add(r.Object.AddComponent<Rigidbody>(b =>
                    {
                        // Kinematic bodies ignore forces and gravity, which holds the pieces in
                        // the shape of the box until the flag is cleared.
                        b.IsKinematic = true;
                        b.Mass = 0.5f;
                    }));
                }
            }
        }
        var drops = LevelPickupBuilder.ResolveAll(catalogues, box.drops);
        return obj.AddComponent<BreakableObject>(b =>
        {
            b.rigidbodies = bodies;
            b.collectibleParameters = drops;
            if (kind != null)
            {
                b.breakSound = kind.breakSound;
                b.force = kind.force;
                b.radius = kind.radius;
            }
        });
    }

    public static BurnableObject? Burnable(Transform parent, BurnableSpawn spawn, LevelCatalogues catalogues, Material material)
    {
        // An unknown kind or a missing catalogue yields null before any object is made, so nothing
        // is left half built in the scene.
        if (catalogues.Props?.Burnable(spawn.kind) is not { } kind) return null;
        var obj = new SceneObject(spawn.kind, parent.Object.Scene);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = spawn.position;
        obj.Transform.EulerAngles = new Vector3(0f, spawn.yaw, 0f);
        obj.AddComponent<MeshFilter>(f => f.Mesh = PropMeshes.BurnableBarrel);
        // The barrel model is 0.6 in radius and 1.6 high, so a kind of radius 0.3 and height 0.8
        // gets a scale of 0.5 on every axis. FireSpot relies on this being set already.
        obj.Transform.LocalScale = new Vector3(kind.radius / 0.6f, kind.height / 1.6f, kind.radius / 0.6f);
        var renderer = obj.AddComponent<MeshRenderer>(r =>
        {
            r.Material = material;
            r.Outline = true;
            r.OutlineWidth = LevelSceneBuilder.OUTLINE_WIDTH;
        });
        // Given in the model's unscaled units, so these numbers must stay equal to the divisors in
        // LocalScale. The centre at half the height puts the foot of the capsule on the object's
        // origin.
        obj.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.6f;
            c.Height = 1.6f;
            c.Center = new Vector3(0f, 0.8f, 0f);
        });
        obj.AddComponent<AudioSource>();
        var blast = Child(obj.Transform, "Explosion", new Vector3(0f, 1f, 0f));
        var explosion = blast.AddComponent<ParticleSystem>(ps =>
        {
            GameParticles.Explosion(ps);
            // Set after the preset has been applied, so these values win over it. The effect stays
            // idle until something plays it.
            ps.PlayOnEnable = false;
            ps.Bursts = [new Skulk.Engine.Rendering.ParticleBurst(0f, 60)];
            ps.MaxParticles = 70;
            ps.ShapeRadius = 0.8f;
        });

        // Looked up once and shared by all fires of this object; null without a collectibles
        // catalogue.
        var gold = catalogues.Collectibles?.Find(kind.fire.gold);
        var fires = new List<Fire>();
        foreach (var spot in kind.fires)
        {
            fires.Add(FireSpot(obj.Transform, spot, kind.fire, gold));
        }
        return obj.AddComponent<BurnableObject>(b =>
        {
            b.blastRadius = kind.blastRadius;
            b.fireResistanceTime = kind.fireResistanceTime;
            b.internalFires = [.. fires];
            b.particleSystem = explosion;
            b.renderer = renderer;
            b.burnedMaterial = BurnedMaterial.Value;
        });
    }

    /// <summary>
    /// Takes the spot as an offset in world units, turned with the parent but not scaled by it, and
    /// returns a Fire whose effects are built but not yet playing.
    /// </summary>
    private static Fire FireSpot(Transform parent, Vector3 at, FireKind kind, CollectibleParameter? gold)
    {
        // Fire spots keep their size when the object is scaled to its kind.
        var obj = Child(parent, "Fire", Vector3.Zero);
        // Setting the local position instead would scale the offset: a spot 1 unit up on a barrel
        // scaled by 0.5 would end up only 0.5 above its foot.
        obj.Transform.Position = parent.TransformPoint(Vector3.Zero) + Vector3.Transform(at, parent.Rotation);
        obj.Transform.SetParent(parent, true);
        // The inverse of the parent's scale brings the fire back to world size 1; a parent scaled
        // by 0.5 gives 2. The floor of 1e-3 prevents a division by zero.
        obj.Transform.LocalScale = new Vector3(1f / MathF.Max(parent.LossyScale.X, 1e-3f), 1f / MathF.Max(parent.LossyScale.Y, 1e-3f), 1f / MathF.Max(parent.LossyScale.Z, 1e-3f));
        // The spray sweeps the floor: the fire is caught by a volume at the foot of its object, under the flames.
        var height = obj.Transform.Position.Y - parent.Position.Y;
        obj.AddComponent<SphereCollider>(c =>
        {
            c.Radius = FIRE_TRIGGER_RADIUS;
            // Subtracting the height brings the volume down to the parent's foot. A fire 1 unit up
            // gets a centre of -0.6, which is 0.4 above the foot, so the sphere reaches from 0.4
            // below the foot to 1.2 above it.
            c.Center = new Vector3(0f, FIRE_TRIGGER_RADIUS * 0.5f - height, 0f);
            c.IsTrigger = true;
        });
        obj.AddComponent<AudioSource>();
        var flames = Child(obj.Transform, "Flames", Vector3.Zero).AddComponent<ParticleSystem>(ps =>
        {
            GameParticles.Fire(ps);
            ps.PlayOnEnable = false;
            // a fire on an object should read from across the arena
            ps.ShapeRadius = 0.45f;
            ps.StartSize = new(0.5f, 0.8f);
            ps.EmissionRate = 34f;
            ps.MaxParticles = 48;
        });
        var ember = Child(obj.Transform, "Ember", new Vector3(0f, 0.02f, 0f));
        ember.AddComponent<MeshFilter>(f => f.Mesh = PropMeshes.FireEmber);
        ember.AddComponent<MeshRenderer>(r =>
        {
            r.Material = EmberMaterial.Value;
            r.SortingOrder = -4;
        });
        var steam = Child(obj.Transform, "Steam", Vector3.Zero).AddComponent<ParticleSystem>(ps =>
        {
            ParticleEffects.Smoke(ps);
            ps.PlayOnEnable = false;
            ps.Bursts = [new Skulk.Engine.Rendering.ParticleBurst(0f, 14)];
            ps.MaxParticles = 18;
        });
        return obj.AddComponent<Fire>(f =>
        {
            f.chanceToBurstIntoFlames = kind.chanceToBurstIntoFlames;
            f.timeBetweenCheck = kind.timeBetweenCheck;
            f.timeToExtinguish = kind.timeToExtinguish;
            f.goldParameter = gold;
            f.goldAmount = kind.goldAmount;
            f.particleSystem = flames;
            f.ember = ember;
            f.putOutFX = steam;
        });
    }

    /// <summary>
    /// Places the child in the parent's local space, so it inherits the parent's scale; FireSpot
    /// has to undo that for itself.
    /// </summary>
    private static SceneObject Child(Transform parent, string name, Vector3 at)
    {
        var obj = new SceneObject(name, parent.Object.Scene);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = at;
        return obj;
    }
}

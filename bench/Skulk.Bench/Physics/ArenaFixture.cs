/*
 * Builds a physics scene from a seed and drives it step by step, so benchmarks can time the world
 * under a repeatable load. The constructor fills the world in a fixed order (walls, props,
 * clutter, characters with their detectors, pick-ups) and runs one engine step. After that, Step
 * moves the characters and then advances the world. One random generator serves layout, headings
 * and the public Random and Range helpers, so an added or reordered draw changes everything drawn
 * after it.
 */
using System.Numerics;
using Skulk.Engine;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;
using Skulk.Engine.Timing;

namespace Skulk.Bench.Physics;

/// <summary>
/// A 50 x 50 arena like the game's: border and inner walls, props and small clutter as boxes turned
/// about y (some spheres), plus optional characters walking about and trigger volumes (pick-ups on
/// the floor, detectors carried in front of characters).
/// </summary>
public sealed class ArenaFixture : IDisposable
{
    public const float Half = 25f;

    private readonly GameRandom random;
    /// <summary>
    /// Runs parallel to Characters: entry i is the unit direction in which Characters[i] walks, so
    /// the two lists must grow together.
    /// </summary>
    private readonly List<Vector3> headings = [];

    public ArenaFixture(int seed = 7, int walls = 30, int props = 40, int staticColliders = 300, int characters = 0, int triggers = 0)
    {
        random = new GameRandom(seed);
        Engine = new Skulk.Engine.Engine(new EngineOptions { Seed = seed });
        World = PhysicsWorld.For(Engine);
        AddWalls(walls);
        for (var i = 0; i < props; i++) AddBox("prop", RandomPoint(2f), new Vector3(random.Range(0.8f, 2.5f), random.Range(0.6f, 1.8f), random.Range(0.8f, 2.5f)), RandomYaw(), PhysicsLayers.BreakableObject);
        // With the defaults this is 300 - 30 - 40 = 230, of which every fourth, 58 in all, is a
        // sphere. If walls and props already exceed staticColliders the result is negative and the
        // loop adds nothing.
        var clutter = staticColliders - walls - props;
        for (var i = 0; i < clutter; i++)
        {
            if (i % 4 == 0) AddSphere("stone", RandomPoint(1f), random.Range(0.2f, 0.5f));
            else AddBox("clutter", RandomPoint(1f), new Vector3(random.Range(0.3f, 0.9f), random.Range(0.3f, 1.2f), random.Range(0.3f, 0.9f)), RandomYaw(), PhysicsLayers.Default);
        }
        // At most half the triggers become detectors, one per character; the rest lie on the
        // floor. For 60 triggers and 60 characters that is 30 and 30; for 5 triggers and 10
        // characters, 2 detectors and 3 pick-ups; with no characters, all are pick-ups.
        var floorTriggers = triggers - Math.Min(triggers / 2, characters);
        for (var i = 0; i < characters; i++)
        {
            var body = AddCharacter(RandomPoint(2f));
            Characters.Add(body);
            headings.Add(RandomHeading());
            if (i < triggers - floorTriggers) AddDetector(body);
        }
        for (var i = 0; i < floorTriggers; i++) Triggers.Add(AddSphere("pickup", RandomPoint(1f) + new Vector3(0f, 0.5f, 0f), 0.6f, trigger: true));
        Engine.Step(0.02f); // everything enabled and registered
    }

    public Skulk.Engine.Engine Engine { get; }

    public PhysicsWorld World { get; }

    public List<CharacterBody> Characters { get; } = [];

    public List<Collider> Triggers { get; } = [];

    /// <summary>Walks every character for one physics step at 8 units per second, turning when blocked.</summary>
    public void MoveCharacters(float dt)
    {
        for (var i = 0; i < Characters.Count; i++)
        {
            var body = Characters[i];
            var wanted = headings[i] * 8f;
            body.SimpleMove(wanted);
            // Under half the wanted 8 units per second along the heading counts as blocked. The
            // new heading is used from the next step.
            if (Vector3.Dot(body.Velocity, headings[i]) < 4f) headings[i] = RandomHeading();
        }
    }

    /// <summary>One physics step as the engine runs it: the characters' moves, then the world's step.</summary>
    public void Step()
    {
        const float dt = Clock.DefaultFixedDeltaTime;
        MoveCharacters(dt);
        World.PhysicsStep(dt);
    }

    /// <summary>
    /// Floor point (y = 0) that keeps margin from the arena's edge on both axes: a margin of 2
    /// gives x and z between -23 and 23. The margin must stay below Half.
    /// </summary>
    public Vector3 RandomPoint(float margin) => new(random.Range(-Half + margin, Half - margin), 0f, random.Range(-Half + margin, Half - margin));

    public Vector3 RandomHeading()
    {
        var a = random.Range(0f, MathF.Tau);
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    public float Range(float min, float max) => random.Range(min, max);

    /// <summary>
    /// About 40% stay unturned, 18% (0.3 of the remaining 0.6) stand at 45 degrees and 42% get a
    /// free angle, so both axis-aligned and turned boxes are tested.
    /// </summary>
    private float RandomYaw() => random.Chance(0.4f) ? 0f : random.Chance(0.3f) ? 45f : random.Range(0f, 180f);

    private void AddWalls(int count)
    {
        var border = Math.Min(count, 4);
        for (var i = 0; i < border; i++)
        {
            // Sides come in the order z = -25, x = -25, z = 25, x = 25, so a count below 4 leaves
            // the arena open. The length of 50 is twice Half and must change with it.
            var alongX = i % 2 == 0;
            var side = i < 2 ? -Half : Half;
            AddBox("wall", alongX ? new Vector3(0f, 0f, side) : new Vector3(side, 0f, 0f), alongX ? new Vector3(50f, 3f, 1f) : new Vector3(1f, 3f, 50f), 0f, PhysicsLayers.Default);
        }
        // The margin of 6 exceeds half the longest wall (5), so an inner wall stays clear of the
        // border at any yaw.
        for (var i = border; i < count; i++) AddBox("wall", RandomPoint(6f), new Vector3(random.Range(3f, 10f), 3f, 0.6f), RandomYaw(), PhysicsLayers.Default);
    }

    private void AddBox(string name, Vector3 floorPoint, Vector3 size, float yaw, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        // Callers pass the point on the floor; lifting by half the height makes the box stand on
        // it.
        obj.Transform.Position = floorPoint + new Vector3(0f, size.Y * 0.5f, 0f);
        obj.Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, yaw, 0f));
        obj.AddComponent<BoxCollider>(b => b.Size = size);
    }

    private SphereCollider AddSphere(string name, Vector3 floorPoint, float radius, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = floorPoint + new Vector3(0f, radius, 0f);
        return obj.AddComponent<SphereCollider>(s =>
        {
            s.Radius = radius;
            s.IsTrigger = trigger;
        });
    }

    private static CharacterBody AddCharacter(Vector3 floorPoint)
    {
        var obj = new SceneObject("character") { Layer = PhysicsLayers.Player };
        // The capsule's centre is 1 up with a height of 2, so its foot is at the object's origin
        // and starts 0.05 above the floor.
        obj.Transform.Position = floorPoint + new Vector3(0f, 0.05f, 0f);
        return obj.AddComponent<CharacterBody>(c =>
        {
            c.Radius = 0.5f;
            c.Height = 2f;
            c.Center = new Vector3(0f, 1f, 0f);
        });
    }

    private void AddDetector(CharacterBody owner)
    {
        var obj = new SceneObject("detector") { Layer = PhysicsLayers.FOV };
        obj.Transform.SetParent(owner.Transform, false);
        // With a depth of 3 the box reaches from 0.5 to 3.5 along the owner's local z, starting
        // where the capsule's radius of 0.5 ends. As a child it moves with its owner.
        obj.Transform.LocalPosition = new Vector3(0f, 0.5f, 2f);
        Triggers.Add(obj.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1.5f, 1f, 3f);
            b.IsTrigger = true;
        }));
    }

    public void Dispose() => Engine.Dispose();
}

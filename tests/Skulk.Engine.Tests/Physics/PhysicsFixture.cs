/*
 * Builds box, sphere and capsule colliders and character bodies for the physics tests, one new
 * scene object per call, and measures how deep a character sits in solids. Each builder places the
 * object first, sets the shape in the callback given to AddComponent and returns the component,
 * through which a test reaches the object and its transform.
 */
using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tests.Physics;

/// <summary>Small scene builders shared by the physics tests.</summary>
internal static class PhysicsFixture
{
    public static BoxCollider Box(Vector3 position, Vector3 size, float yaw = 0f, int layer = 0, bool trigger = false, string name = "box")
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, yaw, 0f));
        return obj.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });
    }

    public static SphereCollider Sphere(Vector3 position, float radius, int layer = 0, bool trigger = false, string name = "sphere")
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        return obj.AddComponent<SphereCollider>(s =>
        {
            s.Radius = radius;
            s.IsTrigger = trigger;
        });
    }

    /// <summary>An upright capsule standing on the ground, as drums and barrels are.</summary>
    public static CapsuleCollider Drum(Vector3 foot, float radius, float height, string name = "drum")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = foot;
        return obj.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = radius;
            c.Height = height;
            // Half the height up, so the capsule's lower end is at foot: a height of 1.2 puts the
            // centre at 0.6.
            c.Center = new Vector3(0f, height / 2f, 0f);
        });
    }

    /// <summary>A character-sized capsule body standing on the ground at (x, z).</summary>
    public static CharacterBody Character(float x, float z, float radius = 0.5f, string name = "character")
    {
        var obj = new SceneObject(name) { Layer = PhysicsLayers.Player };
        // With height 2 and centre 1 the body spans y = 0.03 to 2.03, just clear of the ground.
        obj.Transform.Position = new Vector3(x, 0.03f, z);
        return obj.AddComponent<CharacterBody>(c =>
        {
            c.Radius = radius;
            c.Height = 2f;
            c.Center = new Vector3(0f, 1f, 0f);
        });
    }

    /// <summary>Deepest overlap of the body with any solid collider (positive when inside one).</summary>
    public static float Penetration(PhysicsWorld world, CharacterBody body, params Collider[] solids)
    {
        // Shapes are refreshed before measuring, so that a transform the test has just moved
        // counts.
        body.RefreshShape();
        var worst = float.NegativeInfinity;
        foreach (var s in solids)
        {
            s.RefreshShape();
            // A core radius of 0.5 at distance 0.47 gives an overlap of 0.03; at distance 0.7 it
            // gives -0.2, a gap. With no solids the result stays negative infinity.
            worst = MathF.Max(worst, body.CoreRadius - s.SegmentDistance(body.CoreA, body.CoreB, out _, out _));
        }
        return worst;
    }
}

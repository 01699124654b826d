/*
 * Builds a model by appending each part's unit shape to a MeshBuilder under a matrix made from the
 * part's size, rotation and position. Append also repeats a part around a ring and mirrors it if
 * asked. Unit supplies the shapes from a cache shared by all models, so a cached mesh must not be
 * altered after it is made.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Game.Content.Looks;

namespace Skulk.Game.Characters.Look;

/// <summary>
/// Merges a model's parts into one vertex-coloured mesh. Every shape is a unit primitive (1 across,
/// centred on its origin; cylinders, cones and capsules stand on y) that the part scales, turns and places.
/// </summary>
public static class ModelMesher
{
    /// <summary>
    /// Keep in step with the switch in Unit, where a name it does not know becomes a cube.
    /// </summary>
    public static readonly string[] Shapes = ["box", "rbox", "sphere", "hemi", "cylinder", "cone", "capsule", "torus", "disc"];

    private static readonly Dictionary<(string, int), Mesh> Units = [];

    public static Mesh Build(string name, IReadOnlyList<ModelPart> parts)
    {
        var b = new MeshBuilder();
        foreach (var part in parts) Append(b, part);
        return b.ToMesh(name);
    }

    /// <summary>
    /// Row vectors apply the left matrix first: scale, then turn, then move. Angles are in degrees,
    /// and the turn goes about z, then x, then y.
    /// </summary>
    public static Matrix4x4 Place(Vector3 at, Vector3 size, Vector3 rot) =>
        Matrix4x4.CreateScale(size) *
        Matrix4x4.CreateFromYawPitchRoll(rot.Y * MathF.PI / 180f, rot.X * MathF.PI / 180f, rot.Z * MathF.PI / 180f) *
        Matrix4x4.CreateTranslation(at);

    private static void Append(MeshBuilder b, ModelPart part)
    {
        var unit = Unit(part.shape, part.sides);
        var local = Place(part.at, part.size, part.rot);
        // A ring of 0 or 1 gives one copy that skips the ring step, so ringAt has no effect on it.
        var copies = Math.Max(1, part.ring);
        for (var k = 0; k < copies; k++)
        {
            var m = local;
            if (copies > 1)
            {
                var span = Math.Clamp(part.ringSpan, 0f, 360f) * MathF.PI / 180f;
                // A full circle divides by the number of copies so the last does not land on the
                // first: 4 copies stand at 0, 90, 180 and 270 degrees. A smaller span is centred
                // on zero and includes both ends: 3 copies over 90 degrees stand at -45, 0 and 45.
                var angle = part.ringSpan >= 360f ? MathF.Tau * k / copies : -span / 2f + span * k / (copies - 1);
                var turn = part.ringAxis switch
                {
                    "x" => Matrix4x4.CreateRotationX(angle),
                    "z" => Matrix4x4.CreateRotationZ(angle),
                    _ => Matrix4x4.CreateRotationY(angle),
                };
                // The turn is about the origin, so the part's own position sets the ring's radius;
                // ringAt then moves the whole ring.
                m = local * turn * Matrix4x4.CreateTranslation(part.ringAt);
            }
            b.Append(unit, m, part.color);
            // Mirrored last, across the model's x = 0 plane, so the ring's turn and offset are
            // reflected too.
            if (part.mirror == "x") b.Append(unit, m * Matrix4x4.CreateScale(-1f, 1f, 1f), part.color);
        }
    }

    private static Mesh Unit(string shape, int sides)
    {
        var key = (shape, sides);
        // Held while building as well, because meshes of different models may be built on
        // different threads and Dictionary is not safe for concurrent writes.
        lock (Units)
        {
            if (Units.TryGetValue(key, out var mesh)) return mesh;
            // Only cylinder and cone use sides, with 10 for anything below 3, though the key
            // includes it for every shape.
            mesh = shape switch
            {
                "box" => MeshPrimitives.Cube(),
                "rbox" => MeshPrimitives.RoundedBox(Vector3.One, 0.2f, 1),
                "sphere" => MeshPrimitives.Sphere(0.5f, 10, 7),
                "hemi" => Hemisphere(10, 4),
                "cylinder" => MeshPrimitives.Cylinder(0.5f, 1f, sides > 2 ? sides : 10),
                "cone" => MeshPrimitives.Cone(0.5f, 1f, sides > 2 ? sides : 10),
                "capsule" => MeshPrimitives.Capsule(0.5f, 2f, 10, 3),
                "torus" => Torus(0.4f, 0.1f, 14, 6),
                "disc" => DoubleDisc(14),
                _ => MeshPrimitives.Cube(),
            };
            Units[key] = mesh;
            return mesh;
        }
    }

    // The top half of a sphere, closed underneath: caps, helmets, domes.
    private static Mesh Hemisphere(int slices, int stacks)
    {
        // Runs from the rim (radius 0.5, y 0) to the pole (radius about 0, y 0.5), each point with
        // its outward normal. The cap below must use the same radius and slices to meet the rim.
        var profile = new (float, float, Vector2)[stacks + 1];
        for (var i = 0; i <= stacks; i++)
        {
            var a = MathF.PI / 2f * i / stacks;
            var (s, c) = MathF.SinCos(a);
            profile[i] = (0.5f * c, 0.5f * s, new Vector2(c, s));
        }
        var b = new MeshBuilder();
        b.AddLathe(profile, slices);
        b.AddCap(0.5f, 0f, slices, up: false);
        return b.ToMesh("Hemisphere");
    }

    // A ring lying on y = 0, outer diameter 1.
    private static Mesh Torus(float major, float minor, int slices, int sides)
    {
        // The extra point repeats the first to close the tube. Radius runs from 0.4 + 0.1 = 0.5
        // outside to 0.3 inside.
        var profile = new (float, float, Vector2)[sides + 1];
        for (var i = 0; i <= sides; i++)
        {
            var a = MathF.Tau * i / sides;
            var (s, c) = MathF.SinCos(a);
            profile[i] = (major + minor * c, minor * s, new Vector2(c, s));
        }
        var b = new MeshBuilder();
        b.AddLathe(profile, slices);
        return b.ToMesh("Torus");
    }

    // A flat disc seen from both sides (badges, eyes on flat faces).
    private static Mesh DoubleDisc(int slices)
    {
        // The faces sit 0.001 either side of y = 0 so they do not coincide; a part with y size 0
        // would flatten that gap.
        var b = new MeshBuilder();
        b.AddCap(0.5f, 0.001f, slices, up: true);
        b.AddCap(0.5f, -0.001f, slices, up: false);
        return b.ToMesh("Disc");
    }
}

using System.Numerics;
using Skulk.Engine.Rendering;

namespace Skulk.Game.Bosses.Look;

/// <summary>
/// The mesh of one bone of a boss, merged from primitives: skin pieces read the variant's texture, the
/// others keep a colour of their own (the texture is white where they read it).
/// </summary>
public sealed class BossPart
{
    private readonly MeshBuilder builder = new();

    /// <summary>
    /// A piece in the skin, its wrap-around coordinates squeezed into <paramref name="region"/> (u, v,
    /// width, height) of the skin. A piece made without coordinates (a box) is wrapped round its own
    /// middle: u around y, v from its bottom to its top.
    /// </summary>
    public BossPart Skin(Mesh piece, Matrix4x4 at, Vector4? region = null)
    {
        var r = region ?? new Vector4(0f, 0f, 1f, 1f);
        var bounds = piece.Bounds;
        var wrap = piece.Uv.Length != piece.Vertices.Length || piece.Uv.All(uv => uv == Vector2.Zero);
        var centre = bounds.Center;
        var height = MathF.Max(bounds.Size.Y, 1e-4f);
        builder.Append(piece, at, null, (p, uv) =>
        {
            if (wrap)
            {
                var d = p - centre;
                uv = new Vector2((MathF.Atan2(d.Z, d.X) / MathF.Tau + 1f) % 1f, d.Y / height + 0.5f);
            }
            return BossSkins.SkinUv(new Vector2(r.X + uv.X * r.Z, r.Y + uv.Y * r.W));
        });
        return this;
    }

    /// <summary>A piece in a colour of its own, whatever the variant.</summary>
    public BossPart Paint(Mesh piece, Matrix4x4 at, Color color)
    {
        builder.Append(piece, at, color, (_, _) => BossSkins.WhiteUv);
        return this;
    }

    public bool IsEmpty => builder.VertexCount == 0;

    public Mesh ToMesh(string name) => builder.ToMesh(name);

    /// <summary>Scaled, then turned (Euler degrees: pitch about x, yaw about y, roll about z), then moved.</summary>
    public static Matrix4x4 At(Vector3 position, Vector3? scale = null, Vector3? degrees = null)
    {
        var d = (degrees ?? Vector3.Zero) * (MathF.PI / 180f);
        return Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromYawPitchRoll(d.Y, d.X, d.Z)
            * Matrix4x4.CreateTranslation(position);
    }
}

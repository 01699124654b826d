using System.Numerics;

namespace Skulk.Desktop.Rendering;

/// <summary>
/// What must be equal for meshes to share one instanced draw. <paramref name="UvScale"/> is the size of an
/// atlas region: meshes wearing different regions of one atlas share a draw, each with its own offset.
/// </summary>
internal readonly record struct BatchState(uint Vao, bool Outline, Vector3 Emission, bool Unlit, uint TextureId, bool DoubleSided, float OutlineWidth, Vector2 UvScale)
{
    public BatchState(uint vao, bool outline, Vector3 emission, bool unlit, uint textureId, bool doubleSided, float outlineWidth)
        : this(vao, outline, emission, unlit, textureId, doubleSided, outlineWidth, Vector2.One)
    {
    }

    public static int Compare(in BatchState a, in BatchState b)
    {
        var c = a.Vao.CompareTo(b.Vao);
        if (c != 0) return c;
        c = a.TextureId.CompareTo(b.TextureId);
        if (c != 0) return c;
        c = a.Unlit.CompareTo(b.Unlit);
        if (c != 0) return c;
        c = a.DoubleSided.CompareTo(b.DoubleSided);
        if (c != 0) return c;
        c = a.OutlineWidth.CompareTo(b.OutlineWidth);
        if (c != 0) return c;
        c = a.Emission.X.CompareTo(b.Emission.X);
        if (c != 0) return c;
        c = a.Emission.Y.CompareTo(b.Emission.Y);
        if (c != 0) return c;
        c = a.Emission.Z.CompareTo(b.Emission.Z);
        if (c != 0) return c;
        c = a.UvScale.X.CompareTo(b.UvScale.X);
        return c != 0 ? c : a.UvScale.Y.CompareTo(b.UvScale.Y);
    }
}

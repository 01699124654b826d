using System.Numerics;

namespace Skulk.Engine.Rendering;

/// <summary>One mesh to draw this frame, with its material already resolved.</summary>
public struct MeshDraw
{
    public Mesh Mesh;
    public Matrix4x4 World;
    public Color Color;
    public Color Emission;
    public Texture? Texture;
    public bool Unlit;
    public bool DoubleSided;
    public bool Outline;
    public Color OutlineColor;
    public float OutlineWidth;
    public float Depth;
    public int SortingOrder;
    public MeshRenderer Renderer;
}

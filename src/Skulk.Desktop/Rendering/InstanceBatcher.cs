using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Skulk.Desktop.Rendering;

/// <summary>
/// Gathers consecutive draws of one mesh in one state and issues them as a single instanced draw
/// (under software GL the per-draw cost dominates). Each instance carries its transform and, in the
/// transform's unused bottom row, its colour (red, green and blue packed in one float, then alpha) and the
/// offset of its atlas region.
/// </summary>
internal sealed unsafe class InstanceBatcher
{
    // raylib 5.5 feeds per-instance transforms to the attribute found at the model-matrix slot.
    private const int InstanceTxLocation = (int)ShaderLocationIndex.MatrixModel;

    private readonly Matrix4x4[] transforms = new Matrix4x4[Shaders.MaxInstances];
    private int count;
    private RlMesh mesh;
    private BatchState state;
    private Shader lit;
    private Shader outline;
    private RlMaterial litMaterial;
    private RlMaterial outlineMaterial;
    private int locEmission, locUnlit, locOutlineWidth, locUvScale;
    private Texture2D white;

    public int DrawCalls { get; set; }

    public void Initialize(Shader litShader, Shader outlineShader, Texture2D whiteTexture)
    {
        lit = litShader;
        outline = outlineShader;
        white = whiteTexture;
        lit.Locs[InstanceTxLocation] = Raylib.GetShaderLocationAttrib(lit, "instanceTransform");
        outline.Locs[InstanceTxLocation] = Raylib.GetShaderLocationAttrib(outline, "instanceTransform");
        locEmission = Raylib.GetShaderLocation(lit, "emission");
        locUnlit = Raylib.GetShaderLocation(lit, "unlit");
        locUvScale = Raylib.GetShaderLocation(lit, "uvScale");
        locOutlineWidth = Raylib.GetShaderLocation(outline, "outlineWidth");
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        outlineMaterial = Raylib.LoadMaterialDefault();
        outlineMaterial.Shader = outline;
    }

    /// <summary>Queues one instance; <paramref name="world"/> is the System.Numerics world matrix.</summary>
    public void Add(in RlMesh gpu, in BatchState s, Matrix4x4 world, Vector4 color, Vector2 uvOffset = default)
    {
        if (count > 0 && (count == Shaders.MaxInstances || s != state)) Flush();
        if (count == 0)
        {
            mesh = gpu;
            state = s;
        }
        world.M14 = PackRgb(color);
        world.M24 = color.W;
        world.M34 = uvOffset.X;
        world.M44 = uvOffset.Y;
        transforms[count] = Matrix4x4.Transpose(world);
        count++;
    }

    // Whole numbers below 2^24 are exact in a float, so eight bits a channel survive the trip.
    internal static float PackRgb(Vector4 c) => Byte(c.X) * 65536f + Byte(c.Y) * 256f + Byte(c.Z);

    private static int Byte(float v) => Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Flush()
    {
        if (count == 0) return;
        var s = state;
        if (s.DoubleSided) Rlgl.DisableBackfaceCulling();
        if (s.Outline)
        {
            Raylib.SetShaderValue(outline, locOutlineWidth, s.OutlineWidth, ShaderUniformDataType.Float);
            fixed (Matrix4x4* t = transforms) Raylib.DrawMeshInstanced(mesh, outlineMaterial, t, count);
        }
        else
        {
            Raylib.SetShaderValue(lit, locEmission, s.Emission, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(lit, locUnlit, s.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(lit, locUvScale, s.UvScale, ShaderUniformDataType.Vec2);
            litMaterial.Maps[0].Texture = s.TextureId == 0 ? white : new Texture2D { Id = s.TextureId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            fixed (Matrix4x4* t = transforms) Raylib.DrawMeshInstanced(mesh, litMaterial, t, count);
        }
        if (s.DoubleSided) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
        count = 0;
    }
}

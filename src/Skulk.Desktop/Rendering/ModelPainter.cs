using System.Numerics;
using Raylib_cs;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using EngineColor = Skulk.Engine.Rendering.Color;

namespace Skulk.Desktop.Rendering;

/// <summary>
/// Draws one model (a hierarchy with mesh renderers, live or template) framed to fill a render target:
/// icons and the character preview. The picture is stored top row first, like any pixel texture.
/// </summary>
public sealed class ModelPainter
{
    private readonly WorldPainter painter;
    private readonly List<MeshRenderer> renderers = [];
    private readonly RenderSettings settings = new() { FogStart = 0f, FogEnd = 0f };

    public ModelPainter(WorldPainter painter) => this.painter = painter;

    /// <summary>Yaw and pitch of the view in degrees; 0 yaw looks at the model's face.</summary>
    public Vector2 ViewAngles { get; set; } = new(-25f, 12f);

    /// <summary>
    /// Call between BeginTextureMode and EndTextureMode. With <paramref name="cell"/> the picture fills only
    /// that square of the target (GL pixels from the bottom left), so many icons share one read-back.
    /// </summary>
    public void Paint(SceneObject model, int width, int height, EngineColor background, (int X, int Y)? cell = null)
    {
        if (cell is { } at)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(at.X, at.Y, width, height);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(at.X, at.Y, width, height);
        }
        try
        {
            Draw(model, width, height, background);
        }
        finally
        {
            if (cell != null)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
            }
        }
    }

    private void Draw(SceneObject model, int width, int height, EngineColor background)
    {
        Raylib.ClearBackground(WorldPainter.ToRl(background));
        renderers.Clear();
        model.GetComponentsInChildren(renderers, includeInactive: false);
        if (!Bounds(out var min, out var max)) return;

        var centre = (min + max) * 0.5f;
        var size = max - min;
        var yaw = 180f + ViewAngles.X;
        var rotation = Euler.ToQuaternion(ViewAngles.Y, yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var extent = MathF.Max(size.Y, MathF.Max(size.X, size.Z) * height / width) * 1.12f;
        var eye = centre - forward * (extent * 3f + 1f);
        var view = new RenderView(eye, rotation, 0f, 0.1f, extent * 8f + 4f, (float)width / height, extent);
        // Flip y so the target's rows come out top first; that also flips which faces are the front ones.
        var projection = view.Projection * Matrix4x4.CreateScale(1f, -1f, 1f);

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        // Key light from over the viewer's shoulder, so the face the icon shows is the lit one.
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var light = Vector3.Normalize(forward + new Vector3(0f, -0.9f, 0f) + right * 0.35f);
        painter.SetLighting(light, EngineColor.White, settings, eye, EngineColor.White);
        var batcher = painter.Batcher;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        foreach (var r in renderers) Submit(r, outline: false);
        batcher.Flush();
        Rlgl.SetCullFace(1);
        foreach (var r in renderers)
        {
            if (r.Outline) Submit(r, outline: true);
        }
        batcher.Flush();
        Raylib.EndMode3D();
    }

    private void Submit(MeshRenderer r, bool outline)
    {
        var mesh = r.Mesh;
        if (!r.Visible || mesh == null || r.Material is not { Transparent: false } || !painter.Meshes.TryGet(mesh, out var gpu)) return;
        if (!RenderWorld.TryResolveColor(r, out var color, out var emission)) return;
        var uv = WorldPainter.ResolveTexture(RenderWorld.ResolveTexture(r), out var tex);
        var state = outline
            ? new BatchState(gpu.VaoId, true, Vector3.Zero, false, 0u, false, r.OutlineWidth)
            : new BatchState(gpu.VaoId, false, new Vector3(emission.R, emission.G, emission.B), r.Material.Unlit, tex, r.DoubleSided, 0f, new Vector2(uv.X, uv.Y));
        var c = outline ? r.OutlineColor : color;
        painter.Batcher.Add(gpu, state, r.Transform.LocalToWorld, c.ToVector4(), outline ? Vector2.Zero : new Vector2(uv.Z, uv.W));
    }

    private bool Bounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var any = false;
        foreach (var r in renderers)
        {
            if (!r.Visible || r.Mesh == null || r.Material is not { Transparent: false }) continue;
            var world = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh.Vertices)
            {
                var w = Vector3.Transform(v, world);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
                any = true;
            }
        }
        return any;
    }
}

/*
 * Times a bare raylib version of the showcase scene. Run lets a short-lived engine build and step
 * the scene once, and Snapshot turns each collected draw into an Item holding GPU mesh, batch
 * states, colours and a matrix. Each frame then computes one root matrix per walker, which World,
 * RebuildFans and DrawQuads all read to place body parts, vision fans and bars. The passes run in
 * a set order: opaque meshes, outlines, shadows, fans, then quads. The window must be open before
 * anything touches the painter or a mesh.
 */
using System.Numerics;
using Raylib_cs;
using Skulk.Desktop.Rendering;
using Skulk.Desktop.Rendering.Showcase;
using Skulk.Engine.Rendering;
using EngineColor = Skulk.Engine.Rendering.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Skulk.Bench.FrameLoops;

/// <summary>
/// The baseline: the showcase's meshes, colours and effects drawn by a bare raylib loop. The scene is built
/// once only to take a snapshot of what it draws; the loop then moves the walkers with its own arithmetic,
/// rebuilds the fans into raylib buffers and issues the same kinds of draws, with no engine running.
/// </summary>
public static unsafe class PlainShowcaseLoop
{
    /// <summary>
    /// Primitive mode for Rlgl.Begin in which four vertices make one quad.
    /// </summary>
    private const int RlQuads = 0x0007;
    private const int FanRays = 24;

    /// <summary>
    /// One draw frozen from the scene, replayed each frame with a matrix worked out by World.
    /// </summary>
    private struct Item
    {
        public RlMesh Gpu;
        public BatchState State;
        public BatchState OutlineState;
        public bool Outline;
        public Vector4 Color;
        public Vector4 OutlineColor;
        /// <summary>
        /// Relative to the walker's root when Walker is 0 or more, otherwise the final world
        /// matrix.
        /// </summary>
        public Matrix4x4 Local;
        /// <summary>
        /// Index into walkerStart and roots, or -1 for scenery that stays put.
        /// </summary>
        public int Walker;
        public bool Body;
    }

    public static int Run(FrameLoopOptions o)
    {
        if (!Window.Open(o, "plain showcase")) return 1;
        var painter = new WorldPainter();
        painter.Initialize();

        // Snapshot of the scene, taken with the engine that is then thrown away.
        var opaque = new List<Item>();
        var shadows = new List<Item>();
        Vector3[] walkerStart;
        RenderView view;
        RenderSettings settings;
        Vector3 lightDir;
        using (var engine = new Skulk.Engine.Engine())
        {
            engine.Scenes.SetSceneList([Skulk.Engine.Scenes.SceneDefinition.FromAction("Showcase", s => ShowcaseScene.Build(s, o.Walkers))]);
            engine.Scenes.LoadScene(0);
            engine.Step(1f / 60f);
            var world = RenderWorld.For(engine);
            var cam = world.MainCamera!;
            view = RenderView.Of(cam, (float)o.Width / o.Height);
            settings = world.Settings;
            lightDir = world.MainLight!.Transform.Forward;
            // Fills the Opaque and Transparent lists that are read below, so it has to come first.
            world.Collect(cam);
            // The order of this list fixes each walker's index, shared by walkerStart, Item.Walker
            // and roots.
            var walkers = engine.Scenes.ActiveScene.RootObjects.Where(r => r.Name.StartsWith("Walker", StringComparison.Ordinal)).ToList();
            walkerStart = walkers.Select(w => w.Transform.Position).ToArray();
            foreach (var d in world.Opaque) opaque.Add(Snapshot(painter, d, walkers));
            foreach (var d in world.Transparent)
            {
                // The scene's own fans are left out because RebuildFans makes them anew; drawing
                // both would double them.
                if (d.Mesh.Name != "VisionFan") shadows.Add(Snapshot(painter, d, walkers));
            }
        }

        // All fans in one dynamic buffer, rewritten each frame (the scene renderer merges them the same way).
        // Grouped by mesh once, as the scene renderer groups them every frame.
        opaque.Sort((a, b) => BatchState.Compare(a.State, b.State));
        var fanCount = walkerStart.Length;
        var fans = MakeFans(fanCount);
        var fanVerts = new Vector3[FanRays + 1];
        var times = new FrameTimes();
        var roots = new Matrix4x4[walkerStart.Length];
        var batcher = painter.Batcher;
        // The vertex array id is a placeholder 0, replaced by the fan mesh's id when the draw is
        // added.
        var fanState = new BatchState(0, false, Vector3.Zero, true, 0, true, 0f);
        var t = 0f;
        for (var f = 0; f < o.Frames && !Raylib.WindowShouldClose(); f++)
        {
            times.Begin();
            t += 1f / 60f;
            // Each walker circles its start point at radius 1.5 and 0.4 radians per second, with
            // its index as phase so that they don't move in step.
            for (var i = 0; i < roots.Length; i++)
            {
                var a = t * 0.4f + i;
                var p = walkerStart[i] + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 1.5f;
                // Row-vector order: turn about the walker's own origin first, then move. Swapped,
                // the turn would swing the walker round the world origin.
                roots[i] = Matrix4x4.CreateRotationY(-a) * Matrix4x4.CreateTranslation(p);
            }

            Raylib.BeginDrawing();
            WorldPainter.DrawBackground(view, o.Width, o.Height, settings.Sky, EngineColor.White);
            // This camera only satisfies BeginMode3D; the two calls below overwrite its matrices
            // with the scene camera's. They are transposed because System.Numerics keeps
            // translation in the last row and raylib in the last column.
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
            painter.SetLighting(lightDir, EngineColor.White, settings, view.Position, settings.Sky.Horizon);
            Rlgl.EnableBackfaceCulling();
            // 1 culls back faces and 0 front faces. The outline pass uses 0, so just the far side
            // of each outlined shape is drawn and shows round the silhouette.
            Rlgl.SetCullFace(1);
            foreach (var it in opaque) batcher.Add(it.Gpu, it.State, World(it, roots, t), it.Color);
            // Flush before each change of cull face or depth mask, or draws still waiting in the
            // batcher would be issued under the next pass's state.
            batcher.Flush();
            Rlgl.SetCullFace(0);
            foreach (var it in opaque)
            {
                if (it.Outline) batcher.Add(it.Gpu, it.OutlineState, World(it, roots, t), it.OutlineColor);
            }
            batcher.Flush();
            Rlgl.SetCullFace(1);
            // Shadows, fans and quads blend over the scene: they leave the depth buffer unwritten
            // so that they can't hide one another.
            Rlgl.DisableDepthMask();
            foreach (var it in shadows) batcher.Add(it.Gpu, it.State, World(it, roots, t), it.Color);
            batcher.Flush();
            RebuildFans(fans, fanVerts, roots);
            // Identity, because RebuildFans has already put the vertices in world space.
            batcher.Add(fans, fanState with { Vao = fans.VaoId }, Matrix4x4.Identity, new Vector4(1f, 1f, 1f, 0.34f));
            batcher.Flush();
            DrawQuads(painter, view, roots, t);
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            // Must precede EndDrawing, which swaps the buffers.
            if (f == o.Frames - 1 && o.Screenshot != null) Window.Save(o.Screenshot);
            Raylib.EndDrawing();
            times.End();
        }
        times.Print("plain-showcase", o.Width, o.Height);
        // GPU resources go before CloseWindow, which destroys the GL context they belong to.
        Raylib.UnloadMesh(fans);
        painter.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static Item Snapshot(WorldPainter painter, MeshDraw d, List<Skulk.Engine.Scenes.SceneObject> walkers)
    {
        painter.Meshes.TryGet(d.Mesh, out var gpu);
        var root = d.Renderer.Transform.Root.Object;
        var walker = walkers.IndexOf(root);
        var local = d.World;
        // Takes the root's transform out, so that Local * root gives the world matrix again. With
        // a root at x = 5 and a part at x = 6, Local holds x = 1; once the loop moves the root to
        // x = 8, the part lands at x = 9.
        if (walker >= 0)
        {
            Matrix4x4.Invert(root.Transform.LocalToWorld, out var inv);
            local = d.World * inv;
        }
        return new Item
        {
            Gpu = gpu,
            State = new BatchState(gpu.VaoId, false, Vector3.Zero, d.Unlit, 0, d.DoubleSided, 0f),
            OutlineState = new BatchState(gpu.VaoId, true, Vector3.Zero, false, 0, false, d.OutlineWidth),
            Outline = d.Outline,
            Color = d.Color.ToVector4(),
            OutlineColor = d.OutlineColor.ToVector4(),
            Local = local,
            Walker = walker,
            Body = d.Mesh.Name is "Body" or "Head",
        };
    }

    private static Matrix4x4 World(in Item it, Matrix4x4[] roots, float t)
    {
        if (it.Walker < 0) return it.Local;
        // Bodies and heads bob between 0 and 0.08 units; the absolute cosine makes two bounces per
        // period. The bob sits between Local and the root, so it acts in the walker's space.
        var bob = it.Body ? Matrix4x4.CreateTranslation(0f, MathF.Abs(MathF.Cos(t * 9f + it.Walker)) * 0.08f, 0f) : Matrix4x4.Identity;
        return it.Local * bob * roots[it.Walker];
    }

    /// <summary>
    /// Allocates one mesh for all fans, each with 25 vertices: the centre and 24 rim points.
    /// Indices, normals and colours are written once here; positions come from RebuildFans. Indices
    /// are 16-bit, which covers up to 2621 fans (65525 vertices).
    /// </summary>
    private static RlMesh MakeFans(int count)
    {
        var n = FanRays + 1;
        var m = new RlMesh(n * count, FanRays * count);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        var idx = new Span<ushort>(m.Indices, FanRays * 3 * count);
        for (var f = 0; f < count; f++)
        {
            for (var k = 0; k < FanRays; k++)
            {
                var o = (f * FanRays + k) * 3;
                // Centre, next rim point, this rim point. Fan 1 with k = 1 gives 25, 27, 26. At k
                // = 0 the last index is the centre itself, an empty triangle, so 24 rays span 23
                // wedges.
                idx[o] = (ushort)(f * n);
                idx[o + 1] = (ushort)(f * n + k + 1);
                idx[o + 2] = (ushort)(f * n + k);
            }
        }
        new Span<Vector3>(m.Normals, n * count).Fill(Vector3.UnitY);
        new Span<uint>(m.Colors, n * count).Fill(0xFFFFFFFFu);
        Raylib.UploadMesh(ref m, true);
        return m;
    }

    private static void RebuildFans(RlMesh fans, Vector3[] verts, Matrix4x4[] roots)
    {
        const float Fov = 70f;
        var n = FanRays + 1;
        var all = new Span<Vector3>(fans.Vertices, n * roots.Length);
        for (var f = 0; f < roots.Length; f++)
        {
            // Sweeps from 125 down to 55 degrees in 23 steps of about 3.04, centred on 90, which
            // is local +Z. The first rim point is about (-1.72, 0, 2.46).
            var angle = 90f + Fov / 2f;
            verts[0] = Vector3.Zero;
            for (var k = 0; k < FanRays; k++)
            {
                var (s, c) = MathF.SinCos(angle * MathF.PI / 180f);
                verts[k + 1] = new Vector3(c, 0f, s) * 3f;
                angle -= Fov / (FanRays - 1);
            }
            // Lifted by 0.06 to keep the fan clear of the floor's depth values.
            var world = Matrix4x4.CreateTranslation(0f, 0.06f, 0f) * roots[f];
            for (var k = 0; k < n; k++) all[f * n + k] = Vector3.Transform(verts[k], world);
        }
        // Buffer 0 holds positions, at 12 bytes per Vector3.
        Raylib.UpdateMeshBuffer(fans, 0, fans.Vertices, n * roots.Length * 12, 0);
    }

    // Particles and bars: about as many camera-facing quads as the showcase shows.
    private static void DrawQuads(WorldPainter painter, in RenderView view, Matrix4x4[] roots, float t)
    {
        // Sends out quads already queued in rlgl before the state changes; the same call closes
        // each group below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(painter.SoftDot.Id);
        Rlgl.Begin(RlQuads);
        for (var i = 0; i < 160; i++)
        {
            // The remainder keeps heights within 0.5 to 2.5, so a particle rises and starts again.
            // For t = 1 and i = 10: 1.5 + 1.3 = 2.8, remainder 0.8, height 1.3.
            var p = new Vector3(MathF.Sin(i * 1.7f) * 7f, 0.5f + (t * 1.5f + i * 0.13f) % 2f, MathF.Cos(i * 2.3f) * 12f);
            WorldPainter.Quad(p, view.Right, view.Up, 0.2f, new EngineColor(1f, 0.8f, 0.4f, 0.8f), i * 20f);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        // Bars show through everything. Without depth, submission order decides, so the dark
        // backing goes before the slightly smaller gold bar.
        Rlgl.DisableDepthTest();
        Rlgl.SetTexture(painter.White.Id);
        Rlgl.Begin(RlQuads);
        for (var i = 0; i < roots.Length; i++)
        {
            var p = roots[i].Translation + new Vector3(0f, 2.55f, 0f);
            WorldPainter.Quad(p, view.Right * 6.6f, view.Up, 0.1f, new EngineColor(0.15f, 0.12f, 0.2f), 0f);
            WorldPainter.Quad(p, view.Right * 6f, view.Up * 0.9f, 0.1f, new EngineColor(1f, 0.82f, 0.27f), 0f);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }
}

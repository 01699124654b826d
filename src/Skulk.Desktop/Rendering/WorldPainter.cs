/*
 * Paints one frame of a RenderWorld through raylib, with Initialize needed first to make the
 * shaders and small textures. Draw lets the world collect its draw lists, then paints in a fixed
 * order: background, opaque meshes, outlines, transparent meshes, particles, sprites and bars.
 * Meshes become Pending entries that Submit hands to the InstanceBatcher, while particles, sprites
 * and bars are written as loose quads through Corner. The order and the GL state belong together:
 * depth, culling and blending are switched between stages, and quads still buffered are flushed
 * before a switch and state is restored at the end.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skulk.Engine.Rendering;
using EngineColor = Skulk.Engine.Rendering.Color;
using EngineTexture = Skulk.Engine.Rendering.Texture;
using RlColor = Raylib_cs.Color;

namespace Skulk.Desktop.Rendering;

/// <summary>
/// Draws a render world from a view: sky, lit opaque meshes, outlines, sorted transparent meshes,
/// particles and sprites in camera-facing batches. Owns the shaders and the GPU copies of meshes.
/// </summary>
public sealed unsafe class WorldPainter : IDisposable
{
    private const int RlQuads = 0x0007;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private Shader lit;
    private Shader outline;
    private readonly InstanceBatcher batcher = new();
    /// <summary>
    /// Both lists are reused from frame to frame and cleared before filling, so their capacity
    /// survives. Transparent meshes go through pending again once the opaque ones are submitted.
    /// </summary>
    private readonly List<Pending> pending = [];
    private readonly List<Pending> outlines = [];
    private readonly DynamicMerger merger = new();
    /// <summary>
    /// One white pixel: sampling it leaves the vertex colour as it is, so bars and sprites without
    /// a texture can use the same quad path.
    /// </summary>
    private Texture2D white;
    private Texture2D softDot;
    private int locLightDir, locLightColor, locAmbientSky, locAmbientGround, locViewPos, locFogColor, locFogRange;
    private bool initialized;

    public GpuMeshCache Meshes { get; } = new();

    public bool IsInitialized => initialized;

    /// <summary>Quality switch: outlines cost a second pass over every outlined mesh.</summary>
    public bool Outlines { get; set; } = true;

    /// <summary>Draw calls issued by the last <see cref="Draw"/> (meshes and outlines).</summary>
    public int LastDrawCalls { get; private set; }

    public void Initialize()
    {
        // Makes repeated calls harmless. The first one needs an open raylib window, since shaders
        // and textures are created on the GPU.
        if (initialized) return;
        lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        outline = Raylib.LoadShaderFromMemory(Shaders.OutlineVertex, Shaders.OutlineFragment);
        locLightDir = Raylib.GetShaderLocation(lit, "lightDir");
        locLightColor = Raylib.GetShaderLocation(lit, "lightColor");
        locAmbientSky = Raylib.GetShaderLocation(lit, "ambientSky");
        locAmbientGround = Raylib.GetShaderLocation(lit, "ambientGround");
        locViewPos = Raylib.GetShaderLocation(lit, "viewPos");
        locFogColor = Raylib.GetShaderLocation(lit, "fogColor");
        locFogRange = Raylib.GetShaderLocation(lit, "fogRange");

        var img = Raylib.GenImageColor(1, 1, new RlColor(255, 255, 255, 255));
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        // Has to follow the shader and texture loading, because the batcher is given these
        // handles.
        batcher.Initialize(lit, outline, white);
        softDot = MakeSoftDot(64);
        initialized = true;
    }

    /// <summary>Makes room for a frame of <paramref name="draws"/> meshes, so a level's first frame finds it made.</summary>
    public void Reserve(int draws)
    {
        pending.EnsureCapacity(draws);
        outlines.EnsureCapacity(draws);
    }

    /// <summary>Draws between BeginDrawing (or BeginTextureMode) and its end.</summary>
    public void Draw(RenderWorld world, in RenderView view, int width, int height, Sky? sky, EngineColor background,
        IReadOnlyList<ParticleSystem>? particles)
    {
        if (!initialized) return;
        LastDrawCalls = 0;
        // Must come before the lists are read below; the view's axes are passed along for this
        // frame.
        world.Collect(view.Position, view.Forward, view.Right, view.Up);
        // Painted in screen space and clearing depth, so it has to come before the 3D mode and the
        // meshes.
        DrawBackground(view, width, height, sky, background);

        // BeginMode3D sets up the matrix stack and depth test; our own matrices replace its camera.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective));
        // System.Numerics keeps translation in the bottom row and raylib in the last column, so
        // both matrices are transposed. They must follow BeginMode3D, which loads its own.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        SetFrameUniforms(world, view, sky);

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        batcher.DrawCalls = 0;
        var opaque = world.Opaque;

        // Opaque meshes grouped by mesh and state, so each group is one instanced draw; their outlines are
        // queued in the same walk, so each mesh is looked up once.
        pending.Clear();
        outlines.Clear();
        for (var i = 0; i < opaque.Count; i++)
        {
            // A reference into the list's storage, which avoids copying the struct; the list must
            // not grow or shrink while it is in use.
            ref readonly var d = ref CollectionsMarshal.AsSpan(opaque)[i];
            // A mesh the cache cannot supply is left out of the frame together with its outline.
            if (!Meshes.TryGet(d.Mesh, out var gpu)) continue;
            var (state, color, uvOffset) = StateOf(d, gpu, outline: false);
            pending.Add(new Pending(gpu, state, d.World, color, uvOffset));
            if (!d.Outline || !Outlines) continue;
            (state, color, uvOffset) = StateOf(d, gpu, outline: true);
            outlines.Add(new Pending(gpu, state, d.World, color, uvOffset));
        }
        // Brings equal states next to each other for the batcher. Order within opaque meshes is
        // free, because the depth test settles what is in front.
        pending.Sort(ByBatch);
        Submit(pending);

        // Outlines: back faces of a slightly inflated hull, behind the lit front faces.
        outlines.Sort(ByBatch);
        Rlgl.SetCullFace(CullFront);
        // Culling can be switched around this call because Submit flushes the batcher before it
        // returns.
        Submit(outlines);
        Rlgl.SetCullFace(CullBack);

        // Transparent meshes keep their back-to-front order; neighbours that match still merge.
        Rlgl.DrawRenderBatchActive();
        // From here to the end of the sprites, drawing is still tested against the opaque depth
        // but writes none, so one transparent surface does not cut holes in another behind it.
        Rlgl.DisableDepthMask();
        pending.Clear();
        var transparent = world.Transparent;
        merger.BeginFrame();
        // Advances by runs instead of single steps. If the merger accepts draws 0, 1 and 3 but not
        // 2, then 0 and 1 become one merged draw, and 2 and 3 are queued on their own.
        for (var i = 0; i < transparent.Count;)
        {
            var end = i;
            while (end < transparent.Count && DynamicMerger.Accepts(transparent[end])) end++;
            // A run of one gains nothing from merging and falls through to the plain path, as does
            // a draw that is not accepted, where end equals i.
            if (end - i > 1)
            {
                Queue(merger.Merge(transparent, i, end), outline: false);
                i = end;
                continue;
            }
            Queue(transparent[i], outline: false);
            i++;
        }
        // Submitted without sorting, since grouping by state would break the back-to-front order
        // that blending relies on.
        Submit(pending);
        // Read before the particles and sprites, which therefore do not count.
        LastDrawCalls = batcher.DrawCalls;

        if (particles != null) DrawParticles(particles, view);
        DrawSprites(world.Sprites);
        Rlgl.DrawRenderBatchActive();
        // Undoes the depth setting made for the transparent stage; left off, later drawing in the
        // frame would write no depth.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Meshes.EndFrame();
    }

    /// <summary>
    /// Kept in a static field so that sorting does not create a delegate per frame.
    /// </summary>
    private static readonly Comparison<Pending> ByBatch = static (a, b) => BatchState.Compare(a.State, b.State);

    /// <summary>
    /// Adds to pending whatever the outline flag says; the opaque walk fills the outlines list
    /// itself.
    /// </summary>
    private void Queue(in MeshDraw d, bool outline)
    {
        if (!Meshes.TryGet(d.Mesh, out var gpu)) return;
        var (state, color, uvOffset) = StateOf(d, gpu, outline);
        pending.Add(new Pending(gpu, state, d.World, color, uvOffset));
    }

    /// <summary>The batch a draw (or its outline) goes into, its colour and its texture region's offset.</summary>
    internal static (BatchState state, Vector4 color, Vector2 uvOffset) StateOf(in MeshDraw d, in Raylib_cs.Mesh gpu, bool outline)
    {
        // An outline has one flat colour, so texture and emission are blanked out of its state.
        // Outlines of the same mesh and width share a batch even when their colours differ, as
        // colour is per instance.
        if (outline)
        {
            var o = d.OutlineColor;
            return (new BatchState(gpu.VaoId, true, Vector3.Zero, false, 0u, false, d.OutlineWidth), new Vector4(o.R, o.G, o.B, o.A), Vector2.Zero);
        }
        var uv = ResolveTexture(d.Texture, out var tex);
        // The region's scale is part of the batch state and its offset is per instance. Two
        // equally large regions of one atlas can thus share a draw call, while regions of
        // different size cannot.
        var state = new BatchState(gpu.VaoId, false, new Vector3(d.Emission.R, d.Emission.G, d.Emission.B), d.Unlit, tex, d.DoubleSided, 0f, new Vector2(uv.X, uv.Y));
        var c = d.Color;
        return (state, new Vector4(c.R, c.G, c.B, c.A), new Vector2(uv.Z, uv.W));
    }

    /// <summary>The GPU texture to bind for a texture (its atlas, for a region) and the region's scale and offset in it.</summary>
    internal static Vector4 ResolveTexture(EngineTexture? texture, out uint id)
    {
        // Stays 0 for a null texture and for one that cannot be resolved. In the null case the
        // scale is 1 and the offset 0, which leaves texture coordinates unchanged.
        id = 0u;
        if (texture == null) return new Vector4(1f, 1f, 0f, 0f);
        var uv = texture.AtlasTransform;
        if (RaylibTextures.TryResolve(texture.Atlas ?? texture, out var t)) id = t.Id;
        return uv;
    }

    /// <summary>
    /// Feeds the entries in list order, so the caller decides by sorting, or not, what can be
    /// grouped. The closing flush leaves nothing waiting when the caller changes GL state.
    /// </summary>
    private void Submit(List<Pending> queued)
    {
        var span = CollectionsMarshal.AsSpan(queued);
        for (var i = 0; i < span.Length; i++)
        {
            ref readonly var p = ref span[i];
            batcher.Add(p.Gpu, p.State, p.World, p.Color, p.UvOffset);
        }
        batcher.Flush();
    }

    private readonly record struct Pending(Raylib_cs.Mesh Gpu, BatchState State, Matrix4x4 World, Vector4 Color, Vector2 UvOffset);

    private void SetFrameUniforms(RenderWorld world, in RenderView view, Sky? sky)
    {
        var settings = world.Settings;
        var light = world.MainLight;
        // Without a light in the world, a fixed slanting downward direction and white light stand
        // in.
        var dir = light != null ? light.Transform.Forward : Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f));
        var lc = light != null ? light.Color * light.Intensity : EngineColor.White;
        // Fog takes the horizon colour of the sky being drawn, so distant meshes fade into it.
        // With a plain background there is no such sky, and the settings' own sky supplies the
        // colour.
        SetLighting(dir, lc, settings, view.Position, (sky ?? settings.Sky).Horizon);
    }

    internal void SetLighting(Vector3 lightDir, EngineColor lightColor, RenderSettings settings, Vector3 viewPos, EngineColor fog)
    {
        Raylib.SetShaderValue(lit, locLightDir, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locLightColor, Rgb(lightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locAmbientSky, Rgb(settings.AmbientSky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locAmbientGround, Rgb(settings.AmbientGround), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locViewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locFogColor, Rgb(fog), ShaderUniformDataType.Vec3);
        // The lit shader turns fog off when the end is not beyond the start.
        Raylib.SetShaderValue(lit, locFogRange, new Vector2(settings.FogStart, settings.FogEnd), ShaderUniformDataType.Vec2);
    }

    internal InstanceBatcher Batcher => batcher;

    internal Texture2D SoftDot => softDot;

    internal Texture2D White => white;

    // The sky as horizontal bands coloured by the elevation of the view ray through each band.
    internal static void DrawBackground(in RenderView view, int width, int height, Sky? sky, EngineColor background)
    {
        // Clearing also resets depth, which the sky bands alone would not.
        Raylib.ClearBackground(ToRl(sky?.Horizon ?? background));
        if (sky == null) return;
        const int Bands = 12;
        var prev = SkyAt(sky, view, width, height, 0f);
        for (var b = 0; b < Bands; b++)
        {
            // Integer edges computed from the same formula meet without gaps or overlap: a height
            // of 1000 gives 0, 83, 166, 250 and so on, and the last edge is the full height.
            var y0 = height * b / Bands;
            var y1 = height * (b + 1) / Bands;
            var next = SkyAt(sky, view, width, height, y1);
            Raylib.DrawRectangleGradientV(0, y0, width, y1 - y0, ToRl(prev), ToRl(next));
            // The next band starts with the colour this one ended on, which hides the seam.
            prev = next;
        }
    }

    private static EngineColor SkyAt(Sky sky, in RenderView view, int width, int height, float y)
    {
        // The ray runs through the middle column, so a band has one colour across its whole width.
        var (_, dir) = CameraMath.ScreenToRay(new Vector2(width * 0.5f, y), view.View, view.Projection, width, height);
        // The arcsine of the ray's height is its elevation in radians. Clamping guards against
        // rounding just past 1, where Asin returns NaN.
        return sky.Evaluate(MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)));
    }

    internal void DrawParticles(IReadOnlyList<ParticleSystem> systems, in RenderView view)
    {
        // Alpha-blended systems go first and additive ones second, so the blend mode changes once
        // per pass and not per system.
        for (var pass = 0; pass < 2; pass++)
        {
            var additive = pass == 1;
            // rlgl buffers quads, so those already waiting must be drawn before culling and
            // blending change, or they would take on the new state.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(softDot.Id);
            Rlgl.Begin(RlQuads);
            for (var s = 0; s < systems.Count; s++)
            {
                var ps = systems[s];
                if ((ps.Blend == ParticleBlend.Additive) != additive || ps.ParticleCount == 0) continue;
                var list = ps.Particles;
                for (var i = 0; i < list.Length; i++)
                {
                    ref readonly var p = ref list[i];
                    var c = ps.ColorOf(p);
                    var size = ps.SizeOf(p);
                    var pos = ps.WorldPositionOf(p);
                    // The halo is drawn before its particle at 35 percent of the alpha. With a
                    // half extent of 1.4 sizes it is 2.8 times as wide as the plain quad.
                    if (ps.Glow) Quad(pos, view.Right, view.Up, size * 1.4f, c.WithAlpha(c.A * 0.35f), 0f);
                    // A particle that hardly moves has no usable direction and is drawn as an
                    // ordinary quad.
                    if (ps.VelocityStretch > 0f && p.Velocity.LengthSquared() > 1e-4f)
                    {
                        Streak(pos, p.Velocity * ps.VelocityStretch, view, size, c);
                    }
                    else
                    {
                        Quad(pos, view.Right, view.Up, size * 0.5f, c, p.Rotation);
                    }
                }
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
    }

    internal void DrawSprites(List<SpriteDraw> sprites)
    {
        if (sprites.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var i = 0;
        // Relies on the list holding plain sprites first and bars after; the loop stops at the
        // first bar and i carries on from there below.
        for (; i < sprites.Count && sprites[i].Bar == null; i++)
        {
            var s = sprites[i];
            var tex = s.Sprite != null && RaylibTextures.TryResolve(s.Sprite.texture, out var t) ? t : white;
            var (uvMin, uvMax) = s.Sprite?.UvRect ?? (Vector2.Zero, Vector2.One);
            if (s.FlipX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
            var right = s.Right * s.Size.X;
            var up = s.Up * s.Size.Y;
            // The pivot is a fraction of the size: (0.5, 0.5) centres the sprite on Position, and
            // (0.5, 0) stands it there on the middle of its bottom edge.
            var origin = s.Position - right * s.Pivot.X - up * s.Pivot.Y;
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(RlQuads);
            // Lower corners take uvMax.Y because v grows downwards in the image.
            Corner(origin, s.Color, uvMin.X, uvMax.Y);
            Corner(origin + right, s.Color, uvMax.X, uvMax.Y);
            Corner(origin + right + up, s.Color, uvMax.X, uvMin.Y);
            Corner(origin + up, s.Color, uvMin.X, uvMin.Y);
            Rlgl.End();
        }
        // Bars sort after every sprite; they stay readable over walls, so one batch without depth test.
        if (i < sprites.Count)
        {
            // Draws the waiting sprites while the depth test is still on; the flush after the bars
            // does the same for them before it returns.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.SetTexture(white.Id);
            Rlgl.Begin(RlQuads);
            for (; i < sprites.Count; i++) DrawBar(sprites[i]);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    // Border, then background, then fill, then a light band across the fill's top.
    private static void DrawBar(in SpriteDraw s)
    {
        var bar = s.Bar!;
        var w = s.Size.X;
        var h = s.Size.Y;
        // Border is a fraction of the bar's height, so a height of 0.2 and a border of 0.1 give an
        // edge of 0.02 on the four sides.
        var b = h * bar.Border;
        Rect(s, -w / 2 - b, -h / 2 - b, w + 2 * b, h + 2 * b, bar.BorderColor);
        Rect(s, -w / 2, -h / 2, w, h, bar.BackgroundColor);
        // Grows from the left edge: a fill of 0.25 ends a quarter of the way along the bar.
        Rect(s, -w / 2, -h / 2, w * bar.Fill, h, bar.FillColor);
        Rect(s, -w / 2, 0f, w * bar.Fill, h * 0.4f, EngineColor.White.WithAlpha(0.25f));
    }

    /// <summary>
    /// x and y locate the lower left corner relative to the sprite's position, measured along its
    /// Right and Up, so the rectangle turns with the sprite.
    /// </summary>
    private static void Rect(in SpriteDraw s, float x, float y, float w, float h, EngineColor c)
    {
        var o = s.Position + s.Right * x + s.Up * y;
        Corner(o, c, 0, 1);
        Corner(o + s.Right * w, c, 1, 1);
        Corner(o + s.Right * w + s.Up * h, c, 1, 0);
        Corner(o + s.Up * h, c, 0, 0);
    }

    internal static void Quad(Vector3 c, Vector3 right, Vector3 up, float half, EngineColor color, float rotationDegrees)
    {
        Vector3 r, u;
        if (rotationDegrees != 0f)
        {
            var (sin, cos) = MathF.SinCos(rotationDegrees * MathF.PI / 180f);
            // Turns both axes within their plane: at 90 degrees r points along up and u along
            // minus right.
            r = (right * cos + up * sin) * half;
            u = (up * cos - right * sin) * half;
        }
        else
        {
            r = right * half;
            u = up * half;
        }
        Corner(c - r - u, color, 0, 1);
        Corner(c + r - u, color, 1, 1);
        Corner(c + r + u, color, 1, 0);
        Corner(c - r + u, color, 0, 0);
    }

    private static void Streak(Vector3 c, Vector3 along, in RenderView view, float width, EngineColor color)
    {
        var side = Vector3.Cross(along, view.Forward);
        // Motion straight along the view direction leaves a cross product near zero, which cannot
        // be normalised, so the camera's right axis is used instead.
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) * width * 0.5f : view.Right * width * 0.5f;
        var back = c - along;
        // The tail reaches back the full length and the head 0.3 of it forward, which makes the
        // quad 1.3 lengths long.
        var front = c + along * 0.3f;
        Corner(back - side, color, 0, 1);
        Corner(front - side, color, 1, 1);
        Corner(front + side, color, 1, 0);
        Corner(back + side, color, 0, 0);
    }

    private static void Corner(Vector3 p, EngineColor c, float u, float v)
    {
        // Colour and texture coordinate must precede the vertex, because rlgl attaches the current
        // values to it. Calls belong between Rlgl.Begin and Rlgl.End.
        Rlgl.Color4ub(B(c.R), B(c.G), B(c.B), B(c.A));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Rounds to the nearest step and clamps: 0.5 becomes 128, 1.2 becomes 255 and a negative value
    /// 0.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public static RlColor ToRl(EngineColor c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    // A round particle with a soft edge; white so the particle colour tints it.
    private static Texture2D MakeSoftDot(int size)
    {
        var img = Raylib.GenImageColor(size, size, new RlColor(255, 255, 255, 0));
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from the pixel's centre to the image's middle, where 1 is the edge of
                // the circle.
                var d = MathF.Sqrt((x + 0.5f - half) * (x + 0.5f - half) + (y + 0.5f - half) * (y + 0.5f - half)) / half;
                // Solid up to 0.65 of the radius, then fading to nothing at the rim; halfway
                // through the fade, at 0.825, alpha is 0.5.
                var a = Math.Clamp((1f - d) / 0.35f, 0f, 1f);
                Raylib.ImageDrawPixel(ref img, x, y, new RlColor((byte)255, (byte)255, (byte)255, B(a)));
            }
        }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        // Does nothing before Initialize or on a second call. The window must still be open, as
        // the unload calls need its GL context.
        if (!initialized) return;
        Meshes.Dispose();
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(outline);
        Raylib.UnloadTexture(white);
        Raylib.UnloadTexture(softDot);
        initialized = false;
    }
}

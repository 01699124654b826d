using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Rendering;

/// <summary>
/// What the loaded scenes draw. Renderers, cameras and lights register themselves while enabled, so a
/// frame's <see cref="Collect"/> walks only those; resolved materials are cached per renderer by the
/// material's and overrides' versions, and the output lists are reused (no allocation in steady state).
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private static readonly Comparison<MeshDraw> BackToFront = static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : b.Depth.CompareTo(a.Depth);

    private static readonly Comparison<SpriteDraw> SpritesBackToFront = static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : b.Depth.CompareTo(a.Depth);

    private readonly List<Renderer> renderers = [];
    private readonly List<ModelPreview> previews = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    private readonly Stack<ResolvedMaterial> spareResolved = new();

    // set by the first collect: a world nobody draws (headless) makes no material caches ahead
    private bool drawn;

    public static RenderWorld For(Engine engine) => engine.GetSystem<RenderWorld>() ?? engine.AddSystem(new RenderWorld());

    public RenderSettings Settings { get; } = new();

    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Live model pictures the renderer draws into textures each frame.</summary>
    public IReadOnlyList<ModelPreview> Previews => previews;

    public IReadOnlyList<Camera> Cameras => cameras;

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                var better = best == null
                    || (c.Object.Tag == "MainCamera" && best.Object.Tag != "MainCamera")
                    || (c.Object.Tag == best.Object.Tag && c.Depth > best.Depth);
                if (better) best = c;
            }
            return best;
        }
    }

    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    // ---- output of the last Collect ----

    public List<MeshDraw> Opaque { get; } = [];

    /// <summary>Sorted back to front.</summary>
    public List<MeshDraw> Transparent { get; } = [];

    /// <summary>Sprites and bars, sorted back to front.</summary>
    public List<SpriteDraw> Sprites { get; } = [];

    /// <summary>
    /// Gathers what is visible from a camera at <paramref name="eye"/> looking along <paramref name="forward"/>.
    /// </summary>
    public void Collect(Vector3 eye, Vector3 forward, Vector3 cameraRight, Vector3 cameraUp)
    {
        if (!drawn) MakeAhead();
        Opaque.Clear();
        Transparent.Clear();
        Sprites.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible) continue;
            switch (r)
            {
                case MeshRenderer mr:
                    AddMesh(mr, eye, forward);
                    break;
                case SpriteRenderer sr:
                    AddSprite(sr, eye, forward, cameraRight, cameraUp);
                    break;
                case WorldBar bar:
                    AddBar(bar, eye, forward, cameraRight, cameraUp);
                    break;
            }
        }
        Transparent.Sort(BackToFront);
        Sprites.Sort(SpritesBackToFront);
    }

    public void Collect(Camera camera) =>
        Collect(camera.Transform.Position, camera.Transform.Forward, camera.Transform.Right, camera.Transform.Up);

    private void AddMesh(MeshRenderer r, Vector3 eye, Vector3 forward)
    {
        var mesh = r.Mesh;
        if (mesh == null || mesh.IsEmpty) return;
        var m = Resolve(r);
        if (m == null) return;
        var fade = r.Fade;
        if (fade <= 0f) return;
        var world = r.Transform.LocalToWorld;
        var draw = new MeshDraw
        {
            Mesh = mesh,
            World = world,
            Color = fade < 1f ? m.Color.WithAlpha(m.Color.A * fade) : m.Color,
            Emission = m.Emission,
            Texture = m.Texture,
            Unlit = m.Unlit,
            DoubleSided = r.DoubleSided,
            Outline = r.Outline,
            OutlineColor = r.OutlineColor,
            OutlineWidth = r.OutlineWidth,
            Depth = Vector3.Dot(world.Translation - eye, forward),
            SortingOrder = r.SortingOrder,
            Renderer = r,
        };
        if (m.Transparent || fade < 1f) Transparent.Add(draw);
        else Opaque.Add(draw);
    }

    private void AddSprite(SpriteRenderer r, Vector3 eye, Vector3 forward, Vector3 camRight, Vector3 camUp)
    {
        var t = r.Transform;
        var scale = t.LossyScale;
        var pos = t.Position;
        Sprites.Add(new SpriteDraw
        {
            Position = pos,
            Right = (r.Billboard ? camRight : t.Right) * scale.X,
            Up = (r.Billboard ? camUp : t.Up) * scale.Y,
            Billboard = r.Billboard,
            Size = r.Size,
            Pivot = r.Pivot,
            Color = r.Color,
            Sprite = r.Sprite,
            FlipX = r.FlipX,
            Depth = Vector3.Dot(pos - eye, forward),
            SortingOrder = r.SortingOrder,
        });
    }

    private void AddBar(WorldBar bar, Vector3 eye, Vector3 forward, Vector3 camRight, Vector3 camUp)
    {
        var t = bar.Transform;
        var scale = t.LossyScale;
        var pos = t.Position;
        Sprites.Add(new SpriteDraw
        {
            Position = pos,
            Right = camRight * scale.X,
            Up = camUp * scale.Y,
            Billboard = true,
            Size = bar.Size,
            Pivot = new Vector2(0.5f, 0.5f),
            Color = bar.FillColor,
            Depth = Vector3.Dot(pos - eye, forward),
            SortingOrder = bar.SortingOrder + 1000, // over the world's other sprites
            Bar = bar,
        });
    }

    /// <summary>The colour and emission a renderer draws with (overrides over its first material), for drawing outside a world.</summary>
    public static bool TryResolveColor(Renderer r, out Color color, out Color emission)
    {
        var mat = r.Material;
        color = default;
        emission = Color.Black;
        if (mat == null) return false;
        var o = r.Overrides;
        color = o.TryGetColor("_Color", out var c) ? c : mat.Color;
        if (mat.IsKeywordEnabled("_EMISSION")) emission = EmissionOf(mat, o);
        return true;
    }

    /// <summary>The main texture a renderer draws with (its override, else its material's), for drawing outside a world.</summary>
    public static Texture? ResolveTexture(Renderer r) =>
        r.Overrides.TryGetTexture("_MainTex", out var tex) ? tex : r.Material?.Texture;

    private static Color EmissionOf(Material mat, MaterialOverrides o) =>
        o.TryGetColor("_EmissionColor", out var e) ? e
        : mat.HasColor("_EmissionColor") ? mat.GetColor("_EmissionColor") : Color.White;

    private ResolvedMaterial? Resolve(Renderer r)
    {
        var mat = r.Material;
        if (mat == null) return null;
        // held by the renderer itself: a lookup per renderer per frame was most of the collect
        var m = r.Resolved ??= SpareResolved();
        if (ReferenceEquals(m.Source, mat) && m.MaterialVersion == mat.Version && m.OverridesVersion == r.Overrides.Version &&
            ReferenceEquals(m.Overrides, r.Overrides)) return m;
        m.Source = mat;
        m.Overrides = r.Overrides;
        m.MaterialVersion = mat.Version;
        m.OverridesVersion = r.Overrides.Version;
        var o = r.Overrides;
        m.Color = o.TryGetColor("_Color", out var c) ? c : mat.Color;
        m.Texture = o.TryGetTexture("_MainTex", out var tex) ? tex : mat.Texture;
        m.Unlit = mat.Unlit;
        m.Transparent = mat.Transparent || m.Color.A < 0.999f;
        m.Emission = mat.IsKeywordEnabled("_EMISSION") ? EmissionOf(mat, o) : Color.Black;
        return m;
    }

    // ---- registration (renderers, cameras and lights call these when enabled and disabled) ----

    internal void Register(ModelPreview p)
    {
        if (!previews.Contains(p)) previews.Add(p);
    }

    internal void Unregister(ModelPreview p) => previews.Remove(p);

    internal void Register(Renderer r)
    {
        if (r.WorldIndex >= 0) return;
        r.WorldIndex = renderers.Count;
        r.World = this;
        renderers.Add(r);
        // what a frame's collect fills is made here, while the level loads, not in its first frame of play
        if (!drawn) return;
        r.Resolved ??= SpareResolved();
        ReserveLists();
    }

    // the first collect catches up on the renderers registered before anyone drew
    private void MakeAhead()
    {
        drawn = true;
        for (var i = 0; i < renderers.Count; i++)
        {
            renderers[i].Resolved ??= SpareResolved();
        }
        ReserveLists();
    }

    private void ReserveLists()
    {
        Opaque.EnsureCapacity(renderers.Count);
        Transparent.EnsureCapacity(renderers.Count);
        Sprites.EnsureCapacity(renderers.Count);
    }

    private ResolvedMaterial SpareResolved() => spareResolved.Count > 0 ? spareResolved.Pop() : new ResolvedMaterial();

    internal void Unregister(Renderer r)
    {
        var i = r.WorldIndex;
        r.World = null;
        // pooled copies come back often (footprints, effects): their cache entry is kept for the next renderer
        if (r.Resolved is { } m)
        {
            r.Resolved = null;
            m.Source = null;
            m.Overrides = null;
            m.Texture = null;
            spareResolved.Push(m);
        }
        if (i >= 0 && i < renderers.Count && ReferenceEquals(renderers[i], r))
        {
            var last = renderers[^1];
            renderers[i] = last;
            last.WorldIndex = i;
            renderers.RemoveAt(renderers.Count - 1);
        }
        r.WorldIndex = -1;
    }

    internal void AddCamera(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
        c.World = this;
    }

    internal void RemoveCamera(Camera c)
    {
        cameras.Remove(c);
        c.World = null;
    }

    internal void AddLight(Light l)
    {
        if (!lights.Contains(l)) lights.Add(l);
        l.World = this;
    }

    internal void RemoveLight(Light l)
    {
        lights.Remove(l);
        l.World = null;
    }
}

/// <summary>A renderer's material as last resolved for drawing, kept until its material or overrides change.</summary>
internal sealed class ResolvedMaterial
{
    public Material? Source;
    public MaterialOverrides? Overrides;
    public int MaterialVersion = -1;
    public int OverridesVersion = -1;
    public Color Color;
    public Color Emission;
    public Texture? Texture;
    public bool Unlit;
    public bool Transparent;
}

/*
 * Turns a level's hiding places into scene objects: Build walks the list once and hands each place
 * to the method for its kind. Each of those puts an object at the authored spot, hangs meshes
 * under it and adds the behaviour component last, its fields filled from parts that already exist.
 * VentOn stands apart from Vent so that LevelFixtureBuilder can put the same vent on objects it
 * places itself. Materials are shared by the whole class, while the footprint template is kept per
 * thread and tied to the current engine.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Content;
using Skulk.Game.Props;

namespace Skulk.Game.Level;

/// <summary>Vents, paired teleport holes and puddles from a level's hiding places (stealth box spots are pick-ups).</summary>
internal static class LevelHidingBuilder
{
    /// <summary>
    /// Made on first use and then shared; the tint goes to Solid with each mesh, so one material
    /// serves many colours.
    /// </summary>
    private static readonly Lazy<Material> Flat = new(() => new Material("FloorMarker") { Color = Color.White });
    private static readonly Lazy<Material> Glass = new(() => new Material("FloorGlass") { Transparent = true, Unlit = true });

    /// <summary>
    /// Read and written as a pair in Footprint: the template and the engine it was made for.
    /// Neither has an initializer, since one on a thread-static field runs on only one thread.
    /// </summary>
    [ThreadStatic] private static MeshRenderer? footprint;
    [ThreadStatic] private static Skulk.Engine.Engine? footprintFor;

    public static void Build(Transform parent, LevelData level)
    {
        // Holes still waiting for a partner, by pair number.
        var holes = new Dictionary<int, TeleportationHole>();
        for (var i = 0; i < level.hidingPlaces.Count; i++)
        {
            var h = level.hidingPlaces[i];
            switch (h.kind)
            {
                case HidingKind.Vent:
                    Vent(parent, h, i);
                    break;
                case HidingKind.Hole:
                    var hole = Hole(parent, h, i);
                    // Remove takes the waiting hole out as it finds it. With pairs 1, 2, 1 the
                    // first two holes wait and the third links with the first, both ways; a
                    // further hole numbered 1 would start a new pair. A hole left waiting at the
                    // end gets no connectedHole here.
                    if (holes.Remove(h.pair, out var partner))
                    {
                        hole.connectedHole = partner;
                        partner.connectedHole = hole;
                    }
                    else
                    {
                        holes[h.pair] = hole;
                    }
                    break;
                case HidingKind.Puddle:
                    Puddle(parent, h, i);
                    break;
            }
        }
    }

    private static SceneObject Place(Transform parent, string name, HidingPlace h)
    {
        var obj = new SceneObject(name, parent.Object.Scene);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = h.position;
        obj.Transform.EulerAngles = new Vector3(0f, h.yaw, 0f);
        return obj;
    }

    private static MeshRenderer Mesh(Transform parent, string name, Mesh mesh, Vector3 at, Material material, Color color, bool outline = false)
    {
        var r = LevelSceneBuilder.Solid(parent, name, mesh, at, material, color, outline);
        return r;
    }

    private static void Vent(Transform parent, HidingPlace h, int i) => VentOn(Place(parent, $"Vent {i}", h));

    /// <summary>A vent's frame, grate and lid on an object standing on the floor (an ambusher's or a teaser's too).</summary>
    internal static VentLit VentOn(SceneObject obj)
    {
        var scene = obj.Scene;
        Mesh(obj.Transform, "Frame", PropMeshes.Vent, Vector3.Zero, Flat.Value, Color.White, true);
        var cover = Mesh(obj.Transform, "Cover", PropMeshes.VentCover, Vector3.Zero, Flat.Value, Color.White).Object;
        // The lid stands up from the back edge when open; squashed flat it is out of sight.
        var hinge = new SceneObject("Lid", scene);
        hinge.Transform.SetParent(obj.Transform, false);
        // The hinge sits on the back edge and the grate's centre 0.65 above it, so scaling the
        // hinge in Y raises or flattens the grate without moving its foot.
        hinge.Transform.LocalPosition = new Vector3(0f, 0f, -0.65f);
        var lid = Mesh(hinge.Transform, "Grate", PropMeshes.VentCover, new Vector3(0f, 0.65f, 0f), Flat.Value, Color.White, true);
        lid.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        // Starts closed: at Y scale 0 the grate's centre drops from 0.65 to 0, level with the
        // hinge.
        hinge.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        var puff = new SceneObject("Puff", scene);
        puff.Transform.SetParent(obj.Transform, false);
        var dust = puff.AddComponent<ParticleSystem>(ps =>
        {
            ParticleEffects.Smoke(ps);
            // Set after the preset, so this value stands whatever the preset chose; the puff waits
            // for the lid that holds it as openFX.
            ps.PlayOnEnable = false;
        });
        return obj.AddComponent<VentLit>(v =>
        {
            v.lit = hinge;
            v.cover = cover;
            v.openFX = dust;
        });
    }

    private static TeleportationHole Hole(Transform parent, HidingPlace h, int i)
    {
        var obj = Place(parent, $"Hole {i}", h);
        // The pit at 0.015 and the rim at 0.03 lie at different heights above the floor's y = 0,
        // so no two surfaces share a plane.
        var pit = Mesh(obj.Transform, "Pit", PropMeshes.TeleportPit, new Vector3(0f, 0.015f, 0f), Glass.Value, Color.White);
        pit.SortingOrder = -8;
        Mesh(obj.Transform, "Rim", PropMeshes.TeleportRim, new Vector3(0f, 0.03f, 0f), Flat.Value, Color.FromBytes(90, 230, 255), true);
        var beam = new SceneObject("Beam", parent.Object.Scene);
        beam.Transform.SetParent(obj.Transform, false);
        var glow = Mesh(beam.Transform, "Glow", PropMeshes.TeleportLid, Vector3.Zero, Glass.Value, Color.FromBytes(120, 240, 255).WithAlpha(0.35f));
        glow.Transform.LocalScale = new Vector3(1f, 2.2f, 1f);
        // Flat until opened. The glow below keeps its own 2.2 stretch, so a beam scale of 0.5
        // shows it at 1.1 times the mesh's height.
        beam.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        var exit = new SceneObject("Exit", parent.Object.Scene);
        exit.Transform.SetParent(obj.Transform, false);
        // A child of the hole, so the exit turns with the hole's yaw.
        exit.Transform.LocalPosition = new Vector3(0f, 0f, HidingPlace.HOLE_EXIT);
        var sparks = new SceneObject("Sparks", parent.Object.Scene);
        sparks.Transform.SetParent(exit.Transform, false);
        sparks.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var burst = sparks.AddComponent<ParticleSystem>(ps =>
        {
            ParticleEffects.Burst(ps, Color.FromBytes(120, 240, 255));
            ps.PlayOnEnable = false;
        });
        return obj.AddComponent<TeleportationHole>(t =>
        {
            t.lit = beam;
            t.vent = pit;
            t.holeCenter = obj.Transform;
            t.positionAfterTeleportation = exit.Transform;
            t.arrivalFX = burst;
        });
    }

    private static void Puddle(Transform parent, HidingPlace h, int i)
    {
        var obj = Place(parent, $"Puddle {i}", h);
        var water = Mesh(obj.Transform, "Water", PropMeshes.Puddle, new Vector3(0f, 0.012f, 0f), Glass.Value, Color.White.WithAlpha(0.8f));
        // An oval: radius 2 scales the mesh by 2 in x and 1.6 in z. Only the water is scaled, not
        // the object that carries the Puddle.
        water.Transform.LocalScale = new Vector3(h.radius, 1f, h.radius * 0.8f);
        water.SortingOrder = -8;
        obj.AddComponent<Puddle>(p =>
        {
            p.puddleSprite = water;
            p.footprint = Footprint();
        });
    }

    /// <summary>One footprint template per engine; copies come from the pool.</summary>
    private static MeshRenderer Footprint()
    {
        var engine = Skulk.Engine.Engine.Current;
        // Reused only while the same engine is current and the template still lives; a new engine
        // or a destroyed template leads to a fresh one.
        if (ReferenceEquals(footprintFor, engine) && footprint.IsAlive()) return footprint;
        var t = SceneObject.CreateTemplate("Footprint");
        t.AddComponent<MeshFilter>(f => f.Mesh = PropMeshes.Footprint);
        footprint = t.AddComponent<MeshRenderer>(r =>
        {
            r.Material = Glass.Value;
            r.Overrides.SetColor("_Color", Color.FromBytes(50, 90, 160).WithAlpha(0.7f));
            // One above the water's and the pit's -8.
            r.SortingOrder = -7;
        });
        footprintFor = engine;
        return footprint;
    }
}

/*
 * Runs the conversion of a level in one pass through Build, whose order matters: navigation and
 * light first, then the arena's geometry, then spawners and drop areas, and last the manager,
 * which receives those results before the boss, fixture and tutorial builders get it. The arena's
 * solids hang under one object and share a single material, with Solid setting the colour per
 * renderer; LevelPropBuilder uses Solid for its pieces too. AddManager turns the file's manager
 * kind into a component, and each of its branches copies the common values through Apply.
 */
using System.Numerics;
using Skulk.Engine.Navigation;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Bosses;
using Skulk.Game.Characters;
using Skulk.Game.Collectibles;
using Skulk.Game.Combat;
using Skulk.Game.Content;
using Skulk.Game.Data;
using Skulk.Game.UI.Hud;

namespace Skulk.Game.Level;

/// <summary>
/// Turns a level file into its scene: floor, walls, props and pillars with their colliders and
/// looks, breakable and burnable props, pick-up spawners, hiding and travel objects, power-up drop
/// areas, the navigation mesh, light and sky, and the level manager with the authored values.
/// </summary>
public static class LevelSceneBuilder
{
    public const float OUTLINE_WIDTH = 0.05f;
    /// <summary>
    /// An upper limit for breakable pieces, which take a smaller radius when they are thin.
    /// </summary>
    public const float EDGE_RADIUS = 0.2f;

    /// <summary>How big characters get in a level without a size cap, but for the rare runaway winner.</summary>
    public const float USUAL_LARGEST_SCALE = 3f;

    /// <summary>What a body's shell adds to its radius, with room for rounding.</summary>
    public const float BODY_SKIN = 0.05f;

    /// <summary>The widest body a level's characters grow to (its size cap, or the usual largest), skin included.</summary>
    public static float LargestBodyRadius(float maxScaleSize) =>
        CharacterFactory.BODY_RADIUS * (maxScaleSize > 0f ? maxScaleSize : USUAL_LARGEST_SCALE) + BODY_SKIN;

    public static LevelManager Build(Scene scene, LevelData level, LevelCatalogues? catalogues = null)
    {
        // Spares the code below a null check on the catalogues themselves; the single catalogues
        // inside can still be null and are checked where they are used.
        catalogues ??= LevelCatalogues.None;
        var engine = scene.Engine;
        var navigation = LevelNavigation.Build(level);
        // Set before the arena is built, so the mesh is already in place when breakable props add
        // their navigation obstacles.
        NavigationSystem.For(engine).SetMesh(navigation, scene);
        var settings = RenderWorld.For(engine).Settings;
        // These settings belong to the engine's render world rather than to this scene's objects,
        // so they have to be set again for each level.
        settings.FogStart = 60f;
        settings.FogEnd = 160f;

        var sun = new SceneObject("Sun", scene);
        sun.Transform.EulerAngles = new Vector3(55f, -35f, 0f);
        LevelLook.ApplySky(settings, sun.AddComponent<Light>(), level.theme);

        var arena = new SceneObject("Arena", scene);
        // Shared by the arena's solids, so a change to it shows on all of them. Colours that
        // differ per object belong in the renderer's overrides.
        var material = new Material("Level");
        var ground = BuildGround(arena.Transform, level, material);
        foreach (var wall in level.walls) LevelLook.Wall(arena.Transform, wall, wall.color ?? level.theme.wall, level.theme, material);
        foreach (var prop in level.props)
        {
            var color = prop.color ?? level.theme.prop;
            // The flag is nullable, and only an explicit true makes a breakable prop; both false
            // and a missing value give a fixed one.
            if (prop.breakable == true) LevelPropBuilder.Breakable(arena.Transform, prop, color, material, catalogues);
            else LevelLook.Prop(arena.Transform, string.IsNullOrEmpty(prop.kind) ? "Prop" : prop.kind, prop, color, level.theme, material);
        }
        foreach (var cylinder in level.cylinders) Cylinder(arena.Transform, cylinder, cylinder.color ?? level.theme.accent, material);
        // The returned object is not needed here, and a spawn of unknown kind simply adds nothing.
        foreach (var burnable in level.burnables) LevelPropBuilder.Burnable(arena.Transform, burnable, catalogues, material);
        LevelHidingBuilder.Build(arena.Transform, level);
        var spawners = LevelPickupBuilder.Build(scene, level, catalogues);
        var areas = SpawnAreas(scene, level);
        // Stays empty without a collectibles catalogue. The ANY_POWER_UP entry expands to the
        // whole power-up list, unknown names are skipped without a warning, and a name listed
        // twice is added twice.
        var drops = new List<CollectibleParameter>();
        if (catalogues.Collectibles is { } pickups)
        {
            foreach (var name in level.powerUpDrops)
            {
                if (name == CollectiblesFile.ANY_POWER_UP) drops.AddRange(pickups.PowerUps());
                else if (pickups.Find(name) is { } p) drops.Add(p);
            }
        }

        // Created only now because the spawners, areas and drops it refers to must exist first.
        // The areas may be null, when the level defines none.
        var manager = AddManager(new SceneObject("LevelManager", scene), level, catalogues);
        manager.collectibleSpawnerManager = spawners;
        manager.weaponPickerManager = areas;
        manager.collectibleParameters = drops;
        // The builders from here on take the manager as an argument, so they run after its fields
        // are filled.
        BossArena.Build(scene, level, manager, ground);
        LevelFixtureBuilder.Build(scene, level, manager, catalogues);
        // Tests the component's type, which AddManager creates only for the tutorial kind.
        if (manager is LevelTutorialManager) Tutorial_HowToKill.Build(manager);
        return manager;
    }

    /// <summary>The level manager of the kind the file asks for, with the file's values on it.</summary>
    public static LevelManager AddManager(SceneObject obj, LevelData level, LevelCatalogues? catalogues = null) => level.manager switch
    {
        LevelManagerKind.CounterStrike => obj.AddComponent<LevelCounterStrikeManager>(m => ApplyCounterStrike(m, level, catalogues)),
        LevelManagerKind.SquidGame => obj.AddComponent<LevelBonusSquidGame>(m => ApplyCounterStrike(m, level, catalogues)),
        LevelManagerKind.Tutorial => obj.AddComponent<LevelTutorialManager>(m => Apply(m, level)),
        LevelManagerKind.Firefighter => AddFirefighter(obj, level),
        LevelManagerKind.Cyclops => obj.AddComponent<LevelMiniBossManager>(m => Apply(m, level)),
        LevelManagerKind.Dragon => obj.AddComponent<LevelBossManager>(m => Apply(m, level)),
        _ => obj.AddComponent<LevelManager>(m => Apply(m, level)),
    };

    /// <summary>The firefighter level's manager with the extinguisher the player will hold and its colleague's spot.</summary>
    private static LevelFireFighterManager AddFirefighter(SceneObject obj, LevelData level)
    {
        // Null when no template storage exists; the manager is still created, without an
        // extinguisher.
        var extinguisher = TemplateStorage.Instance?.GetWeaponUser(WeaponType.fire_extinguisher);
        // Stays null when the file gives no colleague position, so the manager must cope with
        // having no spot.
        Transform? spot = null;
        if (level.colleaguePosition is { } at)
        {
            spot = new SceneObject("ColleagueSpot", obj.Scene).Transform;
            spot.Position = at;
            spot.EulerAngles = new Vector3(0f, level.colleagueYaw, 0f);
        }
        return obj.AddComponent<LevelFireFighterManager>(m =>
        {
            Apply(m, level);
            m.fireExtinguisher = extinguisher;
            m.characterSpot = spot;
        });
    }

    /// <summary>
    /// Serves both the counter-strike and the squid-game manager, which is possible because the
    /// latter derives from the former. The common values go on first, then the gold and rainbow
    /// ones; both parameters are null without a collectibles catalogue.
    /// </summary>
    private static void ApplyCounterStrike(LevelCounterStrikeManager m, LevelData level, LevelCatalogues? catalogues)
    {
        Apply(m, level);
        m.minGoldDrop = level.minGoldDrop;
        m.chanceRainbowSpawn = level.chanceRainbowSpawn;
        m.goldParameter = catalogues?.Collectibles?.Find(LevelCounterStrikeManager.GOLD);
        m.rainbowParameter = catalogues?.Collectibles?.Find(LevelCounterStrikeManager.RAINBOW);
    }

    /// <summary>The areas power-ups drop in, or none when the level has none.</summary>
    private static WeaponPickerManager? SpawnAreas(Scene scene, LevelData level)
    {
        if (level.spawnAreas.Count == 0) return null;
        var root = new SceneObject("SpawnAreas", scene);
        var manager = root.AddComponent<WeaponPickerManager>();
        for (var i = 0; i < level.spawnAreas.Count; i++)
        {
            var a = level.spawnAreas[i];
            var obj = new SceneObject($"Area {i}", scene);
            obj.Transform.SetParent(root.Transform, false);
            obj.Transform.Position = a.center;
            // Any shape other than rectangle or point becomes a circle. A point area uses neither
            // the size nor the radius from the file.
            WeaponPickerSpawner area = a.shape switch
            {
                SpawnArea.Rectangle => obj.AddComponent<WeaponPickerRectangleSpawner>(s => s.size = a.size),
                SpawnArea.Point => obj.AddComponent<WeaponPickerDirectSpawner>(),
                _ => obj.AddComponent<WeaponPickerCircleSpawner>(s => s.radius = a.radius),
            };
            area.maxAmount = a.maxAmount;
            manager.Add(area);
        }
        return manager;
    }

    /// <summary>Copies the authored values of a level file onto a level manager.</summary>
    public static void Apply(LevelManager m, LevelData level)
    {
        m.Kind = level.manager;
        m.settings = level.CopySettings();
        // Builds a new list with a new CharacterPosition per entry, so adding or removing entries
        // at run time leaves the level data's list alone.
        m.characterPositions = [.. level.characterPositions.Select(p => new CharacterPosition(p))];
    }

    /// <summary>
    /// Stacks three solids, of which only the top one has a collider, and returns that one. The map
    /// centre's height is ignored: the floor's surface is at 0.
    /// </summary>
    private static MeshRenderer BuildGround(Transform parent, LevelData level, Material material)
    {
        var size = level.groundSize;
        var c = level.mapCenter;
        var a = level.theme.ground;
        var ground = Solid(parent, "Ground", LevelLook.Floor(size, level.theme), new Vector3(c.X, 0f, c.Z), material, Color.White, false);
        ground.Object.AddComponent<BoxCollider>(box =>
        {
            // The collider reaches 10 units past the visible floor on each side, so a floor 40
            // wide gets 60. It is 1 thick and centred at -0.5, which puts its top exactly at
            // height 0.
            box.Size = new Vector3(size.X + 20f, 1f, size.Y + 20f);
            box.Center = new Vector3(0f, -0.5f, 0f);
        });
        var under = MeshPrimitives.Cube(new Vector3(size.X + 1.2f, 1f, size.Y + 1.2f));
        // A block 1 high centred at -0.505 spans -1.005 to -0.005. Its top stays just under the
        // floor, as two surfaces at the same height would flicker, and it shows as a darker rim
        // 0.6 wide.
        Solid(parent, "Base", under, new Vector3(c.X, -0.505f, c.Z), material, new Color(a.R * 0.75f, a.G * 0.72f, a.B * 0.7f), false);
        // Lies 0.005 below the underside of the base, for the same reason. Its side is four times
        // the longer floor side, so a floor of 40 by 30 gets a plane of 160.
        Solid(parent, "Outside", MeshPrimitives.Plane(MathF.Max(size.X, size.Y) * 4f, 1), new Vector3(c.X, -1.01f, c.Z), material,
            level.theme.Outside, false);
        return ground;
    }

    private static void Cylinder(Transform parent, CylinderObject cylinder, Color color, Material material)
    {
        var r = Solid(parent, string.IsNullOrEmpty(cylinder.kind) ? "Pillar" : cylinder.kind,
            LevelMeshes.Cylinder(cylinder.radius, cylinder.height, 16), cylinder.center, material, color, true);
        r.Object.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = cylinder.radius;
            // A capsule's height includes its round ends, so it cannot be less than two radii. A
            // pillar of radius 1 and height 1.5 gets a collider 2 high, taller than its mesh.
            c.Height = MathF.Max(cylinder.height, cylinder.radius * 2f);
        });
    }

    /// <summary>A coloured, optionally outlined solid under <paramref name="parent"/>.</summary>
    public static MeshRenderer Solid(Transform parent, string name, Mesh mesh, Vector3 position, Material material, Color color, bool outline)
    {
        var obj = new SceneObject(name, parent.Object.Scene);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Material = material;
            // The colour goes on this renderer only, which lets many solids share one material
            // without recolouring each other.
            r.Overrides.SetColor("_Color", color);
            r.Outline = outline;
            r.OutlineWidth = OUTLINE_WIDTH;
        });
    }
}

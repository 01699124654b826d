/*
 * Gives the prop tests a small world: a pick-up arena, catalogues with one crate kind and one
 * barrel kind, and methods that place them. The constructor fills the catalogues; Crate and Barrel
 * then pass them to the level's prop builder and hang the result under one root. Tests step time
 * through World and read counts and dropped pick-ups through Level.
 */
using System.Numerics;
using Skulk.Engine.Navigation;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Collectibles;
using Skulk.Game.Content;
using Skulk.Game.Level;
using Skulk.Game.Props;
using Skulk.Game.Tests.Collectibles;

namespace Skulk.Game.Tests.Props;

/// <summary>The pick-up arena with props built the way the level builder builds them, from made-up kinds.</summary>
internal sealed class PropWorld : IDisposable
{
    public static readonly CollectibleParameter Gold = PickupArena.Coin(5);
    public static readonly CollectibleParameter Gem = PickupArena.Coin(50);

    private readonly SceneObject arenaRoot;
    private readonly Material material = new("Test");

    public PropWorld()
    {
        World = new PickupArena(Gold, Gem);
        arenaRoot = new SceneObject("Arena");
        var pickups = new CollectiblesFile { pickups = [Gold, Gem] };
        // Crate drops and the barrel's gold refer to pick-ups by these names. Both parameters are
        // static, so all worlds share them and set the same names again.
        Gold.name = "Gold";
        Gem.name = "Gem";
        var props = new PropsFile();
        props.kinds["crate"] = new PropKind { breakable = true, pieces = [2, 2, 2] };
        props.burnables["barrel"] = new BurnableKind
        {
            blastRadius = 3f,
            fireResistanceTime = 10f,
            fires = [new(0f, 1.7f, 0f), new(0.5f, 1f, 0.4f)],
            fire = new FireKind { chanceToBurstIntoFlames = 1f, timeBetweenCheck = 2f, timeToExtinguish = 1f, gold = "Gold", goldAmount = 3 },
        };
        Catalogues = new LevelCatalogues(pickups, props);
    }

    public PickupArena World { get; }

    public LevelCatalogues Catalogues { get; }

    public LevelManager Level => World.Arena.Level;

    public BreakableObject Crate(Vector3 at, params string[] drops)
    {
        // Half the height of 1.5 is added so that the crate stands on the given point.
        var box = new BoxObject { center = at + new Vector3(0f, 0.75f, 0f), size = new Vector3(2f, 1.5f, 2f), kind = "crate", breakable = true, drops = [.. drops] };
        var crate = LevelPropBuilder.Breakable(arenaRoot.Transform, box, Color.White, material, Catalogues);
        // The crate is added after the level was made, so the level has to search again to find
        // it.
        Level.FindBreakableObjects();
        return crate;
    }

    public BurnableObject Barrel(Vector3 at, float chance = 1f)
    {
        // The chance belongs to the kind, not to the spawn, so it is written there before the
        // barrel is built.
        Catalogues.Props!.burnables["barrel"].fire.chanceToBurstIntoFlames = chance;
        return LevelPropBuilder.Burnable(arenaRoot.Transform, new BurnableSpawn { kind = "barrel", position = at }, Catalogues, material)!;
    }

    public bool Walkable(Vector3 p) => NavigationSystem.For(World.Engine).Mesh!.IsOnMesh(p);

    public void Dispose() => World.Dispose();
}

using System.Numerics;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Ambush;
using Skulk.Game.Characters.Tease;
using Skulk.Game.Collectibles;
using Skulk.Game.Content;
using Skulk.Game.Props;

namespace Skulk.Game.Level;

/// <summary>The ambushers and teasers of a level file, each in a vent of its own, lent their bots by the level.</summary>
public static class LevelFixtureBuilder
{
    /// <summary>How far under the floor a hidden bot's feet are: deep enough for its head and hat.</summary>
    public const float HIDE_DEPTH = 2.6f;

    /// <summary>How far under the floor its feet are while it peeks: head and shoulders show.</summary>
    public const float PEEK_DEPTH = 1.1f;

    /// <summary>
    /// The lid's swing, under the 0.4 s a ducking bot takes: a lid still swinging open turns a close down,
    /// and a slower one would stay open over the hidden bot.
    /// </summary>
    public const float LID_SECONDS = 0.3f;

    public static void Build(Scene scene, LevelData level, LevelManager manager, LevelCatalogues catalogues)
    {
        for (var i = 0; i < level.ambushers.Count; i++)
        {
            var a = level.ambushers[i];
            var obj = Place(scene, $"Ambusher {i}", a, out var spot, out var lid);
            var peek = Child(obj.Transform, "CheckPosition", new Vector3(0f, -PEEK_DEPTH, 0f));
            obj.AddComponent<Ambusher>(x =>
            {
                Wire(x, manager, spot, lid, LevelPickupBuilder.ResolveAll(catalogues, a.drops));
                x.checkPosition = peek;
                x.checkRadius = a.checkRadius;
                x.checkMinTime = a.checkMinTime;
                x.ambushRadius = a.ambushRadius;
                x.ambushMaxTime = a.ambushMaxTime;
                x.attackDelayTime = a.attackDelayTime;
                x.attackTime = a.attackTime;
                x.characterScaleRatio = a.characterScaleRatio;
            });
        }
        for (var i = 0; i < level.teasers.Count; i++)
        {
            var t = level.teasers[i];
            var obj = Place(scene, $"Teaser {i}", t, out var spot, out var lid);
            obj.AddComponent<Teaser>(x =>
            {
                Wire(x, manager, spot, lid, LevelPickupBuilder.ResolveAll(catalogues, t.drops));
                x.timeStayOnGround = t.timeStayOnGround;
                x.chanceToShowUp = t.chanceToShowUp;
                x.timeSleep = t.timeSleep;
                x.coinAmount = t.coinAmount;
            });
        }
    }

    private static void Wire(VentFixture f, LevelManager manager, Transform spot, VentLit lid, List<CollectibleParameter> drops)
    {
        f.level = manager;
        f.hidingSpot = spot;
        f.ventLit = lid;
        f.collectibleParameters = drops;
    }

    // Top-level objects after the level manager: the scene's unload gives their bots back before it reaches them.
    private static SceneObject Place(Scene scene, string name, VentFixtureSpawn spawn, out Transform spot, out VentLit lid)
    {
        var obj = new SceneObject(name, scene);
        obj.Transform.Position = spawn.position with { Y = 0f };
        // the lid stands up at the vent's back edge: turned round, a yaw of 0 stands it beyond the opening, not in front of it
        obj.Transform.EulerAngles = new Vector3(0f, spawn.yaw + 180f, 0f);
        spot = Child(obj.Transform, "HidingSpot", new Vector3(0f, -HIDE_DEPTH, 0f));
        lid = LevelHidingBuilder.VentOn(obj);
        lid.openTime = LID_SECONDS;
        return obj;
    }

    private static Transform Child(Transform parent, string name, Vector3 at)
    {
        var obj = new SceneObject(name, parent.Object.Scene);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = at;
        return obj.Transform;
    }
}

using Skulk.Engine.Scenes;
using Skulk.Game.Collectibles;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Props;

namespace Skulk.Game.Level;

/// <summary>
/// The pick-ups a level may drop during play (from props, fires and power-up drops) and their
/// effects, made while the level loads so that play itself creates none.
/// </summary>
internal static class LevelPools
{
    /// <summary>Power-up drops at most held in the level at once, and a shield besides.</summary>
    private const int POWER_UP_DROPS = PowerUpSpawnAction.MAX_COLLECTIBLES + 1;

    public static void ReserveDrops(LevelManager level, GameManager game)
    {
        var need = new Dictionary<CollectibleParameter, int>();
        void Add(CollectibleParameter? p, int n)
        {
            if (p != null && n > 0) need[p] = need.GetValueOrDefault(p) + n;
        }
        foreach (var prop in level.BreakableObjects)
        {
            foreach (var p in prop.collectibleParameters) Add(p, 1);
        }
        var fires = new List<Fire>();
        Skulk.Engine.Engine.Current.FindAll(fires, level.Object.Scene);
        foreach (var f in fires) Add(f.goldParameter, f.goldAmount);
        foreach (var p in level.collectibleParameters) Add(p, POWER_UP_DROPS);
        if (level.PowerUpSpawnAction?.ShieldParameter is { } shield) Add(shield, 1);

        var stealthy = 0;
        foreach (var c in level.Collectibles)
        {
            if (c.Parameters?.Contains(CollectibleType.Stealth) == true) stealthy++;
        }
        foreach (var (parameter, count) in need)
        {
            game.CollectiblePool.Reserve(parameter, count);
            if (parameter.Contains(CollectibleType.Stealth)) stealthy += count;
        }
        if (stealthy > 0)
        {
            // every stealth pick-up may be carried at once: a box and a bar each
            SimplePool.Reserve(StealthBox.Template(), stealthy);
            SimplePool.Reserve(StealthResourseProcessor.BarTemplate(), stealthy);
        }
        foreach (var template in game.collectibleTemplates)
        {
            if (template.IsAlive()) SimplePool.Reserve(template.collectFX, 16);
        }
    }
}

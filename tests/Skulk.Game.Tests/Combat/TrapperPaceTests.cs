/*
 * Measures how often a trapper bot plants with the shipped role data instead of the fixture's. The
 * test plays the bot's part itself: it steps the arena, asks the weapon each tick and calls Attack
 * once a target has been reported for the level's whole reaction delay. The weapon's
 * lastTimePlanTrap then reveals each planting.
 */
using System.Numerics;
using Skulk.Game.Combat;
using Skulk.Game.Content;
using Skulk.Game.Tests.Content;

namespace Skulk.Game.Tests.Combat;

public sealed class TrapperPaceTests : IDisposable
{
    private readonly ArenaFixture arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void AShippedTrapperBotPlantsEveryFewSecondsThroughTheBotsReactionDelay()
    {
        var shipped = GameContent.Load(ContentDirectory.Find()).Content!.GetRole(Role.Trapper);
        // Has to happen before Spawn, so that the trapper is built from the shipped data.
        arena.Roles[(int)Role.Trapper] = shipped;
        var trapper = arena.Spawn(Role.Trapper, Vector3.Zero);
        var weapon = Assert.IsType<TrapWeapon>(trapper.weapon);
        var delay = arena.Level.AIDelayAttackTime;
        var firstSeen = -1.0;
        var plantings = new List<float>();

        // A bot asks once per physics tick and attacks only after a target is reported for the whole delay.
        for (var tick = 0; tick < 50 * 40; tick++)
        {
            arena.Step();
            // The first entry is the value from before any planting, which is why the gaps below
            // skip it.
            if (plantings.Count == 0 || plantings[^1] != weapon.lastTimePlanTrap) plantings.Add(weapon.lastTimePlanTrap);
            if (trapper.isAttacking) continue;
            if (weapon.ShouldAIAttack() != AttackType.ATTACK_CHARACTER)
            {
                // One tick without a target restarts the delay from nothing.
                firstSeen = -1.0;
                continue;
            }
            var now = arena.Engine.Clock.Time;
            if (firstSeen < 0.0) firstSeen = now;
            else if (now - firstSeen >= delay - 1e-4) trapper.Attack();
        }

        var gaps = plantings.Skip(1).Zip(plantings.Skip(2), (a, b) => b - a).ToArray();
        Assert.True(gaps.Length >= 5, $"{gaps.Length + 1} plantings in 40 s");
        Assert.InRange(gaps.Average(), 3f, 5f);
        Assert.All(gaps, g => Assert.InRange(g, shipped is TrapData t ? t.timeCooldown : 0f, 6f));
    }
}

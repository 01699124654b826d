/*
 * Checks the boss part of a level and reports each fault through the caller's fail callback as a
 * place and a reason, so one pass can list several. Validate first settles from the manager kind
 * whether a boss may exist, then tests what both bosses share, then takes the cyclops or the
 * dragon branch. Spots are handed to LevelValidator, and Strike hands reach data on to
 * RoleValidator.
 */
using Skulk.Game.Combat;

namespace Skulk.Game.Content;

/// <summary>
/// A boss level has its boss (health, where it starts or lands, its reach) and the player's spawn point
/// alone; any other level has no boss.
/// </summary>
public static class BossValidator
{
    public static bool HasBoss(LevelManagerKind kind) => kind is LevelManagerKind.Cyclops or LevelManagerKind.Dragon;

    public static void Validate(LevelData level, List<ObstacleFootprint> obstacles, Action<string, string> fail)
    {
        var boss = level.boss;
        if (!HasBoss(level.manager))
        {
            if (boss != null) fail("boss", $"a {level.manager} level has no boss");
            return;
        }
        if (boss == null)
        {
            fail("boss", $"a {level.manager} level needs its boss");
            return;
        }
        if (level.CharacterCount != 1) fail("characterPositions", $"a boss level has the player's spawn point only, not {level.CharacterCount}");
        // Within includes both ends, so 1 and 1000 pass while 0 fails.
        if (!ContentLimits.Within(boss.maxHealth, 1, ContentLimits.MaxHealth)) fail("boss.maxHealth", $"must be 1 to {ContentLimits.MaxHealth}");
        if (!ContentLimits.Within(boss.playerHealth, 1, ContentLimits.MaxHealth)) fail("boss.playerHealth", $"must be 1 to {ContentLimits.MaxHealth}");

        // The cyclops branch returns at its end, so landing spots and the single attack are asked
        // of the dragon only.
        if (level.manager == LevelManagerKind.Cyclops)
        {
            LevelValidator.CheckSpot(level, obstacles, boss.start.position, "boss.start", fail);
            Strike(boss.normalAttack, "boss.normalAttack", true, fail);
            Strike(boss.specialAttack, "boss.specialAttack", true, fail);
            return;
        }
        if (boss.landingSpots.Length == 0) fail("boss.landingSpots", "the dragon needs somewhere to land");
        // Neither length fault stops the loop: an empty list gives it nothing to do, and spots
        // past the limit are still tested under their index.
        if (boss.landingSpots.Length > ContentLimits.MaxListEntries) fail("boss.landingSpots", $"at most {ContentLimits.MaxListEntries} spots");
        for (var i = 0; i < boss.landingSpots.Length; i++)
            LevelValidator.CheckSpot(level, obstacles, boss.landingSpots[i].position, $"boss.landingSpots[{i}]", fail);
        // the dragon never walks: only its reach counts
        Strike(boss.attack, "boss.attack", false, fail);
    }

    /// <summary>
    /// Null is reported once and ends the check, because the calls below need the data.
    /// </summary>
    private static void Strike(ConeFOVData? data, string where, bool moves, Action<string, string> fail)
    {
        if (data == null)
        {
            fail(where, "is missing");
            return;
        }
        if (moves) RoleValidator.CheckMotion(data, where, fail);
        RoleValidator.CheckCone(data, where, fail);
    }
}

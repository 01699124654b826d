using Skulk.Engine.Logging;
using Skulk.Engine.Timing;
using Skulk.Game.Combat;
using Skulk.Game.Content;

namespace Skulk.Game.Level;

/// <summary>The role hand-out of a level: the quota draw and the choice of the bots that turn Vover.</summary>
public static class RoleRules
{
    /// <summary>Most bots that turn into Vover-type characters in one level.</summary>
    public const int MAX_VOVER_BOTS = 3;

    /// <summary>The player may pick a role when the quota offers a choice and no role is forced.</summary>
    public static bool IsPlayerRoleChoosable(IReadOnlyList<CharacterProperty>? quota, bool isForcePlayerRole) =>
        quota is not null && quota.Count >= 2 && !isForcePlayerRole;

    /// <summary>
    /// Roles for the first <paramref name="count"/> characters, in order: each takes a random entry of what is
    /// left of the quota, and an entry leaves once its amount is handed out. A quota too small for the
    /// characters is logged, and the rest get the last role handed out (the first quota role when none was).
    /// </summary>
    public static Role[] HandOutRoles(GameRandom random, IReadOnlyList<CharacterProperty>? quota, int count)
    {
        if (count <= 0) return [];
        var roles = new Role[count];
        var entries = new List<CharacterProperty>();
        var counters = new List<int>();
        Role? firstRole = null;
        if (quota is not null)
        {
            foreach (var entry in quota)
            {
                if (entry is null)
                {
                    Log.Warning("The role quota has an empty entry; it is skipped.");
                    continue;
                }
                firstRole ??= entry.role;
                if (entry.amount < 0) Log.Warning($"The role quota gives {entry.role} a negative amount ({entry.amount}); it is skipped.");
                // An entry with nothing to give would never reach its amount and never leave the draw.
                if (entry.amount <= 0) continue;
                entries.Add(entry);
                counters.Add(0);
            }
        }

        Role? lastRole = null;
        for (var i = 0; i < count; i++)
        {
            if (entries.Count == 0)
            {
                var fill = lastRole ?? firstRole ?? default;
                Log.Warning($"The role quota covers {i} of {count} characters; the other {count - i} get {fill}.");
                for (var k = i; k < count; k++) roles[k] = fill;
                break;
            }

            var j = random.Range(0, entries.Count);
            counters[j]++;
            roles[i] = entries[j].role;
            lastRole = roles[i];
            if (counters[j] >= entries[j].amount)
            {
                entries.RemoveAt(j);
                counters.RemoveAt(j);
            }
        }
        return roles;
    }

    /// <summary>
    /// The player's role once the quota is handed out: a forced role, else the next role of the player's rotation
    /// when the level asks for one, else the role the quota gave. The level manager swaps in the Vover-type
    /// player character when this answers <see cref="Role.Vover"/>, so the check follows the role the player
    /// really ends with, not the authored forced role of a level that forces nothing.
    /// </summary>
    public static Role PlayerRole(Role handedOut, bool isForcePlayerRole, Role playerRole, bool isRandomPlayerRole, Func<Role>? nextRotationRole)
    {
        if (isForcePlayerRole) return playerRole;
        if (!isRandomPlayerRole) return handedOut;
        if (nextRotationRole is not null) return nextRotationRole();
        Log.Warning("The level draws the player's role from the rotation, but no rotation was given; the handed-out role stays.");
        return handedOut;
    }

    /// <summary>
    /// The squid-game level's player role: a forced role, else a uniformly random role other than Vover when the
    /// level asks for one, else the role the quota gave. That level has no Vover-type player character, so a
    /// Vover role from any of these (a forced choice, a quota entry) falls back to the first fighter.
    /// </summary>
    public static Role SquidGamePlayerRole(Role handedOut, bool isForcePlayerRole, Role playerRole, bool isRandomPlayerRole, GameRandom random)
    {
        var role = isForcePlayerRole ? playerRole : isRandomPlayerRole ? (Role)random.Range(0, (int)Role.Vover) : handedOut;
        if (role != Role.Vover) return role;
        Log.Warning("The squid-game level plays no Vover; the player gets the first fighter role instead.");
        return Role.Shadeling;
    }

    /// <summary>
    /// Slots of the bots that become Vover-type characters: 1 to <see cref="MAX_VOVER_BOTS"/> distinct slots among
    /// the spawned, counted characters (slots below <paramref name="countedCount"/>) other than the player's.
    /// Characters appended after them (ambushers', teasers') are never taken: their owners drive them.
    /// </summary>
    public static int[] ChooseVoverBots(GameRandom random, int countedCount, int playerSlot)
    {
        var candidates = new List<int>(Math.Max(0, countedCount));
        for (var i = 0; i < countedCount; i++)
        {
            if (i != playerSlot) candidates.Add(i);
        }

        var n = Math.Min(random.Range(1, MAX_VOVER_BOTS + 1), candidates.Count);
        var picks = new int[n];
        for (var k = 0; k < n; k++)
        {
            var c = random.Range(0, candidates.Count);
            picks[k] = candidates[c];
            candidates.RemoveAt(c);
        }
        return picks;
    }
}

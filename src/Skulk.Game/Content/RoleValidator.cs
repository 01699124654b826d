/*
 * Turns the loaded role list into an array indexed by role value, handed out only if this call
 * added no error. Validate places each entry, runs the checks shared by all roles, then those of
 * the entry's own data class, and finally looks for roles left without an entry. CheckMotion and
 * CheckCone take the location and a failure callback instead of the error list, so role data from
 * elsewhere can be held to the same limits. The upper bounds come mostly from ContentLimits.
 */
using Skulk.Game.Combat;

namespace Skulk.Game.Content;

/// <summary>Checks the role table: every role once, the reach class its role needs, sane values.</summary>
public static class RoleValidator
{
    /// <summary>The roles indexed by role value, or null when the table is unusable.</summary>
    public static RoleData[]? Validate(RolesFile file, string fileName, List<ContentError> errors)
    {
        // The list may already hold errors from other checks; comparing with this count at the end
        // judges the role table alone.
        var start = errors.Count;
        void Fail(string where, string reason) => errors.Add(new ContentError(fileName, where, reason));
        // The number of Role members is used as the array length, so the members must have the
        // values 0 to count - 1 without gaps. A member with a higher value would pass IsDefined
        // and then index past the end.
        var count = Enum.GetValues<Role>().Length;
        var table = new RoleData[count];
        for (var i = 0; i < file.roles.Length; i++)
        {
            var data = file.roles[i];
            var where = $"roles[{i}] ({data.role})";
            // An unknown role has to be skipped before its value is used as an index. The rest of
            // the entry goes unchecked until the role is corrected.
            if (!Enum.IsDefined(data.role))
            {
                Fail($"roles[{i}]", $"{(int)data.role} is no role");
                continue;
            }
            // A repeated role overwrites the earlier entry, but the error recorded here makes
            // Validate return null, so that table never reaches a caller.
            if (table[(int)data.role] != null) Fail(where, "role listed twice");
            table[(int)data.role] = data;
            // GetType is compared for the exact class, so even a subclass of the needed type is
            // refused.
            if (data.GetType() != ReachKind.DataType(data.role)) Fail(where, $"needs \"kind\": \"{KindName(data.role)}\"");
            CheckMotion(data, where, Fail);
            if (data.skill.Length == 0) Fail(where, "needs at least one skill");
            if (data.skill.Length > ContentLimits.MaxListEntries || data.weapons.Length > ContentLimits.MaxListEntries)
                Fail(where, $"at most {ContentLimits.MaxListEntries} skills and weapon models");
            foreach (var s in data.skill)
            {
                if (!Enum.IsDefined(s)) Fail(where, $"{(int)s} is no skill");
            }
            CheckWeapons(data, where, Fail);
            // The choice goes by the object's real class and not by its role, so an entry of the
            // wrong class still has its own values checked.
            switch (data)
            {
                case ConeFOVData cone:
                    CheckCone(cone, where, Fail);
                    break;
                case RectangleFOVData rect:
                    // Zero is refused on either axis, and so is NaN, because the condition is
                    // stated positively and then negated. Keep that form when editing these range
                    // tests.
                    if (!(rect.size.X > 0f && rect.size.Y > 0f && rect.size.X <= ContentLimits.MaxDistance && rect.size.Y <= ContentLimits.MaxDistance))
                        Fail(where, $"size must be above 0 and at most {ContentLimits.MaxDistance} on both axes");
                    if (!(ContentLimits.Within(rect.attackRectRangeScale.X, 0f, ContentLimits.MaxAttackRangeScale)
                          && ContentLimits.Within(rect.attackRectRangeScale.Y, 0f, ContentLimits.MaxAttackRangeScale)))
                        Fail(where, $"attackRectRangeScale must be 0 to {ContentLimits.MaxAttackRangeScale} on both axes");
                    break;
                case TrapData trap:
                    if (!ContentLimits.Within(trap.maxTrap, 1f, ContentLimits.MaxTraps)) Fail(where, $"maxTrap must be 1 to {ContentLimits.MaxTraps}");
                    if (!ContentLimits.Within(trap.trapsPerPlant, 1, ContentLimits.MaxTrapsPerPlant))
                        Fail(where, $"trapsPerPlant must be 1 to {ContentLimits.MaxTrapsPerPlant}");
                    if (!ContentLimits.Within(trap.aiPlantTrapChance, 1, ContentLimits.MaxChance))
                        Fail(where, $"aiPlantTrapChance must be 1 to {ContentLimits.MaxChance}");
                    if (!(trap.throwDistance > 0f && trap.throwDistance <= ContentLimits.MaxDistance
                          && trap.trapBetweenDistance > 0f && trap.trapBetweenDistance <= ContentLimits.MaxDistance
                          && ContentLimits.Within(trap.timeCooldown, 0f, ContentLimits.MaxSeconds)))
                        Fail(where, $"throwDistance and trapBetweenDistance must be above 0 and at most {ContentLimits.MaxDistance}, " +
                                    $"timeCooldown 0 to {ContentLimits.MaxSeconds}");
                    break;
            }
        }
        // This runs after the whole list because entries may come in any order. An entry skipped
        // for an unknown role leaves its intended slot empty, so one typing error can give two
        // messages.
        for (var r = 0; r < count; r++)
        {
            if (table[r] == null) Fail("roles", $"no entry for {(Role)r}");
        }
        return errors.Count == start ? table : null;
    }

    /// <summary>Speed, hearing and reach growth of any role data (a boss's strikes too).</summary>
    public static void CheckMotion(RoleData data, string where, Action<string, string> fail)
    {
        // A speed of 0 fails, while exactly MaxSpeed passes; the same pattern holds for
        // hearingRadius below.
        if (!(data.speed > 0f && data.speed <= ContentLimits.MaxSpeed)) fail(where, $"speed must be above 0 and at most {ContentLimits.MaxSpeed}");
        if (!(data.hearingRadius > 0f && data.hearingRadius <= ContentLimits.MaxDistance))
            fail(where, $"hearingRadius must be above 0 and at most {ContentLimits.MaxDistance}");
        if (!ContentLimits.Within(data.attackRangeScale, 0f, ContentLimits.MaxAttackRangeScale))
            fail(where, $"attackRangeScale must be 0 to {ContentLimits.MaxAttackRangeScale}");
    }

    /// <summary>
    /// Validate calls this for entries that are ConeFOVData. It only reports through the callback
    /// and changes nothing, so the caller decides what a failure means.
    /// </summary>
    public static void CheckCone(ConeFOVData cone, string where, Action<string, string> fail)
    {
        // A full circle of 360 degrees is allowed, 0 is not.
        if (!(cone.fov > 0f && cone.fov <= 360f)) fail(where, "fov must be in (0, 360]");
        if (!(cone.viewDistance > 0f && cone.viewDistance <= ContentLimits.MaxDistance))
            fail(where, $"viewDistance must be above 0 and at most {ContentLimits.MaxDistance}");
        // every ray is cast and drawn for every character, every frame
        if (!ContentLimits.Within(cone.rayCount, 2, ContentLimits.MaxRayCount))
            fail(where, $"rayCount {cone.rayCount} must be 2 to {ContentLimits.MaxRayCount}");
    }

    /// <summary>
    /// Supplies the word shown in the error for a wrong class. Its cases mirror ReachKind.DataType,
    /// so a role given another class there needs its name changed here too, or the message
    /// misleads.
    /// </summary>
    private static string KindName(Role role) => role switch
    {
        Role.Gunner => "rectangle",
        Role.Trapper => "trap",
        _ => "cone",
    };

    private static void CheckWeapons(RoleData data, string where, Action<string, string> fail)
    {
        if (data.weapons.Length == 0) fail(where, "needs at least one weapon model");
        var rare = 0;
        foreach (var w in data.weapons)
        {
            if (!Enum.IsDefined(w.weaponType)) fail(where, $"{(int)w.weaponType} is no weapon type");
            if (!Enum.IsDefined(w.TypeRare)) fail(where, $"{(int)w.TypeRare} is no rarity");
            if (w.TypeRare == TypeRareWeapon.Rare) rare++;
        }
        // The first draw after a reset is a rare one.
        if (data.weapons.Length >= 2 && rare == 0) fail(where, "a role with several weapon models needs a rare one");
    }
}

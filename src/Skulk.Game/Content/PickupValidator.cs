/*
 * Collects errors about pick-ups and props into the caller's list, going on after each fault so
 * that one run can report many. ValidatePickups checks the entries, then that the power-up list
 * names real ones. ValidateProps checks kinds and burnables against a set of pick-up names the
 * caller supplies. Neither returns a result, so a caller has to look at whether the list grew.
 */
using Skulk.Game.Collectibles;

namespace Skulk.Game.Content;

/// <summary>Checks collectibles.json and props.json: names, sane amounts and times, known references.</summary>
public static class PickupValidator
{
    public static void ValidatePickups(CollectiblesFile file, string fileName, List<ContentError> errors)
    {
        void Fail(string where, string reason) => errors.Add(new ContentError(fileName, where, reason));
        // Maps each accepted name to the index of its first use, so a third copy is still reported
        // against the first. Comparison is ordinal: names differing only in case count as
        // different.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < file.pickups.Count; i++)
        {
            var p = file.pickups[i];
            var where = $"pickups[{i}]";
            // The order matters: empty and reserved names are caught before TryAdd, so they never
            // enter the table and are not also reported as duplicates.
            if (p.name.Length == 0) Fail(where, "a pick-up needs a name");
            else if (p.name == CollectiblesFile.ANY_POWER_UP) Fail(where, $"\"{CollectiblesFile.ANY_POWER_UP}\" is kept for any power-up");
            else if (!seen.TryAdd(p.name, i)) Fail(where, $"\"{p.name}\" is already pickups[{seen[p.name]}]");
            if (!Enum.IsDefined(p.look)) Fail(where, $"{(int)p.look} is no look");
            if (p.containedResourses.Length == 0) Fail(where, "gives nothing: containedResourses is empty");
            // Writing the test as a negated >= also refuses NaN, for which every comparison is
            // false. The time is ignored when the pick-up does not respawn.
            if (p.canRespawn && !(p.respawnTime >= 0f)) Fail(where, "respawnTime must not be negative");
            if (!float.IsFinite(p.delayFirstSpawnTime)) Fail(where, "delayFirstSpawnTime must be a number");
            for (var r = 0; r < p.containedResourses.Length; r++)
            {
                var res = p.containedResourses[r];
                var at = $"{where}.containedResourses[{r}]";
                if (!Enum.IsDefined(res.collectibleType)) Fail(at, $"{(int)res.collectibleType} is no pick-up kind");
                if (!float.IsFinite(res.amount) || res.amount < 0f) Fail(at, "amount must be a number of at least 0");
                if (!float.IsFinite(res.effectiveTime)) Fail(at, "effectiveTime must be a number (negative: for good)");
                if (res.maxStack < 0) Fail(at, "maxStack must not be negative (0: no limit)");
                // An amount of 0 passes the general amount check above, but not for stealth.
                if (res.collectibleType == CollectibleType.Stealth && !(res.amount > 0f)) Fail(at, "a stealth budget must be above 0 seconds");
            }
            // Equal parameters share one template: two looks for the same thing cannot both show.
            for (var j = 0; j < i; j++)
            {
                // Looking only at earlier entries reports each clashing pair once, under the later
                // one.
                var q = file.pickups[j];
                // This can fire only while Equals leaves out at least one of look, isOnlyPlayer
                // and collectSFX. Adding all three to Equals would silence the check.
                if (q.Equals(p) && (q.look != p.look || q.isOnlyPlayer != p.isOnlyPlayer || q.collectSFX != p.collectSFX))
                    Fail(where, $"gives the same as pickups[{j}] but differs in look, sound or who may take it; equal pick-ups share one template");
            }
        }
        for (var i = 0; i < file.powerUps.Count; i++)
        {
            if (file.Find(file.powerUps[i]) == null) Fail($"powerUps[{i}]", $"\"{file.powerUps[i]}\" is no pick-up");
        }
    }

    public static void ValidateProps(PropsFile file, IReadOnlySet<string> pickupNames, string fileName, List<ContentError> errors)
    {
        void Fail(string where, string reason) => errors.Add(new ContentError(fileName, where, reason));
        foreach (var (name, kind) in file.kinds)
        {
            var where = $"kinds[\"{name}\"]";
            if (!Enum.IsDefined(kind.breakSound)) Fail(where, $"{(int)kind.breakSound} is no break sound");
            // The length is tested first. The limit of 4 per axis caps a prop at 4 * 4 * 4 = 64
            // pieces; the default of 2, 2, 2 gives 8.
            if (kind.pieces.Length != 3 || kind.pieces.Any(n => n is < 1 or > 4)) Fail(where, "pieces are 3 counts (x, y, z) of 1 to 4");
            if (!(kind.force >= 0f) || !(kind.radius > 0f)) Fail(where, "force must be at least 0 and radius above 0");
            for (var i = 0; i < kind.drops.Count; i++)
            {
                // The name for any power-up passes only if the caller put it in pickupNames, since
                // ValidatePickups refuses it as a pick-up's own name.
                if (!pickupNames.Contains(kind.drops[i])) Fail($"{where}.drops[{i}]", $"\"{kind.drops[i]}\" is no pick-up");
            }
        }
        foreach (var (name, kind) in file.burnables)
        {
            var where = $"burnables[\"{name}\"]";
            if (!(kind.radius > 0f && kind.height > 0f)) Fail(where, "radius and height must be above 0");
            if (!(kind.blastRadius >= 0f) || !(kind.fireResistanceTime >= 0f)) Fail(where, "blastRadius and fireResistanceTime must not be negative");
            if (kind.fires.Count == 0) Fail(where, "a burnable object needs at least one fire spot");
            var f = kind.fire;
            if (!(f.chanceToBurstIntoFlames is >= 0f and <= 1f)) Fail($"{where}.fire", "chanceToBurstIntoFlames is a probability, 0 to 1");
            if (!(f.timeBetweenCheck > 0f) || !(f.timeToExtinguish > 0f)) Fail($"{where}.fire", "timeBetweenCheck and timeToExtinguish must be above 0");
            if (f.goldAmount < 0) Fail($"{where}.fire", "goldAmount must not be negative");
            // The gold name is looked up only when some gold is given, so an entry with amount 0
            // may leave it unset.
            if (f.goldAmount > 0 && !pickupNames.Contains(f.gold)) Fail($"{where}.fire", $"\"{f.gold}\" is no pick-up");
        }
    }
}

/*
 * Runs a loaded level through its checks and adds a ContentError to the caller's list for each
 * failure, so one run can report many problems. Validate first looks at plain values and list
 * sizes, then builds the obstacle footprints once and shares them with the checks on positions.
 * Its local Fail carries the file name and the list, and is handed to the helpers as a delegate,
 * so they only supply a place and a reason. CheckSpot is the common test for a point that must
 * stand free, and BossValidator gets the same footprints and delegate at the end.
 */
using System.Numerics;

namespace Skulk.Game.Content;

/// <summary>
/// Checks a loaded level: sane values, a quota that covers every character, and spawn points and
/// pick-ups on the floor, inside the map and clear of every obstacle by <see cref="SpawnClearance"/>.
/// </summary>
public static class LevelValidator
{
    /// <summary>
    /// Margin handed to the footprint test in CheckSpot. It equals LevelNavigation.AGENT_RADIUS,
    /// the distance the navigation mesh keeps from obstacles for a character of size 1.
    /// </summary>
    public const float SpawnClearance = 0.5f;

    public static void Validate(LevelData level, List<ContentError> errors) => Validate(level, errors, LevelCatalogues.None);

    /// <summary>
    /// A failed check does not stop the later ones, so code further down must cope with values
    /// already reported as bad.
    /// </summary>
    public static void Validate(LevelData level, List<ContentError> errors, LevelCatalogues catalogues)
    {
        var file = level.File;
        void Fail(string where, string reason) => errors.Add(new ContentError(file, where, reason));

        // A number cast to an enum need not match a named member, so the value is tested and the
        // message prints it as a number.
        if (!Enum.IsDefined(level.manager)) Fail("manager", $"{(int)level.manager} is no level manager kind");
        // Ranges are written as a negated "is inside" test so that NaN fails: each comparison with
        // NaN is false, and the negation turns that into a problem. Rewriting it as "below 0 or
        // above the maximum" would let NaN through.
        if (!(level.mapSize > 0f && level.mapSize <= ContentLimits.MaxMapSize)) Fail("mapSize", $"must be above 0 and at most {ContentLimits.MaxMapSize}");
        // Random spawning runs from half of minDistance out to half of mapSize, so the first must
        // be the smaller. With 10 and 48.62 the rings lie between 5 and 24.31.
        if (!(level.minDistance >= 0f && level.minDistance < level.mapSize)) Fail("minDistance", "must be at least 0 and below mapSize");
        if (!(level.groundSize.X > 0f && level.groundSize.Y > 0f && level.groundSize.X <= ContentLimits.MaxMapSize && level.groundSize.Y <= ContentLimits.MaxMapSize))
            Fail("groundSize", $"must be above 0 and at most {ContentLimits.MaxMapSize} on both axes");
        // levelTime is looked at only for a timed level; otherwise any value passes.
        if (level.isTimeLevel && !(level.levelTime > 0f && level.levelTime <= ContentLimits.MaxSeconds))
            Fail("levelTime", $"a timed level needs a time above 0 and at most {ContentLimits.MaxSeconds}");
        if (!ContentLimits.Within(level.aiDelayAttackTime, 0f, ContentLimits.MaxSeconds)) Fail("aiDelayAttackTime", $"must be 0 to {ContentLimits.MaxSeconds}");
        // Exactly -1 means no limit. Other negative numbers and 0 fail, so -0.5 is not taken as
        // "no limit".
        if (!(level.maxScaleSize == -1f || (level.maxScaleSize > 0f && level.maxScaleSize <= ContentLimits.MaxScale)))
            Fail("maxScaleSize", $"must be -1 (no limit) or above 0 and at most {ContentLimits.MaxScale}");
        // Both bonuses may be negative, which slows the character. One problem covers the two,
        // filed under bonusPlayerSpeed even when bonusAISpeed is the one out of range.
        if (!ContentLimits.Within(level.bonusPlayerSpeed, -ContentLimits.MaxSpeedBonus, ContentLimits.MaxSpeedBonus)
            || !ContentLimits.Within(level.bonusAISpeed, -ContentLimits.MaxSpeedBonus, ContentLimits.MaxSpeedBonus))
            Fail("bonusPlayerSpeed", $"speed bonuses must be -{ContentLimits.MaxSpeedBonus} to {ContentLimits.MaxSpeedBonus}");
        // An empty array fails here too, although CopySettings would play it at size 1. The loop
        // below still checks whatever sizes are present, so a wrong count does not hide a bad
        // size.
        if (level.characterBaseScale.Length != 3) Fail("characterBaseScale", "needs 3 sizes");
        for (var i = 0; i < level.characterBaseScale.Length; i++)
        {
            if (!(level.characterBaseScale[i] > 0f && level.characterBaseScale[i] <= ContentLimits.MaxScale))
                Fail($"characterBaseScale[{i}]", $"must be above 0 and at most {ContentLimits.MaxScale}");
        }
        if (level.CharacterCount > ContentLimits.MaxCharacters) Fail("characterPositions", $"at most {ContentLimits.MaxCharacters} characters");
        if (level.characterProperty.Length > ContentLimits.MaxListEntries) Fail("characterProperty", $"at most {ContentLimits.MaxListEntries} entries");
        // The limit is on the sum of the seven lists, not on each one, and ambushers and teasers
        // count towards it. The problem is filed under walls whichever list is the long one.
        if (level.walls.Count + level.props.Count + level.cylinders.Count + level.hidingPlaces.Count + level.collectibles.Count
            + level.ambushers.Count + level.teasers.Count > ContentLimits.MaxObjects)
            Fail("walls", $"at most {ContentLimits.MaxObjects} walls, props, cylinders, hiding places and pick-ups together");
        if (!Enum.IsDefined(level.playerRole)) Fail("playerRole", $"{(int)level.playerRole} is no role");

        if (level.CharacterCount == 0) Fail("characterPositions", "a level needs at least the player's spawn point");
        for (var i = 0; i < level.characterProperty.Length; i++)
        {
            var p = level.characterProperty[i];
            if (!Enum.IsDefined(p.role)) Fail($"characterProperty[{i}]", $"{(int)p.role} is no role");
            if (!ContentLimits.Within(p.amount, 1, ContentLimits.MaxCharacters)) Fail($"characterProperty[{i}]", $"amount must be 1 to {ContentLimits.MaxCharacters}");
        }
        // Only a shortage is a problem: 4 roles for 5 characters fails, while 6 roles for 5
        // characters passes.
        if (level.QuotaTotal < level.CharacterCount)
            Fail("characterProperty", $"the quota gives {level.QuotaTotal} roles for {level.CharacterCount} characters");

        for (var i = 0; i < level.walls.Count; i++) CheckBox(level.walls[i], $"walls[{i}]", Fail);
        // The one set of names that drops, collectibles and power-ups are all checked against.
        var names = catalogues.PickupNames;
        for (var i = 0; i < level.props.Count; i++)
        {
            CheckBox(level.props[i], $"props[{i}]", Fail);
            CheckNames(level.props[i].drops, names, $"props[{i}].drops", Fail);
        }
        for (var i = 0; i < level.cylinders.Count; i++)
        {
            var c = level.cylinders[i];
            if (!(c.radius > 0f && c.height > 0f && c.radius <= ContentLimits.MaxMapSize && c.height <= ContentLimits.MaxMapSize))
                Fail($"cylinders[{i}]", $"radius and height must be above 0 and at most {ContentLimits.MaxMapSize}");
        }

        // Random spawning works in circles around the centre, so the shorter side of the ground
        // decides. A mapSize of 48.62 reaches 24.31, which is too far for ground of 48 by 60,
        // where half the shorter side is 24.
        var half = Math.Min(level.groundSize.X, level.groundSize.Y) * 0.5f;
        if (level.isSpawnRandomly && level.mapSize * 0.5f > half)
            Fail("mapSize", $"random spawning reaches {level.mapSize * 0.5f} from the centre, beyond the ground ({half})");

        // Built once, after the wall, prop and cylinder checks, and passed to each later check
        // that needs it. LevelReachability writes the places of spawn points, collectibles and
        // hiding places with the same text and compares it with the places already reported, so
        // the two must stay spelled alike.
        var obstacles = LevelGeometry.GetObstacleFootprints(level);
        for (var i = 0; i < level.characterPositions.Length; i++)
            CheckSpot(level, obstacles, level.characterPositions[i], $"characterPositions[{i}]", Fail);
        for (var i = 0; i < level.collectibles.Count; i++)
        {
            var spawn = level.collectibles[i];
            var where = $"collectibles[{i}]";
            // The names are sorted so that the message reads the same whatever order the set
            // yields.
            if (!names.Contains(spawn.kind)) Fail(where, $"kind \"{spawn.kind}\" is none of {string.Join(", ", names.Order())}");
            if (spawn.shape is not (CollectibleSpawn.Point or CollectibleSpawn.Circle or CollectibleSpawn.Rectangle))
                Fail(where, $"shape \"{spawn.shape}\" is not point, circle or rectangle");
            if (spawn.amount < 1) Fail(where, "amount must be at least 1");
            // radius matters only to a circle and size only to a rectangle, so a leftover value
            // for another shape is no problem. Height is left out of the rectangle's test because
            // the area is flat.
            if (spawn.shape == CollectibleSpawn.Circle && !(spawn.radius > 0f)) Fail(where, "a circle needs a radius above 0");
            if (spawn.shape == CollectibleSpawn.Rectangle && !(spawn.size.X > 0f && spawn.size.Z > 0f)) Fail(where, "a rectangle needs a size above 0 along x and z");
            // Whatever the shape, the position itself is the one point tested for free floor.
            CheckSpot(level, obstacles, spawn.position, where, Fail);
        }
        for (var i = 0; i < level.burnables.Count; i++)
        {
            var b = level.burnables[i];
            // Without a props catalogue the kind cannot be looked up, so this test is skipped
            // instead of failing each burnable.
            if (catalogues.Props != null && catalogues.Props.Burnable(b.kind) == null)
                Fail($"burnables[{i}]", $"kind \"{b.kind}\" is no burnable kind of props.json");
            // A burnable has to be inside the map but, unlike a spawn point, may stand close to or
            // within an obstacle.
            if (!IsInsideMap(level, b.position)) Fail($"burnables[{i}]", $"({b.position.X}, {b.position.Z}) lies outside the map");
        }
        for (var i = 0; i < level.spawnAreas.Count; i++)
        {
            var a = level.spawnAreas[i];
            var where = $"spawnAreas[{i}]";
            if (a.shape is not (SpawnArea.Circle or SpawnArea.Rectangle or SpawnArea.Point)) Fail(where, $"shape \"{a.shape}\" is not circle, rectangle or point");
            if (a.shape == SpawnArea.Circle && !(a.radius > 0f)) Fail(where, "a circle needs a radius above 0");
            if (a.shape == SpawnArea.Rectangle && !(a.size.X > 0f && a.size.Z > 0f)) Fail(where, "a rectangle needs a size above 0 along x and z");
            if (!IsInsideMap(level, a.center)) Fail(where, $"({a.center.X}, {a.center.Z}) lies outside the map");
        }
        CheckNames(level.powerUpDrops, names, "powerUpDrops", Fail);
        for (var i = 0; i < level.ambushers.Count; i++) CheckNames(level.ambushers[i].drops, names, $"ambushers[{i}].drops", Fail);
        for (var i = 0; i < level.teasers.Count; i++) CheckNames(level.teasers[i].drops, names, $"teasers[{i}].drops", Fail);
        // An empty drop list needs no area; the rule applies from the first drop name on.
        if (level.powerUpDrops.Count > 0 && level.spawnAreas.Count == 0) Fail("powerUpDrops", "power-up drops need at least one spawn area");
        CheckHidingPlaces(level, catalogues, Fail);
        for (var i = 0; i < level.hidingPlaces.Count; i++)
        {
            // CheckHidingPlaces tests the hole's own position against the map only; here the point
            // where a character comes out must also be clear of obstacles. The place text differs
            // from the plain "hidingPlaces[i]", so a bad way out is not mistaken for a fault of
            // the hole's position.
            if (level.hidingPlaces[i].kind == HidingKind.Hole)
                CheckSpot(level, obstacles, level.hidingPlaces[i].ExitPoint(), $"hidingPlaces[{i}] (its way out)", Fail);
        }
        CheckVentFixtures(level, obstacles, Fail);
        if (level.colleaguePosition is { } colleague) CheckSpot(level, obstacles, colleague, "colleaguePosition", Fail);
        BossValidator.Validate(level, obstacles, Fail);
    }

    /// <summary>
    /// A missing list means no drops and passes. Each unknown name gives its own problem with its
    /// index, such as "props[2].drops[0]".
    /// </summary>
    private static void CheckNames(List<string>? list, IReadOnlySet<string> names, string where, Action<string, string> fail)
    {
        if (list == null) return;
        for (var i = 0; i < list.Count; i++)
        {
            if (!names.Contains(list[i])) fail($"{where}[{i}]", $"\"{list[i]}\" is no pick-up");
        }
    }

    /// <summary>Whether a point lies on the level's floor and inside its map square.</summary>
    public static bool IsInsideMap(LevelData level, Vector3 point)
    {
        // Height is ignored and the border counts as inside. Map square and ground share one
        // centre, and the smaller extent wins on each axis: with mapSize 40 and ground 60 by 30, a
        // point may be 20 away along x but only 15 along z. groundSize.Y is the extent along z. A
        // NaN coordinate comes out as outside.
        var dx = MathF.Abs(point.X - level.mapCenter.X);
        var dz = MathF.Abs(point.Z - level.mapCenter.Z);
        var mapHalf = level.mapSize * 0.5f;
        return dx <= mapHalf && dz <= mapHalf && dx <= level.groundSize.X * 0.5f && dz <= level.groundSize.Y * 0.5f;
    }

    private static void CheckBox(BoxObject box, string where, Action<string, string> fail)
    {
        // The first test also catches NaN, so the upper limit is compared only for real, positive
        // sizes and a box gives at most one problem.
        if (!(box.size.X > 0f && box.size.Y > 0f && box.size.Z > 0f)) fail(where, "size must be above 0 on every axis");
        else if (box.size.X > ContentLimits.MaxMapSize || box.size.Y > ContentLimits.MaxMapSize || box.size.Z > ContentLimits.MaxMapSize)
            fail(where, $"size must be at most {ContentLimits.MaxMapSize} on every axis");
    }

    /// <summary>
    /// Reports at most one problem per point: being outside the map ends the check, and otherwise
    /// the first obstacle found too near does, even if several overlap there.
    /// </summary>
    internal static void CheckSpot(LevelData level, List<ObstacleFootprint> obstacles, Vector3 point, string where, Action<string, string> fail)
    {
        if (!IsInsideMap(level, point))
        {
            fail(where, $"({point.X}, {point.Z}) lies outside the map");
            return;
        }
        foreach (var o in obstacles)
        {
            if (!o.Contains(point, SpawnClearance)) continue;
            fail(where, $"({point.X}, {point.Z}) lies within {SpawnClearance} of the {o.Shape.ToString().ToLowerInvariant()} at ({o.Center.X}, {o.Center.Z})");
            return;
        }
    }

    /// <summary>
    /// Ambushers and teasers stand on free floor, with sane timings, and each stands beyond every other's
    /// search: a hidden bot counts as someone near, so a neighbour inside the radius would keep it ducking.
    /// </summary>
    private static void CheckVentFixtures(LevelData level, List<ObstacleFootprint> obstacles, Action<string, string> fail)
    {
        // Ambushers and teasers go into one list under their common base type, so that position
        // and distance rules also apply between the two kinds.
        var all = new List<(VentFixtureSpawn spawn, string where)>();
        for (var i = 0; i < level.ambushers.Count; i++)
        {
            var a = level.ambushers[i];
            var where = $"ambushers[{i}]";
            all.Add((a, where));
            if (!ContentLimits.Within(a.checkRadius, 0f, ContentLimits.MaxDistance) || !ContentLimits.Within(a.ambushRadius, 0f, ContentLimits.MaxDistance))
                fail(where, $"checkRadius and ambushRadius must be 0 to {ContentLimits.MaxDistance}");
            if (!ContentLimits.Within(a.checkMinTime, 0f, ContentLimits.MaxSeconds) || !ContentLimits.Within(a.ambushMaxTime, 0f, ContentLimits.MaxSeconds)
                || !ContentLimits.Within(a.attackDelayTime, 0f, ContentLimits.MaxSeconds) || !ContentLimits.Within(a.attackTime, 0f, ContentLimits.MaxSeconds))
                fail(where, $"times must be 0 to {ContentLimits.MaxSeconds} s");
            // Equal times fail as well, so an ambusher with both at 0 passes the range test above
            // but not this one.
            if (!(a.attackDelayTime < a.attackTime)) fail(where, "attackDelayTime must come before attackTime, or it ducks before it strikes");
            if (!(a.characterScaleRatio > 0f && a.characterScaleRatio <= ContentLimits.MaxScale)) fail(where, $"characterScaleRatio must be above 0 and at most {ContentLimits.MaxScale}");
        }
        for (var i = 0; i < level.teasers.Count; i++)
        {
            var t = level.teasers[i];
            var where = $"teasers[{i}]";
            all.Add((t, where));
            if (!ContentLimits.Within(t.chanceToShowUp, 0f, 1f)) fail(where, "chanceToShowUp must be 0 to 1");
            if (!ContentLimits.Within(t.timeStayOnGround, 0f, ContentLimits.MaxSeconds) || !ContentLimits.Within(t.timeSleep, 0f, ContentLimits.MaxSeconds))
                fail(where, $"times must be 0 to {ContentLimits.MaxSeconds} s");
            if (!ContentLimits.Within(t.coinAmount, 0, ContentLimits.MaxChance)) fail(where, $"coinAmount must be 0 to {ContentLimits.MaxChance}");
        }
        foreach (var (spawn, where) in all)
        {
            CheckSpot(level, obstacles, spawn.position, where, fail);
            foreach (var p in level.characterPositions)
            {
                // Distances are measured on the floor plane with Y set to 0, so a height
                // difference cannot hide an overlap. There is no early exit: two characters on the
                // same lid give two problems.
                if (Vector3.Distance(p with { Y = 0f }, spawn.position with { Y = 0f }) < VentFixtureSpawn.SPAWN_CLEARANCE)
                    fail(where, $"a character spawns at ({p.X}, {p.Z}), on its lid");
            }
        }
        for (var i = 0; i < all.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a fixture with itself; the
            // problem is filed under the later of the two.
            for (var j = i + 1; j < all.Count; j++)
            {
                var (a, whereA) = all[i];
                var (b, whereB) = all[j];
                var d = Vector3.Distance(a.position with { Y = 0f }, b.position with { Y = 0f });
                // Either one noticing the other is enough, so the larger radius decides. With
                // radii 3 and 5 and a distance of 4 the pair fails, though the first alone would
                // not reach. A distance equal to the radius fails too.
                var reach = MathF.Max(a.SearchRadius, b.SearchRadius);
                if (d <= reach) fail(whereB, $"stands {d:0.#} from {whereA}, inside its search of {reach:0.#}");
            }
        }
    }

    private static void CheckHidingPlaces(LevelData level, LevelCatalogues catalogues, Action<string, string> fail)
    {
        // Number of holes seen for each pair number; the total is known only after the whole list
        // has been read, hence the second loop.
        var holesByPair = new Dictionary<int, int>();
        for (var i = 0; i < level.hidingPlaces.Count; i++)
        {
            var h = level.hidingPlaces[i];
            if (!Enum.IsDefined(h.kind)) fail($"hidingPlaces[{i}]", $"{(int)h.kind} is no hiding kind");
            if (!IsInsideMap(level, h.position)) fail($"hidingPlaces[{i}]", "lies outside the map");
            if (h.kind == HidingKind.Hole) holesByPair[h.pair] = holesByPair.GetValueOrDefault(h.pair) + 1;
            if (h.kind == HidingKind.Puddle && !(h.radius > 0f)) fail($"hidingPlaces[{i}]", "a puddle needs a radius above 0");
            // Tested only when a collectibles catalogue is at hand; without one, a stealth box
            // passes.
            if (h.kind == HidingKind.StealthBox && catalogues.Collectibles is { } c && c.Find(HidingPickups.StealthBox) == null)
                fail($"hidingPlaces[{i}]", $"a stealth box needs the pick-up \"{HidingPickups.StealthBox}\" in collectibles.json");
        }
        foreach (var (pair, count) in holesByPair)
        {
            // A single hole leads nowhere and a third has no clear partner. The problem names the
            // pair number, since no one hole can be singled out.
            if (count != 2) fail("hidingPlaces", $"hole pair {pair} has {count} holes; holes come in twos");
        }
    }
}

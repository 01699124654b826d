using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Navigation;
using Skulk.Engine.Timing;
using Skulk.Game.Core;

namespace Skulk.Game.Level;

/// <summary>Where a level's characters start: random placement, manual slots and the snap onto the mesh.</summary>
public static class SpawnRules
{
    /// <summary>Half width, in degrees, of the sector around the player's direction where bots keep their distance.</summary>
    public const float PLAYER_SECTOR_HALF_ANGLE = 12f;

    /// <summary>How far, in radius, a bot in the player's sector stays from the player.</summary>
    public const float PLAYER_SECTOR_PUSH = 12f;

    /// <summary>How far from a spawn position the nearest mesh point may be.</summary>
    public const float NAV_SAMPLE_DISTANCE = 15f;

    /// <summary>
    /// Start positions for random spawning: index 0 is the player, the others are bots. Radii run from half
    /// <paramref name="minDistance"/> to half <paramref name="mapSize"/> around <paramref name="mapCenter"/>.
    /// With a single spawn point only the player is placed.
    /// </summary>
    public static Vector3[] PlaceRandomly(GameRandom random, Vector3 mapCenter, float mapSize, float minDistance, int count)
    {
        if (count <= 0)
        {
            Log.Warning($"Random spawning needs at least one spawn point (got {count}); nobody is placed.");
            return [];
        }

        var rMin = minDistance * 0.5f;
        var rMax = mapSize * 0.5f;
        if (!(rMax >= rMin))
        {
            Log.Warning($"Random spawning: half the map size ({rMax}) is below half the minimum distance ({rMin}); using {rMin} for both.");
            rMax = rMin;
        }

        var positions = new Vector3[count];
        var d = RandomGroundDirection(random);
        var r = random.Range(rMin, rMax);
        positions[0] = mapCenter + d * r;
        var a = VectorUlti.GetAngleFromVector(d);
        if (count < 2) return positions;

        for (var i = 1; i < count; i++)
        {
            var d2 = RandomGroundDirection(random);
            var a2 = VectorUlti.GetAngleFromVector(d2);
            // The sector does not wrap at 0/360: a player near 0 degrees guards only one side.
            var inSector = a - PLAYER_SECTOR_HALF_ANGLE < a2 && a2 < a + PLAYER_SECTOR_HALF_ANGLE;
            var r2 = inSector ? RadiusAwayFrom(random, r, rMin, rMax) : random.Range(rMin, rMax);
            positions[i] = mapCenter + d2 * r2;
        }
        return positions;
    }

    /// <summary>
    /// A radius in [rMin, rMax] at least <see cref="PLAYER_SECTOR_PUSH"/> from the player's radius, uniform over
    /// what is left of the range. Shifting a draw from the band by 12 would leave the ones just inside the player's
    /// radius right beside it, so the band is cut out of the draw instead. When the band covers the whole range,
    /// the end of the range farthest from the player is taken.
    /// </summary>
    private static float RadiusAwayFrom(GameRandom random, float r, float rMin, float rMax)
    {
        var lowEnd = MathF.Min(r - PLAYER_SECTOR_PUSH, rMax);
        var lowLength = MathF.Max(0f, lowEnd - rMin);
        var highStart = MathF.Max(r + PLAYER_SECTOR_PUSH, rMin);
        var highLength = MathF.Max(0f, rMax - highStart);
        var total = lowLength + highLength;
        if (total <= 0f)
        {
            if (lowEnd >= rMin) return rMin;
            if (highStart <= rMax) return rMax;
            return r - rMin >= rMax - r ? rMin : rMax;
        }

        var x = random.Range(0f, total);
        return x <= lowLength && lowLength > 0f ? rMin + x : highStart + (x - lowLength);
    }

    /// <summary>A uniform direction in the ground plane: a point of the unit sphere flattened and normalised.</summary>
    public static Vector3 RandomGroundDirection(GameRandom random)
    {
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var p = random.OnUnitSphere;
            p.Y = 0f;
            var length = p.Length();
            if (length > 1e-4f) return p / length;
        }
        return Vector3.UnitX; // only a pole drawn eight times over ends here
    }

    /// <summary>The slot the player takes in manual spawning, uniform over the spawn points; −1 when there are none.</summary>
    public static int PickPlayerSlot(GameRandom random, int count)
    {
        if (count <= 0)
        {
            Log.Warning($"Manual spawning needs at least one spawn point (got {count}); the player has no slot.");
            return -1;
        }
        return random.Range(0, count);
    }

    /// <summary>The scene object name of the character in a manual spawn slot.</summary>
    public static string CharacterName(int slot) => "Character " + slot;

    /// <summary>
    /// The point a character is placed on: the nearest mesh point within <see cref="NAV_SAMPLE_DISTANCE"/>,
    /// or the authored position itself, with a warning, when the mesh has none there.
    /// </summary>
    public static Vector3 PlaceOnMesh(NavMesh? mesh, Vector3 position) =>
        PlaceOnMesh(mesh is null ? null : mesh.SamplePosition, position);

    /// <inheritdoc cref="PlaceOnMesh(NavMesh?, Vector3)"/>
    public static Vector3 PlaceOnMesh(PositionSampler? sample, Vector3 position)
    {
        if (sample is null)
        {
            Log.Warning($"No navigation mesh to place a character on; it stays at {position}.");
            return position;
        }
        if (sample(position, NAV_SAMPLE_DISTANCE, out var hit) && hit.hit) return hit.position;
        Log.Warning($"No navigation mesh point within {NAV_SAMPLE_DISTANCE} units of spawn position {position}; the character stays there.");
        return position;
    }
}

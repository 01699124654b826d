using System.Numerics;
using Skulk.Game.Core;

namespace Skulk.Game.Level;

/// <summary>The coins a death scatters in the bonus levels: how many, and where on the ring around the body.</summary>
public static class CoinRing
{
    public const float RING_DISTANCE = 5f;
    public const float MESH_SEARCH = 15f;

    /// <summary>The level's share plus the whole coins the character carried (a part coin stays behind).</summary>
    public static int Count(int minGoldDrop, float carriedGold) => Math.Max(0, minGoldDrop) + (int)MathF.Floor(MathF.Max(0f, carriedGold));

    /// <summary>
    /// Landing points of <paramref name="count"/> coins, evenly spread from <paramref name="startAngle"/> on a ring
    /// around <paramref name="from"/>: each is the floor nearest its ring point, and a ring point with no floor
    /// within reach drops no coin. Answers how many points were found.
    /// </summary>
    public static int Points(Vector3 from, int count, float startAngle, PositionSampler sample, List<Vector3> into)
    {
        into.Clear();
        if (count <= 0) return 0;
        // in real degrees: whole ones would leave a gap (7 coins step 51, missing 3 degrees)
        var step = 360f / count;
        var angle = startAngle;
        for (var i = 0; i < count; i++)
        {
            var direction = Vector3.Normalize(VectorUlti.GetVectorFromAngle(angle));
            if (sample(from + direction * RING_DISTANCE, MESH_SEARCH, out var hit) && hit.hit) into.Add(hit.position);
            angle += step;
        }
        return into.Count;
    }
}

/*
 * Gives the inherited spawn loop a random local point, which the spawner's transform carries into
 * world space.
 */
using System.Numerics;
using Skulk.Game.Core;

namespace Skulk.Game.Collectibles.CollectibleSpawner;

/// <summary>Pick-ups scattered over a disc around the spawner.</summary>
public sealed class CircleSpawner : AreaSpawner
{
    public float radius = 10f;

    protected override Vector3 RandomPoint()
    {
        // Drawn evenly along the radius, so points crowd the centre: about half lie within radius
        // / 2.
        var r = Random.Range(0f, radius);
        var angle = Random.Range(0f, 360f);
        return Transform.TransformPoint(VectorUlti.GetVectorFromAngle(angle) * r);
    }
}

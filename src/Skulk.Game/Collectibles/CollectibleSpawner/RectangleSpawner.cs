using System.Numerics;

namespace Skulk.Game.Collectibles.CollectibleSpawner;

/// <summary>Pick-ups scattered over a rectangle centred on the spawner.</summary>
public sealed class RectangleSpawner : AreaSpawner
{
    public Vector3 size = new(10f, 0f, 10f);

    protected override Vector3 RandomPoint() => Transform.TransformPoint(new Vector3(
        Random.Range(-size.X / 2f, size.X / 2f), 0f, Random.Range(-size.Z / 2f, size.Z / 2f)));
}

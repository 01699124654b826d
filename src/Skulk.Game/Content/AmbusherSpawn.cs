namespace Skulk.Game.Content;

/// <summary>An ambusher: it peeks, ducks at <see cref="checkRadius"/> and strikes at <see cref="ambushRadius"/>.</summary>
public sealed class AmbusherSpawn : VentFixtureSpawn
{
    public float checkRadius = 10f;
    public float checkMinTime = 1f;
    public float ambushRadius = 5f;
    public float ambushMaxTime = 5f;
    public float attackDelayTime = 0.3f;
    public float attackTime = 2f;
    public float characterScaleRatio = 1f;

    public override float SearchRadius => MathF.Max(checkRadius, ambushRadius);
}

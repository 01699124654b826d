namespace Skulk.Game.Content;

/// <summary>A teaser: it pops out to taunt by chance and pays <see cref="coinAmount"/> coins when killed.</summary>
public sealed class TeaserSpawn : VentFixtureSpawn
{
    public float timeStayOnGround = 2f;
    public float chanceToShowUp = 0.5f;
    public float timeSleep = 2f;
    public int coinAmount = 50;

    // it looks for nobody
    public override float SearchRadius => 0f;
}

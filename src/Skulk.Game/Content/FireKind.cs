namespace Skulk.Game.Content;

/// <summary>How a fire spot catches and how long it must be sprayed; the coins it leaves when put out.</summary>
public sealed class FireKind
{
    public float chanceToBurstIntoFlames = 0.3f;
    public float timeBetweenCheck = 2f;
    public float timeToExtinguish = 1f;
    public string gold = "Gold";
    public int goldAmount = 3;
}

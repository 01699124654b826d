using System.Numerics;

namespace Skulk.Game.Content;

/// <summary>Where a pick-up of a kind appears ("Gold", "Key", a power-up, or "PowerUp" for any power-up).</summary>
public sealed class CollectibleSpawn
{
    public static readonly string[] Kinds =
        ["Gold", "Speed", "Key", "Invisible", "ReduceDetectRange", "Stealth", "ScaleUp", "Shield", "PowerUp"];

    public string kind = "Gold";
    public Vector3 position;
}

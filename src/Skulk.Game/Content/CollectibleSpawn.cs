using System.Numerics;

namespace Skulk.Game.Content;

/// <summary>
/// Where pick-ups of a kind appear: a pick-up name of collectibles.json, or "PowerUp" for any power-up.
/// A "point" holds one; a "circle" (radius) or "rectangle" (size) scatters <see cref="amount"/>.
/// </summary>
public sealed class CollectibleSpawn
{
    public const string Point = "point";
    public const string Circle = "circle";
    public const string Rectangle = "rectangle";

    /// <summary>The pick-up kinds, for a level checked without a pick-up file.</summary>
    public static readonly string[] Kinds =
        ["Gold", "Speed", "Key", "Invisible", "ReduceDetectRange", "Stealth", "ScaleUp", "Shield", "PowerUp"];

    public string kind = "Gold";
    public Vector3 position;
    public string shape = Point;
    public int amount = 1;
    public float radius = 3f;
    public Vector3 size = new(4f, 0f, 4f);
}

using System.Numerics;

namespace Skulk.Game.Content;

/// <summary>An area where power-ups may drop during play: "circle" (radius), "rectangle" (size) or "point".</summary>
public sealed class SpawnArea
{
    public const string Circle = "circle";
    public const string Rectangle = "rectangle";
    public const string Point = "point";

    public string shape = Circle;
    public Vector3 center;
    public float radius = 10f;
    public Vector3 size = new(10f, 0f, 10f);
    public int maxAmount = 10;
}

using System.Numerics;
using Skulk.Engine.Rendering;

namespace Skulk.Game.Content;

/// <summary>A round obstacle standing on the ground: pillar, barrel, tree.</summary>
public sealed class CylinderObject
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 1f;
    public Color? color;
    public string kind = "";
}

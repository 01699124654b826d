using System.Text.Json.Serialization;

namespace Skulk.Game.Combat;

/// <summary>A cone-shaped reach: full opening angle and distance at size factor 1.</summary>
public sealed class ConeFOVData : RoleData
{
    public float fov = 75f;
    public float viewDistance = 7f;
    public int rayCount = 50;

    [JsonIgnore] public float Fov => fov;

    [JsonIgnore] public float ViewDistance => viewDistance;

    [JsonIgnore] public int RayCount => rayCount;
}

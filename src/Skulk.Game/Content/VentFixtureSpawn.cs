using System.Numerics;
using System.Text.Json.Serialization;

namespace Skulk.Game.Content;

/// <summary>A vent with a bot hidden in it, at a spot on the floor; at <see cref="yaw"/> 0 its lid opens away from the camera.</summary>
public abstract class VentFixtureSpawn
{
    /// <summary>Nearest a spawn point may be: a character placed there would stand on the lid.</summary>
    public const float SPAWN_CLEARANCE = 2f;

    public Vector3 position;
    public float yaw;

    /// <summary>Pick-ups its bot scatters when it dies, by name ("PowerUp" for any power-up).</summary>
    public List<string> drops = [];

    /// <summary>The farthest it looks for characters; another fixture must stand beyond it.</summary>
    [JsonIgnore] public abstract float SearchRadius { get; }
}

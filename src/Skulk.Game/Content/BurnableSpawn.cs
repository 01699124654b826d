using System.Numerics;
using System.Text.Json.Serialization;

namespace Skulk.Game.Content;

/// <summary>A burnable object standing in a level: its kind (from props.json) and where.</summary>
public sealed class BurnableSpawn
{
    public string kind = "barrel";
    public Vector3 position;
    public float yaw;

    /// <summary>Footprint from its kind, settled on load.</summary>
    [JsonIgnore] public float Radius { get; set; } = 0.6f;

    [JsonIgnore] public float Height { get; set; } = 1.6f;
}

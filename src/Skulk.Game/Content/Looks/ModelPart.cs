using System.Numerics;
using Skulk.Engine.Rendering;

namespace Skulk.Game.Content.Looks;

/// <summary>
/// One primitive of a model: a unit shape scaled by <see cref="size"/>, turned by <see cref="rot"/>
/// (pitch, yaw, roll in degrees) and placed at <see cref="at"/>. A part can be mirrored across x or
/// repeated round an axis (crown spikes, trap teeth).
/// </summary>
public sealed class ModelPart
{
    public string shape = "";
    public Vector3 at;
    public Vector3 size = Vector3.One;
    public Vector3 rot;
    public Color color = Color.White;

    /// <summary>Faces round the axis of a cylinder or cone (3 makes a wedge, 4 a pyramid); 0 is the shape's own.</summary>
    public int sides;

    /// <summary>"x" adds a copy reflected across the x = 0 plane.</summary>
    public string? mirror;

    /// <summary>
    /// Copies round <see cref="ringAxis"/> through <see cref="ringAt"/>, <see cref="at"/> being the first copy's
    /// place from there; 0 or 1 is the part alone. Below 360 degrees of <see cref="ringSpan"/> the copies
    /// make an arc centred on the first place, ends included.
    /// </summary>
    public int ring;
    public string ringAxis = "y";
    public Vector3 ringAt;
    public float ringSpan = 360f;
}

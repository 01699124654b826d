using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Core;

/// <summary>Holds a fixed world rotation so the object does not turn with its parent.</summary>
public class QuaternionIdentity : Component
{
    public Quaternion quaternion = Quaternion.Identity;

    protected override void OnFrameTick() => Transform.Rotation = quaternion;
}

namespace Skulk.Engine.Physics;

/// <summary>Holds two bodies as one piece until a force breaks them apart.</summary>
public sealed class FixedJoint : Joint
{
    protected override bool LocksRotation => true;
}

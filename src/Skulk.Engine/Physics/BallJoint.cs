namespace Skulk.Engine.Physics;

/// <summary>Keeps the two anchors together but lets the bodies turn freely about them (ragdoll limbs).</summary>
public sealed class BallJoint : Joint
{
    protected override bool LocksRotation => false;
}

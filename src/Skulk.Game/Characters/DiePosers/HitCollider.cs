using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Characters.DiePosers;

/// <summary>A ragdoll part the killing blow strikes: how hard, and how far it bends the push upwards or aside.</summary>
public sealed class HitCollider : Component
{
    public Collider? collider;
    public float hitForce;
    public Vector3 hitBend;
}

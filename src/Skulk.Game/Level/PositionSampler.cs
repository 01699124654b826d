using System.Numerics;
using Skulk.Engine.Navigation;

namespace Skulk.Game.Level;

/// <summary>Finds the nearest walkable point within a distance; <see cref="NavMesh.SamplePosition"/> fits it.</summary>
public delegate bool PositionSampler(Vector3 point, float maxDistance, out NavMeshHit hit);

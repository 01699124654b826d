using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Core;

/// <summary>Turns the object by <see cref="rotationSpeed"/> degrees per second about its own axes.</summary>
public class Spinner : Component
{
    public Vector3 rotationSpeed = new(0f, 120f, 0f);

    protected override void OnFrameTick() => Transform.Rotate(rotationSpeed * Clock.DeltaTime);
}

/*
 * Holds one spawn point; the parameterless constructor leaves it at the zero vector until the
 * field is set.
 */
using System.Numerics;

namespace Skulk.Game.Level;

/// <summary>An authored spawn point.</summary>
public sealed class CharacterPosition
{
    public Vector3 position;

    public CharacterPosition() { }

    public CharacterPosition(Vector3 position) => this.position = position;

    public Vector3 Position => position;
}

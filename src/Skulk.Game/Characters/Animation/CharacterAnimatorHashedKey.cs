/*
 * Caches the hash of each action's name in an array indexed by the action's number, which works
 * because the values run from 0 without gaps.
 */
using Skulk.Engine.Animation;

namespace Skulk.Game.Characters.Animation;

/// <summary>Controller hashes of the <see cref="CharacterAction"/> names, each computed on first request and kept.</summary>
public static class CharacterAnimatorHashedKey
{
    private static readonly int[] Hashes = new int[Enum.GetValues<CharacterAction>().Length];
    /// <summary>
    /// Marks filled slots, since a 0 in Hashes could also be a real hash.
    /// </summary>
    private static readonly bool[] Known = new bool[Hashes.Length];

    public static int ToAnimatorHashedKey(CharacterAction action)
    {
        var i = (int)action;
        // The unsigned cast rejects negative numbers too: -1 becomes 4294967295. Such values are
        // hashed anew on each call.
        if ((uint)i >= (uint)Hashes.Length) return Animator.StringToHash(action.ToString());
        if (!Known[i])
        {
            Hashes[i] = Animator.StringToHash(action.ToString());
            Known[i] = true;
        }
        return Hashes[i];
    }
}

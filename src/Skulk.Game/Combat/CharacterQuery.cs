using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Game.Characters;

namespace Skulk.Game.Combat;

/// <summary>
/// The level's characters near a point, found through the physics world's grid instead of a scan of the
/// whole crowd. Answers indices into the level's character array in ascending order, so a caller visits
/// them in the order a scan would. The dead have no body and are not found; the living without one are added.
/// </summary>
public sealed class CharacterQuery
{
    /// <summary>Taller than anything jumps: reach is measured on the ground plane.</summary>
    private const float HalfHeight = 1000f;

    private static readonly int Mask = PhysicsLayers.Mask(PhysicsLayers.Player);

    private readonly List<Collider> hits = new(64);
    private readonly List<int> found = new(64);

    /// <summary>
    /// Indices of the characters whose body comes within <paramref name="radius"/> of <paramref name="center"/>
    /// on the ground plane, or somewhat farther (the caller tests each). A radius that is not finite answers
    /// every index.
    /// </summary>
    public List<int> Near(Character[] characters, Vector3 center, float radius)
    {
        found.Clear();
        if (!(radius >= 0f)) return found;
        if (float.IsPositiveInfinity(radius))
        {
            for (var i = 0; i < characters.Length; i++) found.Add(i);
            return found;
        }
        var physics = PhysicsWorld.For(Skulk.Engine.Engine.Current);
        physics.OverlapBox(center, new Vector3(radius, HalfHeight, radius), Quaternion.Identity, hits, Mask, QueryTriggers.Ignore);
        for (var k = 0; k < hits.Count; k++)
        {
            if (hits[k].Object.GetComponent<Character>() is not { } c) continue;
            var i = IndexOf(characters, c);
            if (i >= 0) found.Add(i);
        }
        hits.Clear();
        var bodiless = Character.Bodiless;
        for (var k = 0; k < bodiless.Count; k++)
        {
            var i = IndexOf(characters, bodiless[k]);
            if (i >= 0) found.Add(i);
        }
        if (found.Count > 1) SortUnique();
        return found;
    }

    /// <summary>Adds the characters near another point to the last answer, keeping it sorted and free of repeats.</summary>
    public List<int> AddNear(Character[] characters, Vector3 center, float radius)
    {
        var kept = found.Count;
        Span<int> before = kept <= 256 ? stackalloc int[kept] : new int[kept];
        for (var i = 0; i < kept; i++) before[i] = found[i];
        Near(characters, center, radius);
        for (var i = 0; i < kept; i++) found.Add(before[i]);
        if (found.Count > 1) SortUnique();
        return found;
    }

    private static int IndexOf(Character[] characters, Character c)
    {
        var i = c.LevelIndex;
        if (i >= 0 && i < characters.Length && ReferenceEquals(characters[i], c)) return i;
        // an outsider on the characters' layer is looked for once per array, not on every query
        if (ReferenceEquals(c.NotInLevel, characters)) return -1;
        i = Array.IndexOf(characters, c);
        if (i >= 0) c.LevelIndex = i;
        else c.NotInLevel = characters;
        return i;
    }

    private void SortUnique()
    {
        found.Sort();
        var w = 1;
        for (var r = 1; r < found.Count; r++)
        {
            if (found[r] != found[w - 1]) found[w++] = found[r];
        }
        found.RemoveRange(w, found.Count - w);
    }
}

using Skulk.Game.Services;

namespace Skulk.Game.Content;

/// <summary>
/// What a kind of prop does when attacked or set alight. A level's prop or grid cell of this kind
/// takes these values unless it says otherwise.
/// </summary>
public sealed class PropKind
{
    /// <summary>Attacks and thrown traps smash it.</summary>
    public bool breakable;

    public SoundManager.BreakableObjectSound breakSound;
    public float force = 300f;
    public float radius = 20f;

    /// <summary>How many pieces it falls into along x, y and z.</summary>
    public int[] pieces = [2, 2, 2];

    /// <summary>Pick-ups dropped when it breaks, by name ("PowerUp" for any power-up).</summary>
    public List<string> drops = [];
}

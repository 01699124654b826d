using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Flow;

namespace Skulk.Game.Props;

/// <summary>
/// A puddle: a character that walks through it leaves wet footprints for a while after it steps out,
/// alternately right and left, each fading away.
/// </summary>
public sealed class Puddle : Component
{
    /// <summary>How far each footprint sits to the side of the character's line.</summary>
    public const float STEP_WIDTH = 0.5f;

    [ThreadStatic] private static Dictionary<Character, FootprintTrail>? effectingCharacters;

    public MeshRenderer? footprint;
    public float footprintLifeTime = 2f;
    public float timeBetweenFootStep = 0.2f;
    public float affectTime = 8f;
    public Renderer? puddleSprite;

    /// <summary>The running footprint trails, one per character, across all puddles.</summary>
    public static Dictionary<Character, FootprintTrail> EffectingCharacters =>
        effectingCharacters ??= new Dictionary<Character, FootprintTrail>(ReferenceEqualityComparer.Instance);

    protected override void OnPhysicsTick()
    {
        if (!GameManager.IsPlaying || GameManager.Instance?.CurrentLevelManager?.characters is not { } characters) return;
        if (!puddleSprite.IsAlive()) return;
        // the area once per tick, not once per character: a crowd walks past many puddles
        var (min, max) = FloorArea.WorldBounds(puddleSprite);
        var near = query.Near(characters, (min + max) / 2f, FloorArea.HalfSpan(min, max));
        for (var k = 0; k < near.Count; k++)
        {
            var c = characters[near[k]];
            if (c == null || !c.Exists || !c.IsAlive || !FloorArea.Contains(min, max, c.Transform.Position)) continue;
            PrintFootprints(c);
        }
    }

    public bool IsWithinRange(Vector3 point) => FloorArea.Contains(puddleSprite, point);

    // only the characters near the puddle are tested, in the level's order
    private readonly Combat.CharacterQuery query = new();

    /// <summary>Starts (or starts over) the character's trail from this puddle.</summary>
    public void PrintFootprints(Character character)
    {
        if (!EffectingCharacters.TryGetValue(character, out var trail))
        {
            trail = new FootprintTrail(character);
            EffectingCharacters[character] = trail;
        }
        trail.Restart(this);
    }

    public float Height => puddleSprite.IsAlive() ? FloorArea.Height(puddleSprite) : Transform.Position.Y;
}

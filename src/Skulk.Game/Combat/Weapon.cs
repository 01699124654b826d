using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Game.Characters;

namespace Skulk.Game.Combat;

/// <summary>
/// The fighting logic a character owns for its role: whether it may attack, what is in reach, what the
/// attack frame kills or breaks, and whether a bot should attack now.
/// </summary>
public abstract class Weapon
{
    public readonly Character character;

    private MeshRenderer? fanRenderer;
    private Color? fanColour;
    private bool fanOfPlayer;

    protected Weapon(Character character) => this.character = character;

    /// <summary>A new weapon of the kind the character's role selects.</summary>
    public static Weapon GetWeapon(Character character) => character.role switch
    {
        Role.Gunner => new RectangleFOVWeapon(character),
        Role.Trapper => new TrapWeapon(character),
        _ => new ConeFOVWeapon(character),
    };

    /// <summary>The characters of the owner's level, or none while the owner waits in the pool.</summary>
    protected internal Character[]? LevelCharacters => character.Level?.Characters;

    /// <summary>Ends the attack and plays the hand model's effect; every kind calls this first.</summary>
    public virtual void OnAttackFrame()
    {
        character.isAttacking = false;
        character.skinCharater?.Weapon?.OnAttackFrame();
    }

    public virtual void OnUpdate()
    {
    }

    public abstract bool CanAttack();

    public abstract bool IsInRange(Vector3 position, float size);

    public abstract void Renew();

    public abstract void CleanUp();

    public abstract AttackType ShouldAIAttack();

    /// <summary>
    /// A circle on the ground that holds every point of the reach: a target whose centre lies farther than
    /// <c>radius + its size</c> from <c>center</c> is never in range. An infinite radius means no bound (every
    /// character is tested); a negative one, no reach at all.
    /// </summary>
    protected virtual (Vector3 center, float radius) ReachBound() => (character.Transform.Position, float.PositiveInfinity);

    /// <summary>Every character of the level in reach on the attack frame dies at the owner's hand.</summary>
    protected void KillAllInRange()
    {
        if (LevelCharacters is not { } characters) return;
        var (center, reach) = ReachBound();
        var query = Query;
        var near = query.Near(characters, center, reach + Character.LargestSize);
        for (var k = 0; k < near.Count; k++)
        {
            var i = near[k];
            var c = characters[i];
            if (c == null || !c.Exists || !c.CanDie) continue;
            if (!IsInRange(c.Transform.Position, c.Size)) continue;
            character.Kill(c);
            // a kill grows the killer, and its reach with it: look again beyond this one
            var (grownCenter, grown) = ReachBound();
            if (grown <= reach && grownCenter == center) continue;
            (center, reach) = (grownCenter, grown);
            near = query.Near(characters, center, reach + Character.LargestSize);
            k = near.BinarySearch(i);
            if (k < 0) k = ~k - 1;
        }
    }

    /// <summary>
    /// Whether a living target that may die stands in reach. The bots' decision measures targets by their
    /// grown size, or by their bare body radius when <paramref name="bodyRadiusOnly"/>.
    /// </summary>
    protected bool HasTargetInRange(bool bodyRadiusOnly)
    {
        if (LevelCharacters is not { } characters || !CanAttack()) return false;
        var (center, reach) = ReachBound();
        var near = Query.Near(characters, center, reach + Character.LargestSize);
        for (var k = 0; k < near.Count; k++)
        {
            var c = characters[near[k]];
            if (c == null || ReferenceEquals(c, character) || !c.Exists) continue;
            if (!c.CanDie || !c.IsAlive) continue;
            var size = bodyRadiusOnly ? c.BodyRadius : c.BodyRadius * c.ScaleRatio;
            if (IsInRange(c.Transform.Position, size)) return true;
        }
        return false;
    }

    // Each weapon its own, made with it (not in play): a kill's handlers may ask other weapons while this one walks its answer.
    private CharacterQuery Query { get; } = new();

    /// <summary>Tints the owner's reach on the floor (the player's apart from the bots'); only on a change,
    /// since the renderer rebuilds its draw state when its overrides move.</summary>
    protected void TintFan(bool alert)
    {
        fanRenderer ??= character.fovMeshFilter?.Object.GetComponent<MeshRenderer>();
        if (fanRenderer == null) return;
        var player = character.IsPlayer;
        // the colour is compared rather than the state: a renewed bot may wear another skin
        var colour = FanColors.Of(player, alert, fanRenderer);
        if (fanColour == colour && fanOfPlayer == player) return;
        fanColour = colour;
        fanOfPlayer = player;
        fanRenderer.Overrides.SetColor("_Color", colour);
        fanRenderer.SortingOrder = player ? FanColors.PLAYER_ORDER : FanColors.BOT_ORDER;
    }
}

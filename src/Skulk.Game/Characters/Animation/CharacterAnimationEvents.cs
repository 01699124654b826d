namespace Skulk.Game.Characters.Animation;

/// <summary>Function names of the events the character clips carry.</summary>
public static class CharacterAnimationEvents
{
    /// <summary>The moment an attack hits; the argument is the attack's index (0 for the characters' own attacks).</summary>
    public const string OnAttackFrame = "OnAttackFrame";

    /// <summary>Start of a weapon clip: show the weapon in hand.</summary>
    public const string StartAnimation = "StartAnimation";

    /// <summary>End of a weapon clip: hide it again.</summary>
    public const string EndAnimation = "EndAnimation";
}

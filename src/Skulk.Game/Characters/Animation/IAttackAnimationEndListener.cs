namespace Skulk.Game.Characters.Animation;

/// <summary>A character that must hear when its attack animation state ends (the cyclops counts its strikes so).</summary>
public interface IAttackAnimationEndListener
{
    void OnAttackAnimationEnd();
}

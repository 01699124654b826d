using Skulk.Engine.Animation;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Bosses;

/// <summary>Hands the dragon model's attack events to the dragon: the fireball and the fire over the floor.</summary>
public sealed class DragonAttackTrigger : Component, IAnimationEventReceiver
{
    public const string AttackEvent = "Attack";
    public const string Attack2Event = "Attack2";

    public DragonBoss? DragonBoss;

    public void OnAnimationEvent(string name, AnimationEventArgs args)
    {
        switch (name)
        {
            case AttackEvent: Attack(); break;
            case Attack2Event: Attack2(); break;
        }
    }

    public void Attack() => DragonBoss?.Attack();

    public void Attack2() => DragonBoss?.Attack2();
}

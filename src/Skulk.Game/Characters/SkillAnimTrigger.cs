using Skulk.Engine.Animation;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Animation;

namespace Skulk.Game.Characters;

/// <summary>
/// Receives the character model's animation events: shows the weapon while a weapon clip plays and
/// hands the attack frame to the character's weapon.
/// </summary>
public class SkillAnimTrigger : Component, IAnimationEventReceiver
{
    public Animator? animator;

    /// <summary>What the attack frame needs to be live; an empty list leaves the frame alone.</summary>
    public SceneObject[] activeObjects = [];

    public SkinCharaterController? skinCharacter;
    public Character? character;

    protected override void OnCreate()
    {
        if (animator?.Controller is not { } controller) return;
        foreach (var clip in controller.Clips)
        {
            if (!clip.Name.Contains("weapon", StringComparison.Ordinal)) continue;
            if (clip.Name != CharacterAttackClips.WithdrawFireExtinguisher) clip.AddEvent(0f, CharacterAnimationEvents.StartAnimation);
            if (clip.Name != CharacterAttackClips.DrawFireExtinguisher) clip.AddEvent(clip.Length, CharacterAnimationEvents.EndAnimation);
        }
    }

    public void OnAnimationEvent(string name, AnimationEventArgs args)
    {
        switch (name)
        {
            case CharacterAnimationEvents.StartAnimation: StartAnimation(); break;
            case CharacterAnimationEvents.EndAnimation: EndAnimation(); break;
            case CharacterAnimationEvents.OnAttackFrame: OnAttackFrame(args.IntParameter); break;
        }
    }

    public void StartAnimation() => skinCharacter?.ActiveWeapon((int)skinCharacter.Skill);

    public void EndAnimation() => skinCharacter?.DisableAllWeapon();

    public virtual void OnAttackFrame(int index)
    {
        if (activeObjects.Length == 0) return;
        character?.weapon?.OnAttackFrame();
    }
}

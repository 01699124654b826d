using Skulk.Engine.Animation;

namespace Skulk.Game.Characters.Animation;

/// <summary>Tells the character above the animator that its state ended; the character is looked up once.</summary>
public sealed class OnStateExitCallback : StateHook
{
    public IAttackAnimationEndListener? cyclops;
    private bool searched;

    public override void OnStateExit(Animator animator, AnimatorStateInfo info)
    {
        if (!searched)
        {
            searched = true;
            cyclops = animator.Object.GetComponentInParent<IAttackAnimationEndListener>();
        }
        cyclops?.OnAttackAnimationEnd();
    }
}

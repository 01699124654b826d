namespace Skulk.Engine.Animation;

/// <summary>
/// Behaviour attached to a controller state. Each animator gets its own instance of every hook,
/// so a hook may keep state of its own.
/// </summary>
public abstract class StateHook
{
    /// <summary>The state starts playing (when the fade into it begins).</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo info) { }

    /// <summary>Once per animator step while the state plays or fades.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo info) { }

    /// <summary>The state stopped playing (when the fade out of it ends).</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo info) { }

    public virtual void OnAnimatorEnabled(Animator animator) { }

    public virtual void OnAnimatorDisabled(Animator animator) { }
}

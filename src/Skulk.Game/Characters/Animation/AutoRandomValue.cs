using Skulk.Engine.Animation;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Characters.Animation;

/// <summary>
/// Picks a random variant for its state: some way into the state it writes a random value to an
/// integer parameter and may fire a trigger, so idle and taunt animations chain into variants.
/// </summary>
public sealed class AutoRandomValue : StateHook
{
    public string valueParameter = string.Empty;
    public int minValue;
    public int maxValue;

    /// <summary>While the parameter holds this value no new pick is made.</summary>
    public int stopValue = -1;

    /// <summary>Trigger fired after a pick; empty for none.</summary>
    public string transitionParameter = string.Empty;

    /// <summary>Fraction of the state's length after which the pick is made.</summary>
    public float percentCompleteBeforeCallTrigger = 1f;

    public bool shouldStop;

    private Animator? animator;
    private Action? pick;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo info)
    {
        shouldStop = false;
        this.animator = animator;
        pick ??= Pick;
        // Unscaled: a paused game still lets idle variants come.
        animator.Schedule(pick, info.Length * percentCompleteBeforeCallTrigger, unscaled: true);
    }

    public override void OnAnimatorDisabled(Animator animator) => shouldStop = true;

    public override void OnAnimatorEnabled(Animator animator) => shouldStop = false;

    private void Pick()
    {
        var a = animator;
        if (shouldStop || !a.IsAlive() || !a.IsActiveAndEnabled) return;
        if (a.GetInteger(valueParameter) == stopValue) return;
        // Which variant plays changes nothing in the game, so the cosmetic source keeps gameplay runs repeatable.
        a.SetInteger(valueParameter, Skulk.Engine.Engine.Current.CosmeticRandom.Range(minValue, maxValue + 1));
        if (!string.IsNullOrEmpty(transitionParameter)) a.SetTrigger(transitionParameter);
    }
}

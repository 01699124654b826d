using Skulk.Engine.Animation;

namespace Skulk.Game.Characters.Animation;

/// <summary>
/// Picks a random variant for its state: some way into the state it writes a random value to an
/// integer parameter and may fire a trigger, so idle and taunt animations chain into variants.
/// The wait runs on unscaled time, and the pick is made only while the state still plays, so a
/// state left early leaves no stray trigger behind.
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

    private double pickAt = double.NaN;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo info)
    {
        shouldStop = false;
        pickAt = animator.SceneEngine.Clock.UnscaledTime + info.Length * percentCompleteBeforeCallTrigger;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo info)
    {
        var engine = animator.SceneEngine;
        if (double.IsNaN(pickAt) || engine.Clock.UnscaledTime < pickAt - 1e-6) return;
        pickAt = double.NaN;
        if (shouldStop || animator.GetInteger(valueParameter) == stopValue) return;
        // Which variant plays changes nothing in the game, so the cosmetic source keeps gameplay runs repeatable.
        animator.SetInteger(valueParameter, engine.CosmeticRandom.Range(minValue, maxValue + 1));
        if (!string.IsNullOrEmpty(transitionParameter)) animator.SetTrigger(transitionParameter);
    }

    public override void OnAnimatorDisabled(Animator animator) => shouldStop = true;

    public override void OnAnimatorEnabled(Animator animator) => shouldStop = false;
}

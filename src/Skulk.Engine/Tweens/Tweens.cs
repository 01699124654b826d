/*
 * Turns calls from game code into pooled tween objects and hands back handles to them. A To
 * overload picks the ValueOps for its value type, and a Make helper takes a core from
 * TweenSystem.Create and fills in the accessors and the end value. No getter runs here: the start
 * value is read when the tween starts, or earlier if From is called. The kill, complete and query
 * methods forward to the same system, so they reach only tweens of the current engine.
 */
using System.Numerics;
using Skulk.Engine.Rendering;

namespace Skulk.Engine.Tweens;

/// <summary>
/// Entry point for game code: makes tweens on the current engine's <see cref="TweenSystem"/>
/// (added to the engine on first use). New tweens play from the next frame on.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// The two cached fields form a pair: the system is valid only for the engine stored with it.
    /// Each thread has its own pair, which starts as null, so a field initializer would not serve
    /// every thread.
    /// </summary>
    [ThreadStatic] private static Engine? cachedEngine;
    [ThreadStatic] private static TweenSystem? cachedSystem;

    public static TweenSystem System
    {
        get
        {
            // Read on each call, so a change of current engine shows up as a reference mismatch
            // and forces a new lookup.
            var engine = Engine.Current;
            if (ReferenceEquals(engine, cachedEngine) && cachedSystem != null) return cachedSystem;
            // The engine is stored last: if the lookup or the adding throws, the old pair is left
            // as it was.
            cachedSystem = engine.GetSystem<TweenSystem>() ?? engine.AddSystem(new TweenSystem());
            cachedEngine = engine;
            return cachedSystem;
        }
    }

    /// <summary>Sets the tween engine up on the current engine (optional: first use does it too).</summary>
    public static TweenSystem Init(int capacity = 200)
    {
        // Reading the property is what adds the system. Reserve then grows only the lists and
        // makes no tween objects, so calling Init again does no harm.
        var system = System;
        system.Reserve(capacity);
        return system;
    }

    /// <summary>
    /// No target is passed in this form, so Kill(target) cannot find the tween by the object its
    /// lambdas capture.
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Make(getter, setter, end, duration, TweenValueOps.Float);

    /// <summary>A count-up: intermediate values are rounded to whole numbers.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Make(getter, setter, end, duration, TweenValueOps.Int);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Make(getter, setter, end, duration, TweenValueOps.Vector2);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Make(getter, setter, end, duration, TweenValueOps.Vector3);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Make(getter, setter, end, duration, TweenValueOps.Color);

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Make(getter, setter, end, duration, TweenValueOps.Quaternion);

    // Target forms: the accessors receive the target, so static lambdas serve and nothing is
    // allocated; the target is also what Kill(target) and IsTweening(target) match.
    public static Tweener<float> To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float end, float duration)
        where TTarget : class => Make(target, getter, setter, end, duration, TweenValueOps.Float);

    public static Tweener<int> To<TTarget>(TTarget target, Func<TTarget, int> getter, Action<TTarget, int> setter, int end, float duration)
        where TTarget : class => Make(target, getter, setter, end, duration, TweenValueOps.Int);

    public static Tweener<Vector2> To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 end, float duration)
        where TTarget : class => Make(target, getter, setter, end, duration, TweenValueOps.Vector2);

    public static Tweener<Vector3> To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 end, float duration)
        where TTarget : class => Make(target, getter, setter, end, duration, TweenValueOps.Vector3);

    public static Tweener<Color> To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color end, float duration)
        where TTarget : class => Make(target, getter, setter, end, duration, TweenValueOps.Color);

    public static Tweener<Quaternion> To<TTarget>(TTarget target, Func<TTarget, Quaternion> getter, Action<TTarget, Quaternion> setter, Quaternion end, float duration)
        where TTarget : class => Make(target, getter, setter, end, duration, TweenValueOps.Quaternion);

    /// <summary>An empty sequence, playing; fill it before the next frame.</summary>
    public static Sequence Sequence()
    {
        // Starts with zero length and already counts as playing. Create has just applied
        // DefaultEase, so the ease must be set to linear after it.
        var core = System.Create<SequenceCore>(0f);
        core.Ease = Ease.Linear;
        return new Sequence(core);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time (or of real time when unscaled).</summary>
    public static Tween DelayedCall(float seconds, Action action, bool unscaled = false)
    {
        // The delay is simply the tween's duration, and the action is its completion action.
        // Create turns a negative or NaN delay into 0; even then the action waits for a frame
        // update.
        var core = System.Create<CallbackTween>(seconds);
        core.Ease = Ease.Linear;
        core.CompletionAction = action;
        // Decides which of the two frame deltas FrameUpdate passes to this tween.
        core.Unscaled = unscaled;
        return new Tween(core);
    }

    /// <summary>
    /// Targets match by reference, and tweens inside a sequence are skipped. A null target turns
    /// the filter off, so the call then acts on all top-level tweens, as KillAll does.
    /// </summary>
    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);

    /// <summary>
    /// Ids match with Equals, unlike targets: a boxed 5 finds a tween whose id is another boxed 5.
    /// </summary>
    public static int KillById(object id, bool complete = false) => System.KillById(id, complete);

    public static int KillAll(bool complete = false) => System.KillAll(complete);

    /// <summary>
    /// Tweens that are already complete are passed over and not counted.
    /// </summary>
    public static int Complete(object target) => System.Complete(target);

    /// <summary>
    /// Unlike the sweeps, null is no wildcard here: it matches only tweens whose target is null.
    /// </summary>
    public static bool IsTweening(object target) => System.IsTweening(target);

    private static Tweener<T> Make<T>(Func<T> getter, Action<T> setter, T end, float duration, ValueOps<T> ops) where T : struct
    {
        // The core is in the active list and playing once Create returns, so all fields below must
        // be set before the next frame pass. Pools are kept per closed type, so a float tween
        // never reuses an int tween's object.
        var core = System.Create<DelegateTween<T>>(duration);
        core.Getter = getter;
        core.Setter = setter;
        core.Ops = ops;
        core.EndValue = end;
        return new Tweener<T>(core);
    }

    /// <summary>
    /// Returns the core itself, so engine code can name its own TargetTween subclass as TCore and
    /// set it up further.
    /// </summary>
    internal static TCore Make<TCore, TTarget, T>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T end, float duration, ValueOps<T> ops)
        where TCore : TargetTween<TTarget, T>, new() where TTarget : class where T : struct
    {
        var core = System.Create<TCore>(duration);
        core.Subject = target;
        core.Getter = getter;
        core.Setter = setter;
        core.Ops = ops;
        core.EndValue = end;
        // Subject serves the typed accessors; this separate step sets the target that the sweeps
        // and IsTweening compare.
        core.SetTarget(target);
        return core;
    }

    /// <summary>
    /// TCore appears only in the return type and cannot be inferred, so the type arguments are
    /// spelled out.
    /// </summary>
    private static Tweener<T> Make<TTarget, T>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T end, float duration, ValueOps<T> ops)
        where TTarget : class where T : struct =>
        new(Make<TargetTween<TTarget, T>, TTarget, T>(target, getter, setter, end, duration, ops));
}

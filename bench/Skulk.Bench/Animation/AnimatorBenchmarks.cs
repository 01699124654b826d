/*
 * Measures one animation frame for sixty rigged characters, driven only through animator
 * parameters. Setup builds the scene, then runs 600 frames through the same StepOneFrame that is
 * later measured, and throws if they produced no attack hit or no cross-fade. The frame counter
 * carries on from the warm-up into the measurement, so the staggered pattern of toggles and
 * attacks continues instead of restarting.
 */
using BenchmarkDotNet.Attributes;

using Skulk.Engine.Animation;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Animation;

namespace Skulk.Bench.Animation;

/// <summary>
/// A level's worth of characters on the shared character controller: running, stopping and attacking
/// with every skill at several attack speeds, so cross-fades and clip events happen all the time.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private const int Characters = 60;
    private const float Frame = 1f / 60f;

    private static readonly int RunHash = CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Run);
    private static readonly int AttackHash = CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Attack);
    private static readonly int SkillHash = CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Skill);
    private static readonly int AtkSpeedHash = Animator.StringToHash(CharacterAnimations.AtkSpeed);

    private Skulk.Engine.Engine engine = null!;
    private AnimationSystem system = null!;
    private Animator[] animators = null!;
    private int frame;

    private sealed class HitCounter : Component, IAnimationEventReceiver
    {
        public int Hits;

        public void OnAnimationEvent(string name, AnimationEventArgs args)
        {
            if (name == CharacterAnimationEvents.OnAttackFrame) Hits++;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Skulk.Engine.Engine();
        animators = new Animator[Characters];
        for (var i = 0; i < Characters; i++)
        {
            var model = new SceneObject($"Character {i}");
            CharacterRig.Build(model);
            model.AddComponent<HitCounter>();
            var animator = model.AddComponent<Animator>(a => a.Controller = CharacterAnimations.Controller);
            // Skill numbers cycle from 0 up to, but not including, VOVER, and speeds from 1 to 5:
            // character 7 gets speed 1 + 7 % 5 = 3.
            animator.SetInteger(SkillHash, i % (int)Skill.VOVER);
            animator.SetFloat(AtkSpeedHash, 1f + i % 5);
            animators[i] = animator;
        }
        engine.Step(Frame);
        system = engine.GetSystem<AnimationSystem>()!;
        // Warm up: every state entered, every buffer at its size.
        var fades = 0;
        for (var i = 0; i < 600; i++)
        {
            StepOneFrame();
            // Adds one per animator per frame, so a fade lasting ten frames counts ten times; only
            // zero matters below.
            foreach (var a in animators) fades += a.IsInTransition ? 1 : 0;
        }
        var hits = animators.Sum(a => a.GetComponent<HitCounter>()!.Hits);
        if (hits == 0 || fades == 0) throw new InvalidOperationException($"the workload does not attack ({hits}) or fade ({fades})");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void StepOneFrame()
    {
        engine.MakeCurrent();
        frame++;
        for (var i = 0; i < animators.Length; i++)
        {
            var a = animators[i];
            // The offsets keep characters out of step: character 0 toggles running at frame 45,
            // character 1 at frame 38, since 38 + 7 = 45.
            if ((frame + i * 7) % 45 == 0) a.SetBool(RunHash, !a.GetBool(RunHash));
            if ((frame + i * 11) % 50 == 0) a.SetTrigger(AttackHash);
        }
        // Updates the animation system alone, not the whole engine, so other systems stay out of
        // the measurement.
        system.FrameUpdate(Frame, Frame);
    }
}

using System.Collections;
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Game.Core;

namespace Skulk.Game.Characters;

/// <summary>The blood a death pose leaves: a pool spreading on the floor and a few splashes.</summary>
public sealed class BloodController : Component
{
    public const float FLOOR_PROBE = 10f;
    public const float POOL_SECONDS = 1.5f;
    public const float POOL_DELAY = 0.38f;
    public const float DECAL_LIFT = 0.03f;
    public static readonly Vector3 PoolScale = new(1.5f, 1f, 1.5f);

    public Character? character;
    public SceneObject? blood;
    public ParticleSystem? bloodSplashFX;
    public float delayBloodPourTime;

    private Vector3 bloodRest;
    private Vector3 splashScale = Vector3.One;
    private Tweener<Vector3> pool;
    private Func<IEnumerator>? pour;
    private Func<IEnumerator>? splash;

    protected override void OnCreate()
    {
        // Where the decal waits before each death: the last one moved it to its own floor.
        if (blood != null) bloodRest = blood.Transform.LocalPosition;
        if (bloodSplashFX != null) splashScale = bloodSplashFX.Transform.LocalScale;
        pour = Pour;
        splash = Splash;
    }

    protected override void OnDisabled() => pool.Kill();

    public void SplashBlood()
    {
        if (pour != null) StartRoutine(pour());
        if (EngineObjectExtensions.IsAlive(bloodSplashFX) && splash != null) StartRoutine(splash());
    }

    private IEnumerator Pour()
    {
        if (!blood.IsAlive()) yield break;
        var decal = blood.Transform;
        pool.Kill();
        decal.LocalPosition = bloodRest;
        decal.Rotation = Quaternion.Identity;
        decal.LocalScale = Vector3.Zero;
        yield return Yielders.Get(delayBloodPourTime);
        if (!PhysicsWorld.For(Engine).Raycast(decal.Position, -Vector3.UnitY, FLOOR_PROBE, 1 << PhysicsLayers.Default, QueryTriggers.Ignore, out var hit))
        {
            Log.Info("no");
            yield break;
        }
        // just above the floor, so the two do not flicker through each other
        decal.Position = hit.Point + Vector3.UnitY * DECAL_LIFT;
        decal.Rotation = Quaternion.Identity;
        pool = decal.TweenScale(PoolScale, POOL_SECONDS).SetDelay(POOL_DELAY).SetEase(Ease.InOutCubic);
    }

    // Big first, then smaller and smaller, as the blood runs out.
    private IEnumerator Splash()
    {
        var fx = bloodSplashFX!;
        Play(fx, 4f);
        yield return Yielders.Get(0.4f);
        Play(fx, 2f);
        yield return Yielders.Get(0.3f);
        Play(fx, 1.4f);
        yield return Yielders.Get(0.3f);
        Play(fx, 1f);
        yield return Yielders.Get(0.2f);
        Play(fx, 1f);
        yield return Yielders.Get(0.2f);
        Play(fx, 1f);
    }

    private void Play(ParticleSystem fx, float scale)
    {
        // the particle system's own IsAlive asks whether it still shows particles
        if (!EngineObjectExtensions.IsAlive(fx)) return;
        fx.Transform.LocalScale = splashScale * scale;
        fx.Stop();
        fx.Play();
    }
}

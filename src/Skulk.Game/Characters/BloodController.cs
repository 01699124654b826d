using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;

namespace Skulk.Game.Characters;

/// <summary>
/// The blood a death pose leaves: a pool spreading on the floor and a few splashes, each a timed sequence
/// run on scaled time (counted down in the frame tick, so a death allocates nothing).
/// </summary>
public sealed class BloodController : Component
{
    public const float FLOOR_PROBE = 10f;
    public const float POOL_SECONDS = 1.5f;
    public const float POOL_DELAY = 0.38f;
    public const float DECAL_LIFT = 0.03f;
    public static readonly Vector3 PoolScale = new(1.5f, 1f, 1.5f);

    /// <summary>The splashes: scale of each, and the wait before the next. Big first, then smaller, as the blood runs out.</summary>
    public static readonly (float Scale, float Wait)[] Splashes = [(4f, 0.4f), (2f, 0.3f), (1.4f, 0.3f), (1f, 0.2f), (1f, 0.2f), (1f, 0f)];

    public Character? character;
    public SceneObject? blood;
    public ParticleSystem? bloodSplashFX;
    public float delayBloodPourTime;

    private Vector3 bloodRest;
    private Vector3 splashScale = Vector3.One;
    private Tweener<Vector3> pool;
    private float pourIn = -1f;
    private int nextSplash = -1;
    private float splashIn;

    protected override void OnCreate()
    {
        // Where the decal waits before each death: the last one moved it to its own floor.
        if (blood != null) bloodRest = blood.Transform.LocalPosition;
        if (bloodSplashFX != null) splashScale = bloodSplashFX.Transform.LocalScale;
    }

    protected override void OnDisabled()
    {
        pool.Kill();
        pourIn = -1f;
        nextSplash = -1;
    }

    public void SplashBlood()
    {
        if (blood.IsAlive())
        {
            pool.Kill();
            var decal = blood.Transform;
            decal.LocalPosition = bloodRest;
            decal.Rotation = Quaternion.Identity;
            decal.LocalScale = Vector3.Zero;
            pourIn = delayBloodPourTime;
        }
        if (EngineObjectExtensions.IsAlive(bloodSplashFX))
        {
            nextSplash = 0;
            splashIn = 0f;
        }
    }

    protected override void OnFrameTick()
    {
        var dt = Clock.DeltaTime;
        if (pourIn >= 0f)
        {
            pourIn -= dt;
            if (pourIn < 0f) Pour();
        }
        while (nextSplash >= 0)
        {
            splashIn -= dt;
            dt = 0f;
            if (splashIn > 0f) break;
            var (scale, wait) = Splashes[nextSplash];
            Play(scale);
            nextSplash = nextSplash + 1 < Splashes.Length ? nextSplash + 1 : -1;
            splashIn += wait;
        }
    }

    // The pool lands on the floor under the decal and spreads.
    private void Pour()
    {
        if (!blood.IsAlive()) return;
        var decal = blood.Transform;
        if (!PhysicsWorld.For(Engine).Raycast(decal.Position, -Vector3.UnitY, FLOOR_PROBE, 1 << PhysicsLayers.Default, QueryTriggers.Ignore, out var hit))
        {
            Log.Info("no");
            return;
        }
        // just above the floor, so the two do not flicker through each other
        decal.Position = hit.Point + Vector3.UnitY * DECAL_LIFT;
        decal.Rotation = Quaternion.Identity;
        pool = decal.TweenScale(PoolScale, POOL_SECONDS).SetDelay(POOL_DELAY).SetEase(Ease.InOutCubic);
    }

    private void Play(float scale)
    {
        // the particle system's own IsAlive asks whether it still shows particles
        var fx = bloodSplashFX;
        if (!EngineObjectExtensions.IsAlive(fx)) return;
        fx.Transform.LocalScale = splashScale * scale;
        fx.Stop();
        fx.Play();
    }
}

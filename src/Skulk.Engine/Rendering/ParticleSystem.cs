using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Rendering;

/// <summary>
/// A particle effect: emits over time (by rate, by distance moved, in bursts), moves particles under
/// gravity and drag and fades their size and colour over their life. Simulated by
/// <see cref="ParticleSystemManager"/> into a fixed pool, so nothing is allocated while it plays.
/// The transform's scale scales sizes, speeds and the emitter shape.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = [];
    private int count;
    private float emitAccumulator;
    private float distanceAccumulator;
    private Vector3 lastEmitterPosition;
    private bool hasLastPosition;
    private int nextBurst;
    private bool stoppedRaised = true;

    internal int ManagerIndex = -1;
    internal ParticleSystemManager? Manager;

    // ---- authored ----

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    public float StartDelay { get; set; }

    public FloatRange StartLifetime { get; set; } = new(0.6f, 1f);

    public FloatRange StartSpeed { get; set; } = new(1f, 2f);

    public FloatRange StartSize { get; set; } = new(0.2f, 0.3f);

    public FloatRange StartRotation { get; set; } = new(0f, 360f);

    public FloatRange AngularVelocity { get; set; } = 0f;

    /// <summary>Start colours are picked between these two.</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color StartColorB { get; set; } = Color.White;

    /// <summary>Each particle gets a random bright hue instead.</summary>
    public bool RandomHue { get; set; }

    /// <summary>Colour multiplier over life, keys evenly spaced from birth to death; empty for none.</summary>
    public Color[] ColorOverLife { get; set; } = [];

    /// <summary>Size multiplier over life, keys evenly spaced; empty for none.</summary>
    public float[] SizeOverLife { get; set; } = [];

    /// <summary>Share of normal gravity (9.81 down) applied.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Velocity lost per second, as a share.</summary>
    public float Drag { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles per world unit the emitter moves (trails).</summary>
    public float EmissionPerUnit { get; set; }

    public ParticleBurst[] Bursts { get; set; } = [];

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half opening of the cone shape in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public int MaxParticles { get; set; } = 100;

    /// <summary>Particles keep their world position when the emitter moves (trails, smoke).</summary>
    public bool WorldSpace { get; set; } = true;

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Draw a soft halo around each particle (fire).</summary>
    public bool Glow { get; set; }

    /// <summary>Stretch particles along their velocity (sparks).</summary>
    public float VelocityStretch { get; set; }

    public ParticleStopAction StopAction { get; set; } = ParticleStopAction.None;

    /// <summary>Raised once when the system has stopped and its last particle died (auto-returning effects).</summary>
    public event Action<ParticleSystem>? Stopped;

    // ---- state ----

    public bool IsPlaying { get; private set; }

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Time into the current cycle; can be set to skip ahead.</summary>
    public float Time { get; set; }

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive() => IsEmitting || count > 0;

    public void Play()
    {
        if (IsEmitting) return;
        EnsurePool();
        IsPlaying = true;
        IsEmitting = true;
        stoppedRaised = false;
        Time = 0f;
        nextBurst = 0;
        emitAccumulator = 0f;
        hasLastPosition = false;
        delayLeft = StartDelay;
    }

    /// <summary>Stops emitting; live particles finish their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int n)
    {
        EnsurePool();
        var rng = Engine.CurrentOrNull?.CosmeticRandom;
        if (rng == null) return;
        var scale = ScaleFactor();
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        for (var i = 0; i < n; i++) Spawn(rng, pos, rot, scale);
        if (n > 0)
        {
            IsPlaying = true;
            stoppedRaised = false;
        }
    }

    private float delayLeft;

    internal void Simulate(float dt, Timing.GameRandom rng)
    {
        if (!IsPlaying) return;
        var scale = ScaleFactor();
        var pos = Transform.Position;
        var rot = Transform.Rotation;

        if (IsEmitting)
        {
            if (delayLeft > 0f)
            {
                delayLeft -= dt;
            }
            else
            {
                EmitOverTime(dt, rng, pos, rot, scale);
            }
        }

        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        var drag = MathF.Max(0f, 1f - Drag * dt);
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }

        if (!IsEmitting && count == 0) FinishStop();
    }

    private void EmitOverTime(float dt, Timing.GameRandom rng, Vector3 pos, Quaternion rot, float scale)
    {
        var before = Time;
        Time += dt;
        while (nextBurst < Bursts.Length && Bursts[nextBurst].Time <= Time)
        {
            if (Bursts[nextBurst].Time >= before || before == 0f)
            {
                for (var i = 0; i < Bursts[nextBurst].Count; i++) Spawn(rng, pos, rot, scale);
            }
            nextBurst++;
        }

        emitAccumulator += EmissionRate * dt;
        if (EmissionPerUnit > 0f && hasLastPosition) distanceAccumulator += Vector3.Distance(pos, lastEmitterPosition) * EmissionPerUnit;
        var n = (int)emitAccumulator;
        emitAccumulator -= n;
        var byDistance = (int)distanceAccumulator;
        distanceAccumulator -= byDistance;
        for (var i = 0; i < n; i++) Spawn(rng, pos, rot, scale);
        for (var i = 0; i < byDistance; i++)
        {
            // Spread trail particles along the path moved this frame.
            var t = (i + 1f) / byDistance;
            Spawn(rng, Vector3.Lerp(lastEmitterPosition, pos, t), rot, scale);
        }
        lastEmitterPosition = pos;
        hasLastPosition = true;

        if (Time >= Duration)
        {
            if (Loop)
            {
                Time -= Duration;
                nextBurst = 0;
            }
            else
            {
                IsEmitting = false;
            }
        }
    }

    private void Spawn(Timing.GameRandom rng, Vector3 origin, Quaternion rotation, float scale)
    {
        if (count >= particles.Length) return;
        ref var p = ref particles[count++];
        Vector3 offset, dir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = rng.OnUnitSphere;
                offset = dir * ShapeRadius * rng.Value;
                break;
            case ParticleShape.Hemisphere:
                dir = rng.OnUnitSphere;
                dir.Y = MathF.Abs(dir.Y);
                offset = dir * ShapeRadius * rng.Value;
                break;
            case ParticleShape.Disc:
                {
                    var c = rng.InsideUnitCircle * ShapeRadius;
                    offset = new Vector3(c.X, 0f, c.Y);
                    dir = Vector3.UnitY;
                    break;
                }
            default:
                {
                    var c = rng.InsideUnitCircle;
                    var spread = MathF.Tan(ShapeAngle * MathF.PI / 180f);
                    dir = Vector3.Normalize(new Vector3(c.X * spread, 1f, c.Y * spread));
                    offset = new Vector3(c.X, 0f, c.Y) * ShapeRadius;
                    break;
                }
        }
        if (Shape != ParticleShape.Sphere && Shape != ParticleShape.Hemisphere)
        {
            dir = Vector3.Transform(dir, rotation);
            offset = Vector3.Transform(offset, rotation);
        }
        p.Position = WorldSpace ? origin + offset * scale : offset * scale;
        p.Velocity = dir * StartSpeed.Pick(rng) * scale;
        p.StartSize = StartSize.Pick(rng) * scale;
        p.Lifetime = MathF.Max(0.01f, StartLifetime.Pick(rng));
        p.Age = 0f;
        p.Rotation = StartRotation.Pick(rng);
        p.AngularVelocity = AngularVelocity.Pick(rng);
        p.StartColor = RandomHue ? Color.FromHsv(rng.Value, 0.65f, 1f, StartColor.A)
            : StartColor == StartColorB ? StartColor : Color.Lerp(StartColor, StartColorB, rng.Value);
    }

    /// <summary>Colour of a particle now (start colour times the colour over life).</summary>
    public Color ColorOf(in Particle p) => ColorOverLife.Length == 0 ? p.StartColor : p.StartColor * Evaluate(ColorOverLife, p.Life01);

    public float SizeOf(in Particle p) => SizeOverLife.Length == 0 ? p.StartSize : p.StartSize * Evaluate(SizeOverLife, p.Life01);

    /// <summary>World position of a particle (local particles follow the emitter).</summary>
    public Vector3 WorldPositionOf(in Particle p) => WorldSpace ? p.Position : Transform.TransformPoint(p.Position / MathF.Max(ScaleFactor(), 1e-6f));

    private static Color Evaluate(Color[] keys, float t)
    {
        if (keys.Length == 1) return keys[0];
        var x = t * (keys.Length - 1);
        var i = Math.Min((int)x, keys.Length - 2);
        return Color.Lerp(keys[i], keys[i + 1], x - i);
    }

    private static float Evaluate(float[] keys, float t)
    {
        if (keys.Length == 1) return keys[0];
        var x = t * (keys.Length - 1);
        var i = Math.Min((int)x, keys.Length - 2);
        return keys[i] + (keys[i + 1] - keys[i]) * (x - i);
    }

    private float ScaleFactor()
    {
        var s = Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    private void EnsurePool()
    {
        var size = Math.Max(1, MaxParticles);
        if (particles.Length == size) return;
        var grown = new Particle[size];
        count = Math.Min(count, size);
        Array.Copy(particles, grown, count);
        particles = grown;
    }

    private void FinishStop()
    {
        IsPlaying = false;
        if (stoppedRaised) return;
        stoppedRaised = true;
        Stopped?.Invoke(this);
        switch (StopAction)
        {
            case ParticleStopAction.Disable:
                Object.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                SceneObject.Destroy(Object);
                break;
        }
    }

    protected internal override void OnEnabled()
    {
        if (Object.Scene == null) return;
        ParticleSystemManager.For(Object.Scene.Engine).Add(this);
        // The pool is made now, so playing later (pooled effects) allocates nothing.
        EnsurePool();
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        Manager?.Remove(this);
        IsEmitting = false;
        IsPlaying = false;
        count = 0;
    }

    protected internal override void OnDestroyed()
    {
        Manager?.Remove(this);
        Stopped = null;
    }

    protected internal override void OnCopied()
    {
        ManagerIndex = -1;
        Manager = null;
        particles = [];
        count = 0;
        IsPlaying = false;
        IsEmitting = false;
        stoppedRaised = true;
        Stopped = null;
    }
}

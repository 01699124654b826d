namespace Skulk.Engine.Tweens;

/// <summary>
/// A handle to a running tween. Tweens are pooled: once the tween is killed the handle goes stale
/// and everything done through it does nothing, even after the object serves another tween.
/// The default handle is stale too.
/// </summary>
public readonly struct Tween : ITween, IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.Version;
    }

    public Tween AsTween => this;

    /// <summary>The tween behind the handle, or null when the handle is stale.</summary>
    internal TweenCore? Live => core != null && core.Version == version && core.Alive ? core : null;

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

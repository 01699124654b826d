namespace Skulk.Engine.Tweens;

/// <summary>The arithmetic a value tween needs for one value type; one shared instance per type.</summary>
internal abstract class ValueOps<T> where T : struct
{
    public abstract T Lerp(T a, T b, float t);

    public abstract T Add(T a, T b);

    /// <summary>The change that <see cref="Add"/> turns <paramref name="a"/> into <paramref name="b"/> with.</summary>
    public abstract T Subtract(T b, T a);

    public abstract T Scale(T change, int times);

    /// <summary>Takes the components named in <paramref name="axes"/> from <paramref name="tweened"/>, the rest from <paramref name="current"/>.</summary>
    public virtual T Merge(T current, T tweened, Axes axes) => tweened;
}

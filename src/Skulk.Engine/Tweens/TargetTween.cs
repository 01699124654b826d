namespace Skulk.Engine.Tweens;

/// <summary>
/// A value tween whose getter and setter take the target as an argument, so they can be static
/// lambdas: creating one allocates nothing.
/// </summary>
internal class TargetTween<TTarget, T> : ValueTween<T> where TTarget : class where T : struct
{
    internal TTarget Subject = null!;
    internal Func<TTarget, T> Getter = null!;
    internal Action<TTarget, T> Setter = null!;

    protected override T Read() => Getter(Subject);

    protected override void Write(T value) => Setter(Subject, value);

    internal override void Reset()
    {
        base.Reset();
        Subject = null!;
        Getter = null!;
        Setter = null!;
    }
}

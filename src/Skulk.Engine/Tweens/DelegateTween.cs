namespace Skulk.Engine.Tweens;

/// <summary>A value tween reading and writing through a getter and setter pair.</summary>
internal sealed class DelegateTween<T> : ValueTween<T> where T : struct
{
    internal Func<T> Getter = null!;
    internal Action<T> Setter = null!;

    protected override T Read() => Getter();

    protected override void Write(T value) => Setter(value);

    internal override void Reset()
    {
        base.Reset();
        Getter = null!;
        Setter = null!;
    }
}

namespace Skulk.Engine.Tweens;

/// <summary>A handle to a tween of any kind; every control, query and setting works through it.</summary>
public interface ITween
{
    Tween AsTween { get; }
}

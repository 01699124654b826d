namespace Skulk.Engine.Tweens;

/// <summary>A tween with no value: a delayed call, or an interval or callback inside a sequence.</summary>
internal sealed class CallbackTween : TweenCore
{
    internal override void Startup() { }

    internal override void Render(float eased, int incrementalLoop, bool forward, bool callbacks) { }
}

namespace Skulk.Engine.Animation;

/// <summary>
/// A component on the animated object that hears the events of the clips its animator plays.
/// Every enabled receiver on that object gets every event.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name, AnimationEventArgs args);
}

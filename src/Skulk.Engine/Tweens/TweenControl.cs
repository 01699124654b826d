/*
 * Names the operation that tween handles ask System.Control to perform.
 */
namespace Skulk.Engine.Tweens;

internal enum TweenControl
{
    Kill,
    KillComplete,
    Complete,
    Rewind,
    Restart,
    RestartAfterDelay,
    Goto,
}

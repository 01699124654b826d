/*
 * Registers itself on creation as its thread's countdown, which Instance returns only while
 * EngineScope accepts it as current; Setup is an overridable no-op.
 */
using Skulk.Engine.Scenes;
using Skulk.Game.Core;

namespace Skulk.Game.UI;

/// <summary>The big 3-2-1 over the arena before play starts.</summary>
public class UiTimeCountdown : Component
{
    [ThreadStatic] private static UiTimeCountdown? instance;

    public static UiTimeCountdown? Instance => EngineScope.IsCurrent(instance) ? instance : null;

    protected override void OnCreate() => instance = this;

    public virtual void Setup() { }
}

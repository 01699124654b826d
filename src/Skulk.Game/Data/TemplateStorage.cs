using Skulk.Engine.Scenes;
using Skulk.Game.Core;

namespace Skulk.Game.Data;

/// <summary>
/// The shared registry of templates in the main scene. Its object is also where pooled objects
/// live, so they survive level changes.
/// </summary>
public class TemplateStorage : Component
{
    [ThreadStatic] private static TemplateStorage? instance;

    public static TemplateStorage? Instance => EngineScope.IsCurrent(instance) ? instance : null;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}

using Skulk.Engine.Scenes;

namespace Skulk.Game.Data;

/// <summary>
/// The shared registry of templates in the main scene. Its object is also where pooled objects
/// live, so they survive level changes.
/// </summary>
public class TemplateStorage : Component
{
    public static TemplateStorage? Instance { get; private set; }

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}

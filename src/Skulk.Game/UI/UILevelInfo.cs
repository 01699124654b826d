using Skulk.Engine.Scenes;
using Skulk.Game.Core;

namespace Skulk.Game.UI;

/// <summary>The in-game panel with the level number and what is left to beat.</summary>
public class UILevelInfo : Component
{
    [ThreadStatic] private static UILevelInfo? instance;

    public static UILevelInfo? Instance => EngineScope.IsCurrent(instance) ? instance : null;

    protected override void OnCreate() => instance = this;

    public void Show(bool isShown) => Object.SetActive(isShown);

    public virtual void Init() { }
}

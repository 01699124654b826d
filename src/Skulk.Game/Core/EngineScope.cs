using Skulk.Engine.Scenes;

namespace Skulk.Game.Core;

/// <summary>
/// Class-wide references (single instances, the template storage) must not outlive their engine:
/// a later engine on the same thread would otherwise see objects of the one before.
/// </summary>
internal static class EngineScope
{
    public static bool IsCurrent([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Component? component)
    {
        if (!component.IsAlive() || component.Object.Scene is not { } scene) return false;
        var scenes = Skulk.Engine.Engine.CurrentOrNull?.Scenes;
        if (scenes == null) return false;
        if (ReferenceEquals(scene, scenes.KeptAlive)) return true;
        var loaded = scenes.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            if (ReferenceEquals(loaded[i], scene)) return true;
        }
        return false;
    }
}

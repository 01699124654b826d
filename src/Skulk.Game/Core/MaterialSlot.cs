using Skulk.Engine.Logging;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Core;

/// <summary>
/// The object's own copy of one material of its renderer, so animating it does not touch every
/// object that shares the material.
/// </summary>
internal static class MaterialSlot
{
    public static Material? Own(Component owner, int slot)
    {
        var renderer = owner.GetComponent<Renderer>();
        if (renderer == null || slot < 0 || slot >= renderer.Materials.Count)
        {
            Log.Warning($"{owner.GetType().Name} on {owner.Name}: no material in slot {slot}");
            return null;
        }
        if (slot == 0) return renderer.InstanceMaterial;
        var own = new Material(renderer.Materials[slot]);
        renderer.Materials[slot] = own;
        return own;
    }
}

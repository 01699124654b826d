using System.Runtime.CompilerServices;
using Skulk.Engine.Logging;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Core;

/// <summary>
/// The object's own copy of one material of its renderer, so animating it does not touch every
/// object that shares the material. Several components on one slot share the one copy.
/// </summary>
internal static class MaterialSlot
{
    // Which renderer each copy was made for; a copied renderer carries the list but not the ownership.
    private static readonly ConditionalWeakTable<Material, Renderer> madeFor = new();

    public static Material? Own(Component owner, int slot)
    {
        var renderer = owner.GetComponent<Renderer>();
        if (renderer == null || slot < 0 || slot >= renderer.Materials.Count)
        {
            Log.Warning($"{owner.GetType().Name} on {owner.Name}: no material in slot {slot}");
            return null;
        }
        if (slot == 0) return renderer.InstanceMaterial;
        var current = renderer.Materials[slot];
        if (madeFor.TryGetValue(current, out var by) && ReferenceEquals(by, renderer)) return current;
        var own = new Material(current);
        madeFor.AddOrUpdate(own, renderer);
        renderer.Materials[slot] = own;
        return own;
    }
}

/*
 * Moves a texture by adding scrollSpeed times the frame's duration to a running offset, so the
 * pace does not depend on frame rate: a speed of 0.5 adds 0.01 in a 0.02 s frame. The first frame
 * fetches the material and switches the component off when there is none.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Core;

/// <summary>Scrolls a texture offset of one material slot at <see cref="scrollSpeed"/> per second.</summary>
public class AutoScrollUV : Component
{
    public int targetMaterialSlot;
    public string propertyName = "_MainTex";
    public Vector2 scrollSpeed;

    private Material? material;
    private Vector2 offset;

    protected override void OnFirstFrame()
    {
        material = MaterialSlot.Own(this, targetMaterialSlot);
        if (material == null)
        {
            Enabled = false;
            return;
        }
        // Starts from the material's present offset, so the texture does not jump when scrolling
        // begins.
        offset = material.GetTextureOffset(propertyName);
    }

    protected override void OnFrameTick()
    {
        if (material == null) return;
        offset += scrollSpeed * Clock.DeltaTime;
        material.SetTextureOffset(propertyName, offset);
    }
}

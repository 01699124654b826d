/*
 * Takes the renderer's own copy of the material on the first frame and starts from the value
 * already stored in it. Each tick then steps that value, turns round at a bound and writes the
 * result back. Without a material the component disables itself.
 */
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Core;

/// <summary>
/// Swings a float property of one material slot between <see cref="valueMin"/> and
/// <see cref="valueMax"/>, <see cref="speed"/> per frame.
/// </summary>
public class MaterialValueModifier : Component
{
    public int targetMaterialSlot;
    public string propertyName = "_MainTex";
    public float valueMin;
    public float valueMax;
    public float speed = 0.1f;

    private Material? material;
    private float value;

    protected override void OnFirstFrame()
    {
        material = MaterialSlot.Own(this, targetMaterialSlot);
        if (material == null)
        {
            Enabled = false;
            return;
        }
        value = material.GetFloat(propertyName);
    }

    protected override void OnFrameTick()
    {
        if (material == null) return;
        value += speed;
        // With bounds 0 and 1 and speed 0.1, 0.95 steps to 1.05, is clamped to 1, and the next
        // tick gives 0.9.
        if (value > valueMax)
        {
            value = valueMax;
            speed = -speed;
        }
        else if (value < valueMin)
        {
            value = valueMin;
            speed = -speed;
        }
        material.SetFloat(propertyName, value);
    }
}

using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Core;

/// <summary>Gives the object's material a colour of its own at creation: a random soft one, or <see cref="mainColor"/>.</summary>
public class MaterialModifier : Component
{
    private const float RandomSaturation = 0.25f;
    private const float RandomValue = 0.87f;

    public bool isRandom = true;
    public Color mainColor = Color.White;

    protected override void OnCreate()
    {
        var material = MaterialSlot.Own(this, 0);
        if (material == null) return;
        material.Color = isRandom ? Color.FromHsv(Engine.CosmeticRandom.Value, RandomSaturation, RandomValue) : mainColor;
    }
}

using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;
using Skulk.Game.Props;

namespace Skulk.Game.Combat;

/// <summary>Lists the fires inside the extinguisher's volumes.</summary>
public sealed class FireDetector : TriggerDetector<Fire>
{
    public List<Fire> Fire => items;

    public static FireDetector Create<T>(Transform parent) where T : Collider, new() =>
        Create<FireDetector, T>(parent, "FireDetector");

    // A fire that leaves the spray stops being put out, even if another volume still holds it.
    protected override void OnLeaving(Fire item) => item.IsBeingExtinguished = false;
}

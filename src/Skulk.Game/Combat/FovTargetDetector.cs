using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;
using Skulk.Game.Props;

namespace Skulk.Game.Combat;

/// <summary>Lists the breakable props inside the rectangle weapons' volumes.</summary>
public sealed class FovTargetDetector : TriggerDetector<BreakableObject>
{
    public List<BreakableObject> BreakableObjects => items;

    public static FovTargetDetector Create<T>(Transform parent) where T : Collider, new() =>
        Create<FovTargetDetector, T>(parent, null);
}

using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Props;

/// <summary>
/// A prop that attacks can break. Only what reach searches read lives here so far: the box volume,
/// which is disabled once the prop is broken.
/// </summary>
public class BreakableObject : Component
{
    public BoxCollider? collider;

    public BoxCollider? Collider => collider;

    /// <summary>Broken props keep their object but lose their volume, so searches skip them.</summary>
    public bool IsBreakable => collider.IsAlive() && collider!.Enabled;

    protected override void OnCreate() => collider ??= Object.GetComponent<BoxCollider>();
}

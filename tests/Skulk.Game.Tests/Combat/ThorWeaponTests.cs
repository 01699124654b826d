/*
 * Checks where the hammer's strike effect ends up: OnAttackFrame leaves an upright effect in
 * newFx, raised above ground when there is some below and otherwise at the height of fx.
 */
using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;
using Skulk.Game.Combat;

namespace Skulk.Game.Tests.Combat;

public sealed class ThorWeaponTests : IDisposable
{
    private readonly Skulk.Engine.Engine engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(true, 2.5f)] // lands upright, lifted off the ground below
    [InlineData(false, 5f)] // nothing below: stays where the hammer struck
    public void TheStrikeEffectStandsUprightAboveTheGroundBelowIt(bool ground, float height)
    {
        if (ground)
        {
            var floor = new SceneObject("Floor");
            // The box is 1 high around the origin, so its top lies at 0.5 and the expected height
            // of 2.5 is 2 above it.
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 1f, 20f));
        }
        var hammer = new SceneObject("Hammer").AddComponent<ThorWeapon>();
        hammer.fx = new SceneObject("Bolt");
        hammer.fx.Transform.SetParent(hammer.Transform, false);
        hammer.fx.Transform.Position = new Vector3(1f, 5f, 2f);
        // Tilted on purpose, so an effect that merely kept this rotation would fail the upright
        // check.
        hammer.fx.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, 0f);

        hammer.OnAttackFrame();

        var copy = hammer.newFx!.Transform;
        Assert.Equal(Quaternion.Identity, copy.Rotation);
        Assert.Equal(new Vector3(1f, height, 2f), copy.Position);
    }
}

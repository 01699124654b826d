/*
 * Checks that the extinguisher's spray puts out fires and kills nobody. Fighter spawns a
 * player-controlled gunner and replaces its weapon, OnAttackFrame starts the spray, and Spray then
 * moves time forward while feeding the weapon its updates. PropWorld supplies the characters,
 * barrels and level counters, and is disposed after each test.
 */
using System.Numerics;
using Skulk.Game.Characters;
using Skulk.Game.Combat;
using Skulk.Game.Props;
using Skulk.Game.Tests.Props;

namespace Skulk.Game.Tests.Combat;

public sealed class FireExtinguisherWeaponTests : IDisposable
{
    private readonly PropWorld props = new();

    public void Dispose() => props.Dispose();

    private (Character fighter, FireExtinguisherWeapon weapon) Fighter(Vector3 at)
    {
        var c = props.World.Spawn(Role.Gunner, at, player: true);
        var weapon = new FireExtinguisherWeapon(c);
        c.SetWeapon(weapon);
        return (c, weapon);
    }

    /// <summary>
    /// Calls OnUpdate by hand after each physics step, so the weapon sees that step's positions.
    /// The 1e-4 margin absorbs float drift in the summed time: 0.5 seconds gives 25 ticks of 0.02,
    /// not 26.
    /// </summary>
    private void Spray(Character c, float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 0.02f)
        {
            props.World.Step();
            c.weapon!.OnUpdate();
        }
    }

    [Fact]
    public void Once_it_sprays_it_refuses_attacks_until_renewed_and_kills_nothing()
    {
        var (c, weapon) = Fighter(Vector3.Zero);
        var bot = props.World.Spawn(Role.Sword, new Vector3(0f, 0f, 3f));
        Assert.True(weapon.CanAttack());
        c.Attack();
        weapon.OnAttackFrame();
        Spray(c, 0.5f);
        Assert.False(weapon.CanAttack());
        Assert.True(c.CanNotAttack());
        Assert.True(bot.IsAlive);
        // the strip, its round end included, is drawn 5 longer than the gunner's
        Assert.Equal(weapon.Size.Y + weapon.Size.X / 2f, c.fovMeshFilter!.Mesh!.Bounds.Max.Z, 2);

        weapon.CleanUp();
        weapon.Renew();
        Assert.True(weapon.CanAttack());
    }

    [Fact]
    public void Fires_in_the_spray_are_put_out_those_it_leaves_keep_their_progress_and_one_outside_burns_on()
    {
        var (c, weapon) = Fighter(Vector3.Zero);
        var near = props.Barrel(new Vector3(0f, 0f, 5f));
        var far = props.Barrel(new Vector3(-12f, 0f, 8f));
        near.burnableObjectAction!.OnEnter();
        far.burnableObjectAction!.OnEnter();
        weapon.OnAttackFrame();
        Spray(c, 0.5f);
        Assert.All(near.internalFires, f => Assert.True(f.IsBeingExtinguished));

        // turned away: the fires that leave the spray stop being put out, and keep what was done
        c.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Spray(c, 1f);
        Assert.All(near.internalFires, f => Assert.False(f.IsBeingExtinguished));
        // Half a second of spray came before the turn. The band fails if the second spent facing
        // away had reset the progress to zero or added to it.
        Assert.All(near.internalFires, f => Assert.InRange(f.timeToExtinguish, 0.4f, 0.7f));

        c.Transform.EulerAngles = Vector3.Zero;
        Spray(c, 1f);
        Assert.All(near.internalFires, f => Assert.True(f.IsExtinguished));
        Assert.All(far.internalFires, f => Assert.True(f.IsBurning()));
        // The counter goes up per fire, not per barrel, and the far barrel's fires add nothing.
        Assert.Equal(near.internalFires.Length, props.Level.Counters.firesPutOut);
    }
}

/*
 * Checks the places where characters hide or travel: paired holes, vents, puddles and the stealth
 * box. Build turns hiding places into scene objects with the level's own builder and returns the
 * components of the wanted type. The tests then step the world to chosen moments, because trips,
 * lids and footprints take time. The stealth test needs no hiding place and works through the
 * collector and the weapon.
 */
using System.Numerics;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Collectibles;
using Skulk.Game.Combat;
using Skulk.Game.Content;
using Skulk.Game.Level;
using Skulk.Game.Props;

namespace Skulk.Game.Tests.Props;

public sealed class HidingTests : IDisposable
{
    private readonly PropWorld props = new();

    public void Dispose() => props.Dispose();

    private T[] Build<T>(params HidingPlace[] places) where T : Component
    {
        var root = new SceneObject("Hiding");
        LevelHidingBuilder.Build(root.Transform, new LevelData { hidingPlaces = [.. places] });
        var found = new List<T>();
        root.GetComponentsInChildren(found);
        return [.. found];
    }

    /// <summary>
    /// Both places carry the same pair number, which makes each the other's far end. The order
    /// matters to the tests: the first is at x = -10, the second at x = 10.
    /// </summary>
    private TeleportationHole[] Holes() => Build<TeleportationHole>(
        new HidingPlace { kind = HidingKind.Hole, position = new Vector3(-10f, 0f, 0f), yaw = 90f, pair = 0 },
        new HidingPlace { kind = HidingKind.Hole, position = new Vector3(10f, 0f, 0f), yaw = 270f, pair = 0 });

    [Fact]
    public void A_character_in_a_hole_comes_out_of_the_other_one_later_and_cannot_be_killed_on_the_way()
    {
        var holes = Holes();
        var c = props.World.Spawn(Role.Sword, new Vector3(-10f, 0f, 0f));
        // About 0.42 m off the hole's centre, near enough to be taken in the same step.
        var other = props.World.Spawn(Role.Sword, new Vector3(-10.3f, 0f, 0.3f));
        var exit = holes[1].positionAfterTeleportation!.Position;
        var start = props.World.Now;
        props.World.Step();
        Assert.True(TeleportationHole.IsTeleporting(c));
        Assert.True(TeleportationHole.IsTeleporting(other));
        Assert.False(c.CanMove);

        // Three moments of one trip, timed from before the first step: shrunk and beyond killing,
        // still under way just before the transfer time, and out with its abilities back just
        // after it.
        props.World.RunUntil(start + TeleportationHole.SHRINK_SECONDS + 0.05f);
        Assert.False(c.CanDie);
        props.World.RunUntil(start + TeleportationHole.TRANSFER_SECONDS - 0.05f);
        Assert.True(TeleportationHole.IsTeleporting(c));
        props.World.RunUntil(start + TeleportationHole.TRANSFER_SECONDS + 0.05f);
        Assert.False(TeleportationHole.IsTeleporting(c));
        Assert.True(Vector3.Distance(exit, c.Transform.Position) < 0.01f);
        Assert.True(c.CanDie);
        Assert.True(c.CanMove);
        Assert.True(c.CanKill);
        Assert.Equal(Vector3.One, c.scaleObject!.LocalScale);
        Assert.True(Vector3.Distance(exit, other.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_character_that_dies_diving_in_does_not_come_back_to_life_at_the_far_end()
    {
        Holes();
        var c = props.World.Spawn(Role.Sword, new Vector3(-10f, 0f, 0f));
        var killer = props.World.Spawn(Role.Sword, new Vector3(-10f, 0f, -1.5f));
        props.World.Step();
        // One step into the dive the character can still be killed. The end of the trip must then
        // not give back movement or the controller, as it would for a living one.
        killer.Kill(c);
        Assert.False(c.IsAlive);
        props.World.Run(2f);
        Assert.False(TeleportationHole.IsTeleporting(c));
        Assert.False(c.IsAlive);
        Assert.False(c.CanDie);
        Assert.False(c.CanMove);
        Assert.False(c.characterController!.Enabled);
    }

    [Fact]
    public void A_bot_that_could_not_kill_still_cannot_after_the_trip()
    {
        Holes();
        var c = props.World.Spawn(Role.Sword, new Vector3(-10f, 0f, 0f));
        // Set before the hole takes the character, so the trip has to keep the earlier value
        // rather than simply switch killing on.
        c.CanKill = false;
        props.World.Run(2f);
        Assert.True(c.CanMove);
        Assert.False(c.CanKill);
    }

    [Fact]
    public void A_lid_closed_while_still_opening_closes_once_its_opening_time_is_over()
    {
        var hole = Holes()[0];
        hole.OpenLit();
        props.World.Run(0.6f);
        Assert.Equal(1f, hole.lit!.Transform.LocalScale.Y, 2);
        hole.OpenLit();
        props.World.Run(0.2f);
        // The lid is already up, but the second OpenLit starts its opening time again. A close 0.2
        // seconds in is held by the flag and carried out later: the lid is down 1 second after the
        // request.
        hole.CloseLit();
        Assert.True(hole.isCloseLitRequestedButHasNotClosed);
        props.World.Run(0.4f);
        Assert.False(hole.isCloseLitRequestedButHasNotClosed);
        props.World.Run(0.6f);
        Assert.Equal(0f, hole.lit.Transform.LocalScale.Y, 2);
    }

    [Fact]
    public void A_vent_lid_that_is_still_opening_ignores_a_close()
    {
        var vent = Build<VentLit>(new HidingPlace { kind = HidingKind.Vent, position = new Vector3(3f, 0f, 3f) })[0];
        vent.OpenLit();
        props.World.Run(0.2f);
        // Unlike a hole's lid, a vent's drops this request instead of holding it, so it takes
        // another CloseLit once the lid is open.
        vent.CloseLit();
        props.World.Run(0.6f);
        Assert.Equal(1f, vent.lit!.Transform.LocalScale.Y, 3);
        Assert.False(vent.cover!.ActiveSelf);
        vent.CloseLit();
        props.World.Run(0.6f);
        Assert.Equal(0f, vent.lit.Transform.LocalScale.Y, 3);
        Assert.True(vent.cover.ActiveSelf);
    }

    [Fact]
    public void Walking_out_of_a_puddle_leaves_footprints_one_every_fifth_of_a_second_alternating_sides_for_eight_seconds()
    {
        var puddle = Build<Puddle>(new HidingPlace { kind = HidingKind.Puddle, position = Vector3.Zero, radius = 1.5f })[0];
        var c = props.World.Spawn(Role.Sword, Vector3.Zero);
        props.World.Run(0.5f);
        var trail = Puddle.EffectingCharacters[c];
        Assert.Equal(0, trail.Printed);

        // out along +x, facing +x: its right is -z
        c.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        c.SetPosition(new Vector3(4f, 0f, 0f));
        props.World.Run(1f);
        // One print per 0.2 seconds makes 5 in the first second, with room for one more at the
        // start. The trail ends after 8 seconds, so the total below is about 40 although 11 have
        // passed.
        Assert.InRange(trail.Printed, 5, 6);
        props.World.Run(10f);
        Assert.InRange(trail.Printed, 38, 41);
        Assert.False(trail.IsRunning);
    }

    [Fact]
    public void A_bot_searching_the_level_neither_strikes_at_nor_kills_a_character_hidden_in_its_box()
    {
        var hider = props.World.Spawn(Role.Sword, new Vector3(0f, 0f, 2f));
        var bot = props.World.Spawn(Role.Sword, Vector3.Zero);
        hider.Collector.AddResource(new CollectibleResource(CollectibleType.Stealth, 4f, 30f, 1));
        var stealth = hider.Collector.Find<StealthResourseProcessor>()!;
        props.World.Step();
        // Shows first that the hider is within reach, so that the refusal below comes from stealth
        // and not from distance.
        Assert.Equal(AttackType.ATTACK_CHARACTER, bot.weapon!.ShouldAIAttack());

        stealth.EnterStealthMode(hider);
        props.World.Step();
        Assert.Equal(AttackType.SHOULD_NOT_ATTACK, bot.weapon.ShouldAIAttack());
        // The strike is forced past the bot's own decision, because the hit itself has to respect
        // stealth too.
        bot.weapon.OnAttackFrame();
        Assert.True(hider.IsAlive);

        stealth.DisableStealthMode(hider);
        props.World.Step();
        bot.weapon.OnAttackFrame();
        Assert.False(hider.IsAlive);
    }
}

/*
 * Tests the weapons that strike whatever stands in their field of view, from the attack frame to
 * the tint of the fan on the floor. Characters and crates are placed around an owner at the origin
 * who faces +z. DoRoleAction then refreshes the view, and OnAttackFrame, called directly by the
 * test, carries out the strike. The outcome is read from who is alive, which props are still
 * breakable, and the fan's mesh, colour and sorting order.
 */
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Combat;

namespace Skulk.Game.Tests.Combat;

public sealed class ConeFOVWeaponTests : IDisposable
{
    private readonly ArenaFixture arena = new();

    public void Dispose() => arena.Dispose();

    [Theory]
    [InlineData(Role.Sword)]
    [InlineData(Role.Gunner)]
    [InlineData(Role.Trapper)]
    public void AnAttackFrameWithNothingInReachStillEndsTheAttackAndPlaysTheEffect(Role role)
    {
        var attacker = arena.Spawn(role, Vector3.Zero);
        // About 28 away and behind, so out of reach for the three roles tried.
        var bystander = arena.Spawn(Role.Sword, new Vector3(20f, 0f, -20f));
        var model = attacker.skinCharater!.Weapon!;
        // The effect has to be set before the attack; the one that gets played is then found in
        // newFx.
        model.fx = new SceneObject("Swish");
        attacker.Attack();
        Assert.True(attacker.isAttacking);

        attacker.weapon!.OnAttackFrame();

        Assert.False(attacker.isAttacking);
        Assert.True(model.newFx.IsAlive() && model.newFx.ActiveSelf);
        Assert.True(bystander.IsAlive);
    }

    [Fact]
    public void TheConeKillsAheadAndAtTheOwnersSideButNotBesideOrBeyondAndBreaksThePropsInView()
    {
        // Default cone: 75 degrees, reach 7.
        var sword = arena.Spawn(Role.Sword, Vector3.Zero);
        var ahead = arena.Spawn(Role.Assassin, new Vector3(0f, 0f, 6f));
        // Behind the owner, yet killed, because closeness to the owner's body counts whatever the
        // angle.
        var touching = arena.Spawn(Role.Assassin, new Vector3(0f, 0f, -0.9f));
        // At about 5.1 this one is well within reach, but it stands some 79 degrees off forward
        // while the cone ends at 37.5.
        var beside = arena.Spawn(Role.Assassin, new Vector3(5f, 0f, 1f));
        // Each kill grows the sword at once, so two kills stretch the reach to 14 within this very frame.
        var beyond = arena.Spawn(Role.Assassin, new Vector3(0f, 0f, 16f));
        var inView = arena.Crate(new Vector3(-1f, 0.5f, 4f), Vector3.One);
        var behind = arena.Crate(new Vector3(0f, 0.5f, -4f), Vector3.One);
        Assert.Equal(AttackType.ATTACK_CHARACTER, sword.weapon!.ShouldAIAttack());

        sword.DoRoleAction();
        sword.weapon.OnAttackFrame();

        Assert.Equal([false, false, true, true], new[] { ahead, touching, beside, beyond }.Select(c => c.IsAlive));
        Assert.False(inView.IsBreakable);
        Assert.True(behind.IsBreakable);
        // The two left alive are outside the angle or beyond even the grown reach, so there is no
        // longer a reason to attack.
        Assert.Equal(AttackType.SHOULD_NOT_ATTACK, sword.weapon.ShouldAIAttack());
    }

    [Theory]
    [InlineData(Role.Sword, false)]
    [InlineData(Role.Sword, true)]
    [InlineData(Role.Gunner, false)]
    [InlineData(Role.Gunner, true)]
    public void TheFanWarmsWhileALivingTargetIsInReachAndThePlayersOwnIsToldApart(Role role, bool player)
    {
        var owner = arena.Spawn(role, Vector3.Zero);
        owner.IsPlayer = player;
        var fan = owner.fovMeshFilter!.Object.GetComponent<MeshRenderer>()!;
        var target = arena.Spawn(Role.Assassin, new Vector3(0f, 0f, 30f));
        // An override on the renderer wins over the material's colour, so it is looked up first.
        Color Tint() => fan.Overrides.TryGetColor("_Color", out var c) ? c : fan.Material!.Color;

        owner.DoRoleAction();
        Assert.Equal(player ? FanColors.PlayerIdle : FanColors.BotIdle, Tint());
        Assert.False(owner.fovMeshFilter.Mesh!.IsEmpty);
        Assert.Equal(player ? FanColors.PLAYER_ORDER : FanColors.BOT_ORDER, fan.SortingOrder);

        target.SetPosition(new Vector3(0f, 0f, 3f));
        owner.DoRoleAction();
        Assert.Equal(player ? FanColors.PlayerAlert : FanColors.BotAlert, Tint());

        // The target's body stays 3 ahead, so only its death can turn the fan back to the idle
        // colour.
        owner.Kill(target);
        owner.DoRoleAction();
        Assert.Equal(player ? FanColors.PlayerIdle : FanColors.BotIdle, Tint());
    }

    [Fact]
    public void TheConeHidesWhenTheOwnerMayNotKillAndThePlayersColoursAreNotTheBots()
    {
        var sword = arena.Spawn(Role.Sword, Vector3.Zero);
        sword.DoRoleAction();
        sword.CanKill = false;
        sword.DoRoleAction();
        // The fan is hidden by emptying its mesh.
        Assert.True(sword.fovMeshFilter!.Mesh!.IsEmpty);

        Color[] bots = [FanColors.BotIdle, FanColors.BotAlert];
        Assert.DoesNotContain(FanColors.PlayerIdle, bots);
        Assert.DoesNotContain(FanColors.PlayerAlert, bots);
    }

    [Fact]
    public void ARenewalWithTheWrongDataIsReportedWithTheRoleAndSkin()
    {
        var sword = arena.Spawn(Role.Sword, Vector3.Zero);
        using var log = Log.Capture();

        // The sword's weapon expects cone data, so renewing it with trap data must log an error
        // naming both types instead of throwing.
        sword.dataRole = arena.TrapData;
        sword.weapon!.Renew();

        Assert.True(log.Contains(LogLevel.Error, $"TrapData as ConeFOVData. Role: {Role.Sword}. Skin: "));
    }
}

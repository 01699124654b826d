/*
 * Exercises the trapper's weapon from throw to explosion. OnAttackFrame throws a ring of traps,
 * the weapon's TrapController lists those planted in plannedTrap, oldest first, and stepping the
 * arena lets them land or go off. Settings in arena.TrapData are changed before the trapper is
 * spawned. The tests cover the trap limit, the landing ring, crates in the way, the bot's
 * cooldown, shared kills and the controller's life alongside its weapon.
 */
using System.Numerics;
using Skulk.Game.Characters;
using Skulk.Game.Combat;

namespace Skulk.Game.Tests.Combat;

public sealed class TrapWeaponTests : IDisposable
{
    private readonly ArenaFixture arena = new();

    public void Dispose() => arena.Dispose();

    private static TrapWeapon Traps(Character c) => Assert.IsType<TrapWeapon>(c.weapon);

    private static List<Trap> Planted(Character c) => Traps(c).TrapController!.plannedTrap;

    [Theory]
    [InlineData(10f, 4)]
    [InlineData(9.5f, 4)] // a limit no count equals still holds
    [InlineData(6f, 4)]
    public void AtTheLimitTheOldestTrapsExplodeHarmlesslyToMakeRoom(float maxTrap, int perPlant)
    {
        arena.TrapData.maxTrap = maxTrap;
        arena.TrapData.trapsPerPlant = perPlant;
        var trapper = arena.Spawn(Role.Trapper, Vector3.Zero);
        // Stands far from the traps, so its survival shows that making room harms nobody at a
        // distance.
        var bystander = arena.Spawn(Role.Sword, new Vector3(25f, 0f, -25f));

        trapper.weapon!.OnAttackFrame();
        var first = Planted(trapper).ToArray();
        trapper.weapon.OnAttackFrame();
        trapper.weapon.OnAttackFrame();

        // A fractional limit rounds up: 9.5 keeps 10 traps.
        var kept = (int)MathF.Ceiling(maxTrap);
        Assert.Equal(kept, Planted(trapper).Count);
        // Exploded traps go back to the pool and come out again as new ones, so only the order tells.
        var gone = 3 * perPlant - kept;
        // With a limit of 10, three plantings of 4 make 12, so 2 are gone and the list must begin
        // with the last 2 of the first planting. With a limit of 6 the whole first planting is
        // gone and both sides are empty.
        Assert.Equal(first.Skip(gone), Planted(trapper).Take(Math.Max(0, perPlant - gone)));
        Assert.True(bystander.IsAlive);
        // Kills make a character grow, so an unchanged ratio shows that these explosions earned
        // the trapper nothing.
        Assert.Equal(1f, trapper.ScaleRatio);
    }

    [Fact]
    public void ThrownTrapsLandOnARingAheadOfTheOwnerAndOnlyThePlayersAreOutlined()
    {
        var trapper = arena.Spawn(Role.Trapper, Vector3.Zero, yaw: 90f);
        var player = arena.Spawn(Role.Trapper, new Vector3(-20f, 0f, -20f), player: true);

        trapper.weapon!.OnAttackFrame();
        player.weapon!.OnAttackFrame();
        // Long enough for the throws to finish; before that the traps are not yet at their landing
        // points.
        arena.Run(0.4f);

        // Facing +x: centre 7 ahead, radius 1, from the point behind the centre on round by 90 degrees.
        var landed = Planted(trapper).Select(t => t.Transform.Position).ToArray();
        Vector3[] ring = [new(6f, 0f, 0f), new(7f, 0f, -1f), new(8f, 0f, 0f), new(7f, 0f, 1f)];
        Assert.Equal(ring.Length, landed.Length);
        for (var i = 0; i < ring.Length; i++) Assert.True(Vector3.Distance(ring[i], landed[i]) < 0.05f, $"trap {i} at {landed[i]}");
        Assert.All(Planted(trapper), t => Assert.False(t.outline!.Outline));
        Assert.All(Planted(player), t => Assert.True(t.outline!.Outline));
    }

    [Fact]
    public void AThrowIntoAnAdjacentCrateExplodesAndBreaksItAtOnce()
    {
        var trapper = arena.Spawn(Role.Trapper, Vector3.Zero);
        var crate = arena.Crate(new Vector3(0f, 0.5f, 1.5f), Vector3.One);

        trapper.weapon!.OnAttackFrame();
        // Counted before the step, to show that the traps blew up within the throw itself and were
        // never left in the list.
        var thrown = Planted(trapper).Count;
        arena.Step();

        Assert.Equal(0, thrown);
        Assert.False(crate.IsBreakable);
    }

    [Fact]
    public void AThrowIntoACrateFurtherOnExplodesWhenItGetsThere()
    {
        var trapper = arena.Spawn(Role.Trapper, Vector3.Zero);
        var crate = arena.Crate(new Vector3(0f, 0.5f, 5f), Vector3.One);

        trapper.weapon!.OnAttackFrame();
        // Traps heading for the crate are not listed as planted while in flight, and the crate
        // stays whole until they arrive.
        Assert.Empty(Planted(trapper));
        Assert.True(crate.IsBreakable);

        arena.Run(TrapWeapon.THROW_SECONDS);
        Assert.False(crate.IsBreakable);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ABotTrapperNeverPlantsTwiceWithinItsCooldown(int chance)
    {
        arena.TrapData.timeCooldown = 2f;
        arena.TrapData.aiPlantTrapChance = chance;
        var trapper = arena.Spawn(Role.Trapper, Vector3.Zero);
        var plantings = new List<double>();

        // 500 ticks of 0.02 seconds make 10 seconds. The bot attacks on the very tick its weapon
        // says yes, with no reaction delay, so only the weapon's own cooldown keeps plantings
        // apart.
        for (var tick = 0; tick < 500; tick++)
        {
            arena.Step();
            if (trapper.weapon!.ShouldAIAttack() != AttackType.ATTACK_CHARACTER) continue;
            trapper.weapon.OnAttackFrame();
            plantings.Add(arena.Engine.Clock.Time);
        }

        Assert.True(plantings.Count >= 3, $"{plantings.Count} plantings in 10 s");
        // The small tolerance covers rounding in the clock, not a shorter cooldown.
        Assert.All(plantings.Zip(plantings.Skip(1)), p => Assert.True(p.Second - p.First >= 2f - 1e-4, $"planted {p.Second - p.First:F3} s apart"));
    }

    [Fact]
    public void ThePlayersTrapperPlantsOnEveryAttack()
    {
        var player = arena.Spawn(Role.Trapper, Vector3.Zero, player: true);

        // No time passes between the two attacks, so a cooldown applied to the player would stop
        // the second. Two plantings of 4 give the 8 traps.
        for (var i = 0; i < 2; i++)
        {
            Assert.False(player.CanNotAttack());
            player.Attack();
            player.weapon!.OnAttackFrame();
        }

        Assert.Equal(8, Planted(player).Count);
    }

    [Fact]
    public void ACharacterOnTwoTrapsSetsOffBothAndDiesOnce()
    {
        var trapper = arena.Spawn(Role.Trapper, Vector3.Zero);
        var victim = arena.Spawn(Role.Sword, new Vector3(10f, 0f, 10f));
        var far = arena.Spawn(Role.Sword, new Vector3(-10f, 0f, 10f));
        var controller = Traps(trapper).TrapController!;
        var template = Trap.BuildTemplate();
        // Added straight to the controller and moved by hand, which skips the throw and its ring.
        // Two traps end up within reach of the victim, at 0 and 0.8, and the third is far from
        // everyone.
        var under = controller.AddTrap(template)!;
        var beside = controller.AddTrap(template)!;
        var away = controller.AddTrap(template)!;
        under.Transform.Position = new Vector3(10f, 0f, 10f);
        beside.Transform.Position = new Vector3(10.8f, 0f, 10f);
        away.Transform.Position = new Vector3(0f, 0f, -10f);
        var kills = 0;
        void Count(Character killer, Character dead)
        {
            if (ReferenceEquals(dead, victim)) kills++;
        }
        // OnKill is static, so a handler left behind would go on counting kills from other tests;
        // the finally block removes it even if the step throws.
        Character.OnKill += Count;
        try
        {
            arena.Step();
        }
        finally
        {
            Character.OnKill -= Count;
        }

        Assert.Equal(1, kills);
        Assert.False(victim.IsAlive);
        Assert.True(far.IsAlive);
        Assert.Equal([away], controller.plannedTrap);
        Assert.False(under.Object.ActiveSelf || beside.Object.ActiveSelf);
        // One kill adds 0.5 to the ratio, so the second trap must not be credited with another.
        Assert.Equal(1.5f, trapper.ScaleRatio);
    }

    [Fact]
    public void ARingOfNoTrapsPlantsNothing()
    {
        arena.TrapData.trapsPerPlant = 0;
        var trapper = arena.Spawn(Role.Trapper, Vector3.Zero);

        trapper.weapon!.OnAttackFrame();

        Assert.Empty(Traps(trapper).GetTrapPositions());
        Assert.Empty(Planted(trapper));
        Assert.False(trapper.isAttacking);
    }

    [Fact]
    public void TrapWatchersLeavePlayWithTheirWeaponInsteadOfPilingUp()
    {
        var trapper = arena.Spawn(Role.Trapper, Vector3.Zero);
        // Each SetRole gives the trapper a new weapon; the old weapon's controller has to leave
        // the game, or the count would reach 3.
        trapper.SetRole(Role.Trapper);
        trapper.SetRole(Role.Trapper);
        Assert.Equal(1, arena.TrapControllersInGame());

        trapper.weapon!.OnAttackFrame();
        var sword = arena.Spawn(Role.Sword, new Vector3(3f, 0f, 0f));
        sword.Kill(trapper);

        // Death removes the controller and empties its list of traps, and renewing the character
        // brings back exactly one.
        Assert.Equal(0, arena.TrapControllersInGame());
        Assert.Empty(Planted(trapper));

        trapper.Renew(true);
        Assert.Equal(1, arena.TrapControllersInGame());
    }
}

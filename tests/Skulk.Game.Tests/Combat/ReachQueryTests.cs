using System.Numerics;
using Skulk.Game.Characters;
using Skulk.Game.Combat;

namespace Skulk.Game.Tests.Combat;

/// <summary>Weapons look only at the characters near them: they must find every one a scan of the whole crowd finds.</summary>
public sealed class ReachQueryTests : IDisposable
{
    private readonly ArenaFixture arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void EveryBotSeesATargetExactlyWhenAScanOfTheWholeCrowdWould()
    {
        var random = new Random(11);
        Role[] roles = [Role.Sword, Role.Assassin, Role.Gunner, Role.Hunter];
        var crowd = new List<Character>();
        for (var i = 0; i < 60; i++)
        {
            var at = new Vector3(random.NextSingle() * 50f - 25f, 0f, random.NextSingle() * 50f - 25f);
            var c = arena.Spawn(roles[i % roles.Length], at, yaw: random.NextSingle() * 360f);
            // a few giants, whose edge reaches far beyond their centre
            c.SetScale(i % 7 == 0 ? 2.5f : 0.85f + random.NextSingle() * 0.6f);
            crowd.Add(c);
        }
        arena.Step();

        var seen = 0;
        foreach (var c in crowd)
        {
            var gunner = c.weapon is RectangleFOVWeapon;
            var expected = crowd.Any(t => !ReferenceEquals(t, c) && t.IsAlive && t.CanDie &&
                                          c.weapon!.IsInRange(t.Transform.Position, gunner ? t.BodyRadius : t.Size));
            Assert.Equal(expected ? AttackType.ATTACK_CHARACTER : AttackType.SHOULD_NOT_ATTACK, c.weapon!.ShouldAIAttack());
            if (expected) seen++;
        }
        // the crowd is dense enough that both answers occur
        Assert.InRange(seen, 5, crowd.Count - 5);
    }

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(1f, false)]
    public void AGiantWhoseEdgeEntersTheConeIsSeenAndStruck(float scale, bool inReach)
    {
        // reach 7; the giant's centre stands 8.1 ahead, its edge 1.25 nearer
        var sword = arena.Spawn(Role.Sword, Vector3.Zero);
        var giant = arena.Spawn(Role.Assassin, new Vector3(0f, 0f, 8.1f));
        giant.SetScale(scale);
        arena.Step();

        Assert.Equal(inReach ? AttackType.ATTACK_CHARACTER : AttackType.SHOULD_NOT_ATTACK, sword.weapon!.ShouldAIAttack());
        sword.weapon.OnAttackFrame();
        Assert.Equal(inReach, !giant.IsAlive);
    }

    [Fact]
    public void ALivingCharacterWithItsBodySwitchedOffIsStillInReach()
    {
        // as one travelling through a vent: no body in the physics world, still a target
        var sword = arena.Spawn(Role.Sword, Vector3.Zero);
        var traveller = arena.Spawn(Role.Assassin, new Vector3(0f, 0f, 4f));
        traveller.SetBodyEnabled(false);
        arena.Step();

        Assert.Equal(AttackType.ATTACK_CHARACTER, sword.weapon!.ShouldAIAttack());
        traveller.SetBodyEnabled(true);
        Assert.DoesNotContain(traveller, Character.Bodiless);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AKillThatGrowsTheKillerReachesTargetsLaterInTheLevelsOrderOnly(bool nearFirst, bool farDies)
    {
        // reach 7 grows to 10.5 with the first kill: the far one stands between the two
        var sword = arena.Spawn(Role.Sword, Vector3.Zero);
        Character near, far;
        if (nearFirst)
        {
            near = arena.Spawn(Role.Assassin, new Vector3(0f, 0f, 5f));
            far = arena.Spawn(Role.Assassin, new Vector3(0.5f, 0f, 9.5f));
        }
        else
        {
            far = arena.Spawn(Role.Assassin, new Vector3(0.5f, 0f, 9.5f));
            near = arena.Spawn(Role.Assassin, new Vector3(0f, 0f, 5f));
        }
        arena.Step();

        sword.weapon!.OnAttackFrame();

        Assert.False(near.IsAlive);
        Assert.Equal(farDies, !far.IsAlive);
    }

    [Theory]
    [InlineData(2.5f, 1.7f, true)]
    [InlineData(1f, 1.7f, false)]
    public void ATrapGoesOffUnderACharacterWhoseEdgeReachesIt(float scale, float distance, bool goesOff)
    {
        var trapper = arena.Spawn(Role.Trapper, Vector3.Zero);
        trapper.weapon!.OnAttackFrame();
        arena.Run(0.4f);
        var planted = Assert.IsType<TrapWeapon>(trapper.weapon).TrapController!.plannedTrap;
        // the trap farthest ahead, so the walker stands clear of the others
        var trap = planted.MaxBy(t => t.Transform.Position.Z)!;
        var walker = arena.Spawn(Role.Sword, trap.Transform.Position + new Vector3(0f, 0f, distance));
        walker.SetScale(scale);

        arena.Step();

        Assert.Equal(goesOff, !walker.IsAlive);
    }
}

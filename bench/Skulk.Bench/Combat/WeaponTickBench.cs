using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skulk.Game.Characters;
using Skulk.Game.Combat;
using Skulk.Game.Tests.Combat;

namespace Skulk.Bench.Combat;

/// <summary>
/// One bots' tick of weapons in a crowded level: every weapon's update and its bot's attack question, and the
/// trap watchers. Cones redraw and tint their fans, rectangles test, traps wait on the floor. It should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class WeaponTickBench
{
    private static readonly Role[] Mix = [Role.Sword, Role.Gunner, Role.Assassin, Role.Trapper, Role.Captain, Role.Hunter];

    private ArenaFixture arena = null!;
    private Character[] crowd = [];
    private TrapController[] watchers = [];

    [GlobalSetup]
    public void Setup()
    {
        arena = new ArenaFixture();
        var list = new List<Character>();
        for (var i = 0; i < 24; i++)
        {
            var at = new Vector3(i % 6 * 5f - 12f, 0f, i / 6 * 5f - 10f);
            list.Add(arena.Spawn(Mix[i % Mix.Length], at, yaw: i * 37f));
        }
        crowd = [.. list];
        foreach (var c in crowd)
        {
            if (c.weapon is TrapWeapon) c.weapon.OnAttackFrame();
        }
        watchers = [.. crowd.Select(c => c.weapon).OfType<TrapWeapon>().Select(w => w.TrapController!)];
        arena.Run(1f);
        Tick();
    }

    [GlobalCleanup]
    public void Cleanup() => arena.Dispose();

    [Benchmark]
    public int Tick()
    {
        var attacks = 0;
        for (var i = 0; i < crowd.Length; i++)
        {
            var weapon = crowd[i].weapon!;
            weapon.OnUpdate();
            if (weapon.ShouldAIAttack() == AttackType.ATTACK_CHARACTER) attacks++;
        }
        for (var i = 0; i < watchers.Length; i++) watchers[i].UpdateTrap();
        return attacks;
    }
}

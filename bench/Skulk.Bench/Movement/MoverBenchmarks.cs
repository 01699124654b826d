using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skulk.Engine.Navigation;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tests.Navigation;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Movement;
using Skulk.Game.Combat;

namespace Skulk.Bench.Movement;

/// <summary>Bots patrolling and deciding to attack, and the flee search at its worst (every way blocked).</summary>
[MemoryDiagnoser]
public class MoverBenchmarks
{
    private const int BotCount = 40;
    private Engine.Engine engine = null!;
    private Engine.Engine pocketEngine = null!;
    private Character[] bots = null!;
    private AIPanic cornered = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine.Engine(new Engine.EngineOptions { Seed = 3 });
        var navigation = NavigationSystem.For(engine);
        navigation.SetMesh(NavMesh.Build(NavArenaFixture.Input()));
        var template = CharacterFactory.BuildTemplate(false);
        bots = new Character[BotCount];
        for (var i = 0; i < BotCount; i++)
        {
            navigation.Mesh!.SampleRandomPoint(engine.Random, out var at);
            var bot = SceneObject.Instantiate(template.Object).GetComponent<Character>()!;
            bot.Transform.Position = at;
            bot.SetRole(Role.Sword);
            bot.SetWeapon(new IdleWeapon(bot));
            bot.CanMove = true;
            bot.CanKill = true;
            // Puffs go back to their pool when their particles end, which needs the particle pass: not measured here.
            bot.smokeMovementFX = null;
            bots[i] = bot;
        }

        for (var i = 0; i < 3000; i++) StepBots(); // paths and lists reach their working sizes

        // A pocket too small for any 2.5-unit run: every try meets the edge.
        pocketEngine = new Engine.Engine(new Engine.EngineOptions { Seed = 3 });
        var pocket = new NavMeshBuildInput();
        pocket.AddRectangle(new Vector2(-1.5f), new Vector2(1.5f));
        NavigationSystem.For(pocketEngine).SetMesh(NavMesh.Build(pocket));
        var fleer = SceneObject.Instantiate(template.Object).GetComponent<Character>()!;
        var chaser = SceneObject.Instantiate(template.Object).GetComponent<Character>()!;
        chaser.Transform.Position = new Vector3(-3f, 0f, 0f);
        cornered = new AIPanic(fleer) { Chaser = chaser };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        pocketEngine.Dispose();
        engine.Dispose();
    }

    /// <summary>One physics step of 40 patrolling bots whose weapons see a target now and then.</summary>
    [Benchmark]
    public void StepBots()
    {
        engine.MakeCurrent();
        engine.Step(0.02f);
        for (var i = 0; i < bots.Length; i++)
        {
            bots[i].DoRoleAction();
            bots[i].isAttacking = false;
        }
    }

    /// <summary>All 126 ray casts of a flee with no way out.</summary>
    [Benchmark]
    public Vector3 CorneredFlee()
    {
        pocketEngine.MakeCurrent();
        return cornered.GetDirectionRun();
    }

    /// <summary>Answers an attack every so often, as a weapon with targets passing through its reach would.</summary>
    private sealed class IdleWeapon(Character character) : Weapon(character)
    {
        private int calls;

        public override bool CanAttack() => true;

        public override bool IsInRange(Vector3 position, float size) => false;

        public override void Renew() { }

        public override void CleanUp() { }

        public override AttackType ShouldAIAttack() => ++calls % 50 < 10 ? AttackType.ATTACK_CHARACTER : AttackType.SHOULD_NOT_ATTACK;
    }
}

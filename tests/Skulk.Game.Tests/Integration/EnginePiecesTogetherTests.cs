using System.Numerics;
using Skulk.Engine.Animation;
using Skulk.Engine.Logging;
using Skulk.Engine.Navigation;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Characters.Look;
using Skulk.Game.Content;

namespace Skulk.Game.Tests.Integration;

/// <summary>
/// Characters as the level loop will use them: a template with a look, an animator, a capsule body and a
/// navigation agent, copied into an additive level scene built from a shipped level, walked around,
/// returned to the main scene before the level unloads, and reused by the next level.
/// </summary>
public sealed class EnginePiecesTogetherTests
{
    // characters walked per level: the level's spawn points, at most this many
    private const int SPAWNED = 12;

    private sealed class Walker : Component
    {
        public NavMeshAgent agent = null!;
        public Animator animator = null!;
        public int arrivals;

        protected override void OnFrameTick()
        {
            if (!agent.isOnNavMesh) return;
            animator.SetBool(nameof(CharacterAction.Run), agent.velocity.LengthSquared() > 0.01f);
            if (agent.hasPath && agent.remainingDistance > agent.stoppingDistance) return;
            arrivals++;
            if (NavigationSystem.For(Engine).Mesh is { } mesh && mesh.SampleRandomPoint(Random, out var p)) agent.SetDestination(p);
        }
    }

    public static TheoryData<int> Seeds() => new(Enumerable.Range(1, 10));

    [Theory]
    [MemberData(nameof(Seeds))]
    public void PooledCharactersWalkTwoLevelsInARowWithoutErrors(int seed)
    {
        using var log = Log.Capture();
        using var engine = new Skulk.Engine.Engine(new Skulk.Engine.EngineOptions { Seed = seed });
        var content = GameContent.Load(Content.ContentDirectory.Find()).Content!;
        var level = content.GetLevel(11)!; // normal level 5

        var template = SceneObject.CreateTemplate("Character");
        var look = CharacterLookBuilder.Build(new CharacterLookOptions(), template.Transform);
        var animator = look.Object.AddComponent<Animator>(a => a.Controller = CharacterAnimations.Controller);
        template.AddComponent<CharacterBody>(b => { b.Radius = 0.5f; b.Height = 2f; b.Center = new Vector3(0, 1, 0); });
        var agent = template.AddComponent<NavMeshAgent>(a => { a.speed = 6f; a.radius = 0.5f; });
        template.AddComponent<Walker>(w => { w.agent = agent; w.animator = animator; });

        var pool = new List<SceneObject>();
        engine.Scenes.SetSceneList(
        [
            SceneDefinition.FromAction("Main", _ => { }),
            SceneDefinition.FromAction("Level", scene => BuildLevel(scene, level, template, pool)),
        ]);
        engine.Scenes.LoadScene(0);
        var main = engine.Scenes.ActiveScene;

        for (var round = 0; round < 2; round++)
        {
            engine.Scenes.LoadSceneAsync(1, LoadSceneMode.Additive);
            // long enough for a walk from a corner to the far side of a maze and back
            for (var i = 0; i < 60 * 24; i++) engine.Step(1 / 60f);

            var walkers = pool.Select(o => o.GetComponent<Walker>()!).ToList();
            Assert.Equal(Math.Min(SPAWNED, level.CharacterCount), walkers.Count);
            Assert.All(walkers, w => Assert.True(w.arrivals >= 2, $"{w.Object.Name} arrived {w.arrivals} times"));
            var mesh = NavigationSystem.For(engine).Mesh!;
            Assert.All(walkers, w => Assert.True(mesh.IsOnMesh(w.Transform.Position), $"{w.Object.Name} left the mesh"));

            // Back to the pool in the main scene, then the level goes.
            foreach (var o in pool)
            {
                engine.Scenes.MoveObjectToScene(o, main);
                o.SetActive(false);
                o.GetComponent<Walker>()!.arrivals = 0;
            }
            engine.Scenes.UnloadSceneAsync(engine.Scenes.GetSceneByBuildIndex(1));
            engine.Step(1 / 60f);
            Assert.Null(NavigationSystem.For(engine).Mesh);
            Assert.All(pool, o => Assert.True(o.IsAlive()));
        }
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    private static void BuildLevel(Scene scene, LevelData level, SceneObject template, List<SceneObject> pool)
    {
        // breakable props stand as plain obstacles here: nothing carves them out of the floor
        NavigationSystem.For(Skulk.Engine.Engine.Current).SetMesh(LevelNavigation.Build(level, withBreakables: true), scene);
        foreach (var o in LevelGeometry.GetObstacleFootprints(level))
        {
            var obstacle = new SceneObject("Obstacle", scene);
            obstacle.Transform.Position = o.Center;
            if (o.Shape == ObstacleShape.Box)
            {
                obstacle.Transform.EulerAngles = new Vector3(0, o.Yaw, 0);
                obstacle.AddComponent<BoxCollider>(b => b.Size = o.Size);
            }
            else
            {
                obstacle.AddComponent<SphereCollider>(s => s.Radius = o.Radius);
            }
        }
        var spawns = level.characterPositions.Take(SPAWNED).ToArray();
        for (var i = 0; i < spawns.Length; i++)
        {
            SceneObject obj;
            if (pool.Count > i)
            {
                obj = pool[i];
                Skulk.Engine.Engine.Current.Scenes.MoveObjectToScene(obj, scene);
            }
            else
            {
                obj = SceneObject.Instantiate(template);
                Skulk.Engine.Engine.Current.Scenes.MoveObjectToScene(obj, scene);
                pool.Add(obj);
            }
            obj.Name = "Character " + i;
            obj.GetComponent<NavMeshAgent>()!.Warp(spawns[i]);
            obj.SetActive(true);
        }
    }
}

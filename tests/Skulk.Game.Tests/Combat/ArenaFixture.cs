using System.Numerics;
using Skulk.Engine;
using Skulk.Engine.Navigation;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;
using Skulk.Engine.Storage;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Look;
using Skulk.Game.Combat;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Level;
using Skulk.Game.Props;

namespace Skulk.Game.Tests.Combat;

/// <summary>
/// A flat walkable floor and a game manager playing a level whose characters the test places itself.
/// The game machine is stepped by hand, after each engine frame.
/// </summary>
internal sealed class ArenaFixture : IDisposable
{
    public const float Frame = 0.02f;

    private readonly List<Character> characters = [];

    /// <summary><paramref name="level"/> adds the level manager of a kind of its own (the plain one by default).</summary>
    public ArenaFixture(Func<SceneObject, LevelManager>? level = null)
    {
        Engine = new Skulk.Engine.Engine(new EngineOptions { Seed = 5 });
        Roles = BuildRoles();
        // the hand models characters hold
        new SceneObject("TemplateStorage").AddComponent<TemplateStorage>(t => t.DictWeaponUsers[WeaponType.trap] = LookParts.WeaponTemplate(WeaponType.trap)!);
        var data = new SceneObject("PlayerData").AddComponent<PlayerDataManager>(p => p.store = new InMemoryKeyValueStore());
        Game = new SceneObject("GameManager").AddComponent<GameManager>(g =>
        {
            g.playerDataManager = data;
            g.characterTemplates = [CharacterFactory.BuildTemplate(false), CharacterFactory.BuildTemplate(true)];
            g.roleDatas = Roles;
        });
        // No level scene to load: the test drives the machine.
        Game.Enabled = false;
        Game.DataLevel.levelType = LevelType.NormalLevel;
        NavigationSystem.For(Engine).SetMesh(NavMesh.Build(new NavMeshBuildInput().AddRectangle(new(-40f, -40f), new(40f, 40f))));
        var levelObject = new SceneObject("Level");
        Level = level != null ? level(levelObject) : levelObject.AddComponent<LevelManager>();
        Level.Enabled = false;
        Game.OnLevelFinishedLoading(Level);
        Game.GameStateController.ChangeState(GameState.IN_GAME);
    }

    public Skulk.Engine.Engine Engine { get; }

    public GameManager Game { get; }

    public LevelManager Level { get; }

    public RoleData[] Roles { get; }

    public TrapData TrapData => (TrapData)Roles[(int)Role.Trapper];

    public RectangleFOVData GunnerData => (RectangleFOVData)Roles[(int)Role.Gunner];

    /// <summary>A living character of <paramref name="role"/> at <paramref name="at"/>, facing +z turned by <paramref name="yaw"/>.</summary>
    public Character Spawn(Role role, Vector3 at, float yaw = 0f, bool player = false)
    {
        var c = Game.CharacterPool.GetCharacter(player);
        c.Level = Level;
        c.Object.SetActive(true);
        c.SetPosition(at);
        c.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        c.Renew(true);
        c.SetRole(role);
        c.CanKill = true;
        characters.Add(c);
        Level.characters = [.. characters];
        if (player) Level.player = c;
        return c;
    }

    public BreakableObject Crate(Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject("Crate") { Layer = PhysicsLayers.BreakableObject };
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>(b => b.Size = size);
        var crate = obj.AddComponent<BreakableObject>();
        Level.FindBreakableObjects();
        return crate;
    }

    /// <summary>One engine frame, then the game machine's frame pass.</summary>
    public void Step()
    {
        Engine.Step(Frame);
        Game.GameStateController.Tick();
    }

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Frame) Step();
    }

    public int TrapControllersInGame() =>
        Game.GameStateController.inGameState.GetActions().Count(a => a is TrapController);

    public void Dispose() => Engine.Dispose();

    private static RoleData[] BuildRoles()
    {
        var roles = new RoleData[8];
        for (var r = 0; r < roles.Length; r++)
        {
            var role = (Role)r;
            roles[r] = role switch
            {
                Role.Gunner => new RectangleFOVData { size = new Vector2(1.4f, 10f) },
                Role.Trapper => new TrapData(),
                _ => new ConeFOVData(),
            };
            roles[r].role = role;
            roles[r].skill = [role == Role.Vover ? Skill.VOVER : (Skill)r];
            roles[r].weapons = [new Skulk.Game.Combat.WeaponModel { weaponType = WeaponType.trap }];
            roles[r].speed = 6f;
        }
        return roles;
    }
}

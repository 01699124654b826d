using System.Numerics;
using Skulk.Engine.Input;
using Skulk.Engine.Navigation;
using Skulk.Engine.Scenes;
using Skulk.Engine.Storage;
using Skulk.Engine.UI;
using Skulk.Game.Characters;
using Skulk.Game.Combat;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Level;

namespace Skulk.Game.Tests.Characters.Movement;

/// <summary>
/// A flat square of walkable ground, input and widgets, and characters ticked the way the game states tick
/// them (the player every frame, bots every physics step). With a level, a game manager that never loads
/// a scene holds a level manager the test fills in.
/// </summary>
internal sealed class MoverWorld : IDisposable
{
    public const float FRAME = 0.02f;

    public readonly Skulk.Engine.Engine engine;
    public readonly ScriptedInputSource input = new();
    public readonly UiSystem ui;
    public readonly LevelManager? level;

    private readonly Character template = CharacterFactory.BuildTemplate(false);

    public MoverWorld(float halfSize = 30f, bool withLevel = false)
    {
        engine = new Skulk.Engine.Engine(new Skulk.Engine.EngineOptions { Seed = 5 });
        var inputSystem = engine.AddSystem(new InputSystem(input));
        ui = engine.AddSystem(new UiSystem(inputSystem));
        ui.SetScreenSize(540, 960);
        SetGround(new Vector2(-halfSize), new Vector2(halfSize));
        if (!withLevel) return;

        var holder = new SceneObject("Game");
        var data = holder.AddComponent<PlayerDataManager>(p => p.store = new InMemoryKeyValueStore());
        var game = holder.AddComponent<GameManager>(g =>
        {
            g.Enabled = false;
            g.playerDataManager = data;
            g.characterTemplates = [template, template];
        });
        level = new SceneObject("Level").AddComponent<LevelManager>(l => l.Enabled = false);
        game.OnLevelFinishedLoading(level);
    }

    public NavigationSystem Navigation => NavigationSystem.For(engine);

    public float Time => (float)engine.Clock.Time;

    /// <summary>Replaces the walkable ground with the given rectangles (agents keep 1 unit from the edges).</summary>
    public void SetGround(params Vector2[] corners)
    {
        var build = new NavMeshBuildInput { CellSize = 0.5f };
        for (var i = 0; i + 1 < corners.Length; i += 2) build.AddRectangle(corners[i], corners[i + 1]);
        Navigation.SetMesh(NavMesh.Build(build));
    }

    /// <summary>A living character on the ground, able to move and kill, with a weapon the test answers for.</summary>
    public Character Spawn(bool isPlayer, Vector3 at, out ScriptedWeapon weapon)
    {
        var c = SceneObject.Instantiate(template.Object).GetComponent<Character>()!;
        c.IsPlayer = isPlayer;
        c.Level = level;
        c.Transform.Position = at;
        c.SetRole(Role.Sword);
        weapon = new ScriptedWeapon(c);
        c.SetWeapon(weapon);
        c.CanMove = true;
        c.CanKill = true;
        c.Object.AddComponent<RoleTicker>(t => t.character = c);
        return c;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) engine.Step(FRAME);
    }

    public void Run(float seconds) => Step((int)MathF.Round(seconds / FRAME));

    public void Dispose() => engine.Dispose();

    /// <summary>Ticks a character where the game states would.</summary>
    private sealed class RoleTicker : Component
    {
        public Character character = null!;

        protected override void OnPhysicsTick()
        {
            if (!character.IsPlayer) character.DoRoleAction();
        }

        protected override void OnFrameTick()
        {
            if (character.IsPlayer) character.DoRoleAction();
        }
    }
}

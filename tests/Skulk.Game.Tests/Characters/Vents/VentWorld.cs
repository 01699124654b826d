using System.Numerics;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Ambush;
using Skulk.Game.Characters.Tease;
using Skulk.Game.Combat;
using Skulk.Game.Flow;
using Skulk.Game.Props;
using Skulk.Game.Tests.Combat;

namespace Skulk.Game.Tests.Characters.Vents;

/// <summary>An arena in play with one vent fixture at the origin and the characters the test places round it.</summary>
internal sealed class VentWorld : IDisposable
{
    public const float HIDE_Y = -2.6f;
    public const float PEEK_Y = -1.1f;

    public readonly ArenaFixture arena = new();

    public VentWorld() => arena.Game.collectibleTemplates = Skulk.Game.Collectibles.CollectibleTemplates.BuildAll([Coin]);

    /// <summary>The pick-up the fixtures here scatter.</summary>
    public static readonly Skulk.Game.Collectibles.CollectibleParameter Coin = Skulk.Game.Tests.Collectibles.PickupArena.Coin(5);

    public Character Spawn(Role role, Vector3 at, float yaw = 0f, bool player = false) => arena.Spawn(role, at, yaw, player);

    public Ambusher AddAmbusher(Action<Ambusher>? tune = null) => Add<Ambusher>((a, obj) =>
    {
        var peek = new SceneObject("CheckPosition");
        peek.Transform.SetParent(obj.Transform, false);
        peek.Transform.LocalPosition = new Vector3(0f, PEEK_Y, 0f);
        a.checkPosition = peek.Transform;
        tune?.Invoke(a);
    });

    public Teaser AddTeaser(Action<Teaser>? tune = null) => Add<Teaser>((t, _) => tune?.Invoke(t));

    /// <summary>Lets the fixture dress its bot, joins the bot to the level and starts play again so its script enters.</summary>
    public void StartPlay(VentFixture fixture, Role role)
    {
        for (var i = 0; i < 3 && !fixture.IsSetUp; i++) Step();
        Assert.True(fixture.IsSetUp);
        fixture.Character!.SetRole(role);
        fixture.Character.CanKill = false;
        arena.Level.AddAmbusherCharacters();
        arena.Game.GameStateController.ChangeState(GameState.IN_GAME);
    }

    /// <summary>One engine frame, then the game machine's frame and physics passes (the bots' ticks).</summary>
    public void Step()
    {
        arena.Step();
        arena.Game.GameStateController.PhysicsTick();
    }

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += ArenaFixture.Frame) Step();
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public float RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        var start = (float)arena.Engine.Clock.Time;
        while (!condition())
        {
            if (arena.Engine.Clock.Time - start > maxSeconds) throw new Xunit.Sdk.XunitException($"{what} not reached within {maxSeconds} s");
            Step();
        }
        return (float)arena.Engine.Clock.Time - start;
    }

    private T Add<T>(Action<T, SceneObject> tune) where T : VentFixture, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        var spot = new SceneObject("HidingSpot");
        spot.Transform.SetParent(obj.Transform, false);
        spot.Transform.LocalPosition = new Vector3(0f, HIDE_Y, 0f);
        var lid = new SceneObject("Lid");
        lid.Transform.SetParent(obj.Transform, false);
        lid.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        var vent = obj.AddComponent<VentLit>(v => v.lit = lid);
        return obj.AddComponent<T>(f =>
        {
            f.level = arena.Level;
            f.hidingSpot = spot.Transform;
            f.ventLit = vent;
            tune(f, obj);
        });
    }

    public void Dispose() => arena.Dispose();
}

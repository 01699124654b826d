using System.Numerics;
using Skulk.Game.Characters.Movement;
using Skulk.Game.Flow;
using Skulk.Game.Level;

namespace Skulk.Game.Tests.Characters.Movement;

public sealed class LevelEndTests
{
    [Fact]
    public void The_level_end_finds_the_bots_agents_stopped()
    {
        using var world = new MoverWorld(withLevel: true);
        var bot = world.Spawn(false, Vector3.Zero, out _);
        world.Run(0.5f);
        var agent = Assert.IsAssignableFrom<AIMover>(((MoverFSM)bot.mover!).activeMoveBehaviour).navMeshAgent;
        Assert.False(agent.isStopped);

        // The manager runs for real here, so it can time the end of the level (it finds no level scene to load).
        var game = GameManager.Instance!;
        game.Enabled = true;
        world.Step();
        game.OnLevelFinishedLoading(world.level!);
        world.level!.Result = LevelResult.Win;
        bool? stoppedAtEnd = null;
        game.OnLevelEnd += _ => stoppedAtEnd = agent.isStopped;
        game.EndCurrentLevel();
        world.Run(1.2f);

        Assert.True(stoppedAtEnd);
    }
}

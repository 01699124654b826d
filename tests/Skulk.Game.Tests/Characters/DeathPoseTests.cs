using System.Numerics;
using Skulk.Game.Characters;
using Skulk.Game.Flow;
using Skulk.Game.Tests.Fixtures;

namespace Skulk.Game.Tests.Characters;

/// <summary>What a death leaves: the pose chosen by the killer's role, the victim's look, the blood, and its end.</summary>
public sealed class DeathPoseTests : IDisposable
{
    private readonly GameFixture game = new(start: new LevelStart("NormalLevel", 3));

    public DeathPoseTests() => game.UntilInGame();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Blood_pools_on_the_floor_under_the_pose()
    {
        var victim = game.Level.characters!.First(c => !c.IsPlayer && c.IsAlive);
        game.Player.Kill(victim);
        var pose = DiePoser.Spawned.Single(p => ReferenceEquals(p.decendent, victim));
        game.StepSeconds(2.5f);
        var blood = pose.bloodController!.blood!.Transform;
        Assert.InRange(blood.Position.Y, 0f, 0.1f);
        Assert.Equal(1.5f * victim.ScaleRatio, blood.LossyScale.X, 2);
    }
}

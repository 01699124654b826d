/*
 * Checks the body left behind by a death: which pose is spawned, how it copies the victim's look,
 * and how its hat, ragdoll and blood behave over time. Each test kills a bot of a running level,
 * finds the pose through the static list DiePoser.Spawned by its victim, and then steps the game
 * where physics or growth needs time. The killer is the player, whose role is set before the kill
 * because the pose is chosen at the moment of death.
 */
using System.Numerics;
using Skulk.Engine.Navigation;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Game.Characters;
using Skulk.Game.Characters.DiePosers;
using Skulk.Game.Combat;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Tests.Fixtures;

namespace Skulk.Game.Tests.Characters;

/// <summary>What a death leaves: the pose the killer's role gives, the victim's look, its blood and hat, and its end.</summary>
public sealed class DeathPoseTests : IDisposable
{
    private readonly GameFixture game = new(start: new LevelStart("NormalLevel", 5));

    public DeathPoseTests() => game.UntilInGame();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The query runs afresh on each use and skips the dead, so after a kill the same First call
    /// yields another bot.
    /// </summary>
    private IEnumerable<Character> Bots => game.Level.characters!.Where(c => !c.IsPlayer && c.IsAlive);

    /// <summary>
    /// Single throws when the victim has no pose or more than one, so each lookup also checks that
    /// a death left exactly one. Keep the result in a variable if the victim is renewed later,
    /// since the pose then leaves the list.
    /// </summary>
    private DiePoser PoseOf(Character victim) => DiePoser.Spawned.Single(p => ReferenceEquals(p.decendent, victim));

    /// <summary>
    /// The height difference is dropped so the direction lies flat on the floor. The two must not
    /// stand on the same spot, as a zero vector normalizes to NaN.
    /// </summary>
    private static Vector3 Away(Character killer, Character victim)
    {
        var away = victim.Transform.Position - killer.Transform.Position;
        away.Y = 0f;
        return Vector3.Normalize(away);
    }

    /// <summary>
    /// The Gunner gives a ragdoll for a common victim, but a vover victim gets its own pose
    /// whatever the killer's role: Gunner with a vover expects a plain DiePoser with the vover
    /// look.
    /// </summary>
    [Theory]
    [InlineData(Role.Sword, false, typeof(DiePoser), false)]
    [InlineData(Role.Gunner, false, typeof(RagdollDiePoser), false)]
    [InlineData(Role.Gunner, true, typeof(DiePoser), true)]
    [InlineData(Role.Sword, true, typeof(DiePoser), true)]
    public void The_killers_role_picks_the_pose_and_a_vover_victim_gets_the_vover_pose(Role killerRole, bool voverVictim, Type kind, bool voverLook)
    {
        var killer = game.Player;
        killer.SetRole(killerRole);
        // A level need not hold a living vover, so one is made when none is found. The other cases
        // leave vovers out, because their pose would hide the effect of the killer's role.
        var victim = voverVictim ? Bots.OfType<CharacterVover>().FirstOrDefault() ?? MakeVover() : Bots.First(c => c is not CharacterVover);
        killer.Kill(victim);
        var pose = PoseOf(victim);
        Assert.Equal(kind, pose.GetType());
        Assert.Equal(voverLook, pose.skinCharaterController is SkinCharacterVover);
    }

    [Fact]
    public void A_role_without_a_pose_and_a_death_without_a_killer_leave_the_default_pose()
    {
        var killer = game.Player;
        killer.SetRole(Role.Gunner);
        killer.dataRole!.diePoser = null;
        var victim = Bots.First(c => c is not CharacterVover);
        try
        {
            killer.Kill(victim);
        }
        finally
        {
            // The role gets its pose back even if the kill throws. The second death below then
            // shows that a missing killer alone leads to the default pose.
            killer.dataRole.diePoser = CharacterFactory.DIE_POSER_RAGDOLL;
        }
        // The pose is a pooled instance, so it is compared through the template of its pool and
        // not directly.
        Assert.Same(TemplateStorage.Instance!.DefaultDiePoser, PoolTemplateOf(PoseOf(victim)));

        var other = Bots.First(c => c is not CharacterVover);
        other.Die(null);
        Assert.Same(TemplateStorage.Instance.DefaultDiePoser, PoolTemplateOf(PoseOf(other)));
    }

    [Fact]
    public void A_pose_has_the_victims_size_skin_hat_and_skill_and_goes_when_the_victim_is_renewed()
    {
        var victim = Bots.First(c => c is not CharacterVover);
        // Size and hat are set to values that stand out before the kill, since the pose takes its
        // look from the victim when it dies.
        victim.SetScale(1.6f);
        victim.skinCharater!.ChangeHat((int)TypeHat.Police);
        game.Player.SetRole(Role.Sword);
        game.Player.Kill(victim);
        var pose = PoseOf(victim);
        var look = pose.skinCharaterController!;
        Assert.Equal(1.6f, pose.Transform.LocalScale.X, 3);
        Assert.Equal(victim.skinCharater.Skin, look.Skin);
        Assert.Equal((int)TypeHat.Police, look.idHat);
        Assert.Equal(victim.skinCharater.Skill, look.Skill);
        Assert.True(look.look!.BodyRenderer.Overrides.TryGetTexture("_MainTex", out var worn));
        Assert.True(victim.look!.BodyRenderer.Overrides.TryGetTexture("_MainTex", out var own));
        // Same demands the very texture object the victim wears, not merely an equal one.
        Assert.Same(own, worn);
        // a copy with no owner holds nothing
        Assert.Null(look.Weapon);

        victim.Renew(true);
        Assert.DoesNotContain(pose, DiePoser.Spawned);
        Assert.False(pose.Object.ActiveSelf);
    }

    [Fact]
    public void The_hat_drops_to_the_floor_and_a_pose_dressed_again_keeps_no_hat_of_the_last_death()
    {
        var first = Bots.First(c => c is not CharacterVover);
        first.skinCharater!.ChangeHat((int)TypeHat.Party_Hat);
        game.Player.SetRole(Role.Sword);
        game.Player.Kill(first);
        var pose = PoseOf(first);
        var hat = pose.skinCharaterController!.MeshHat!;
        // The starting height is read before any step, so the fall can be measured against it.
        // After 1.5 seconds the hat must be more than 0.5 lower and lie near floor level.
        var top = hat.Transform.Position.Y;
        game.StepSeconds(1.5f);
        Assert.False(hat.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(hat.Transform.Position.Y < top - 0.5f, $"the hat stayed at {hat.Transform.Position.Y}");
        Assert.InRange(hat.Transform.Position.Y, -0.05f, 0.5f);

        // a pose from the pool is dressed by copying the next victim
        var second = Bots.First(c => c is not CharacterVover && c != first);
        // The second victim goes bareheaded, so any hat still found on the pose must be left over
        // from the first. The old hat has to be both switched off and detached from the pose.
        second.skinCharater!.ChangeHat(-1);
        pose.skinCharaterController.CopyFrom(second.skinCharater);
        Assert.Null(pose.skinCharaterController.MeshHat);
        Assert.Equal(0, pose.skinCharaterController.hatParentPosition!.ChildCount);
        Assert.False(hat.Object.ActiveSelf);
        Assert.NotSame(pose.Transform, hat.Transform.Parent);
    }

    [Fact]
    public void A_ragdoll_is_knocked_away_from_its_killer_and_then_lies_still()
    {
        var killer = game.Player;
        killer.SetRole(Role.Hunter);
        // a victim with open floor behind it, so no wall stops the knock whatever the level's layout
        var navigation = NavigationSystem.For(game.Engine);
        // Raycast answers true when something blocks the way, so this picks a victim with 3 free
        // units behind it, seen from the killer.
        var victim = Bots.First(c => c is not CharacterVover && !navigation.Raycast(c.Transform.Position, c.Transform.Position + Away(killer, c) * 3f, out _));
        killer.Kill(victim);
        var pose = (RagdollDiePoser)PoseOf(victim);
        var torso = pose.hitColliders[0].collider!.Transform;
        var away = Away(killer, victim);
        var before = torso.Position;
        game.StepSeconds(0.3f);
        var moved = torso.Position - before;
        // The dot product counts only movement along the line away from the killer: a shift of 0.5
        // sideways gives 0 and fails, 0.5 straight back passes.
        Assert.True(Vector3.Dot(moved, away) > 0.3f, $"the body moved {moved} with the killer behind it at {-away}");
        Assert.All(pose.Joints, j => Assert.False(j.AutoConfigureConnectedAnchor));
        Assert.True(pose.IsFalling);

        // laid to rest once it has come down: its parts are no longer simulated
        game.StepSeconds(RagdollDiePoser.SETTLE_SECONDS);
        Assert.False(pose.IsFalling);
        var resting = torso.Position;
        game.StepSeconds(0.5f);
        Assert.Equal(resting, torso.Position);
        Assert.All(pose.hitColliders, h => Assert.True(h.collider!.GetComponent<Rigidbody>()!.IsKinematic));
    }

    [Fact]
    public void Blood_pools_on_the_floor_under_the_pose()
    {
        // The pool of blood starts at zero width and must have grown to 1.5 times the victim's
        // size after 2.5 seconds, so a victim of size 1.6 would leave one 2.4 wide.
        var victim = Bots.First(c => c is not CharacterVover);
        game.Player.Kill(victim);
        var blood = PoseOf(victim).bloodController!.blood!.Transform;
        Assert.Equal(0f, blood.LossyScale.X, 3);
        game.StepSeconds(2.5f);
        Assert.InRange(blood.Position.Y, 0f, 0.1f);
        Assert.Equal(1.5f * victim.ScaleRatio, blood.LossyScale.X, 2);
        Assert.True(blood.Object.GetComponent<MeshRenderer>()!.Visible);
    }

    /// <summary>
    /// Answers null when the pose has no pool member or no pool, which makes the Same check fail
    /// instead of throwing.
    /// </summary>
    private static Skulk.Engine.Scenes.SceneObject? PoolTemplateOf(DiePoser pose) => pose.GetComponent<Skulk.Game.Core.PoolMember>()?.myPool?.Template;

    /// <summary>
    /// Places the vover one unit off the player on both floor axes, so the two do not stand in one
    /// spot. It is activated and renewed before it gets its role, and is then ready to be killed.
    /// </summary>
    private Character MakeVover()
    {
        var vover = game.Game.CharacterPool.GetCharacterZazev(false);
        vover.Object.SetActive(true);
        vover.SetPosition(game.Player.Transform.Position + new Vector3(1f, 0f, 1f));
        vover.Renew(true);
        vover.SetRole(Role.Vover);
        return vover;
    }
}

/*
 * Pins down the gunner's reach: a rectangle ahead of it with a round cap at the far end. The
 * constructor spawns one gunner at the origin facing +z, and each test places targets around it
 * and calls OnAttackFrame directly instead of waiting for an animation. The tests cover who dies,
 * how the bot's decision differs from the shot, and how the drawn mesh and the detector's
 * colliders follow the owner's growth.
 */
using System.Numerics;
using Skulk.Game.Characters;
using Skulk.Game.Combat;

namespace Skulk.Game.Tests.Combat;

public sealed class RectangleFOVWeaponTests : IDisposable
{
    private readonly ArenaFixture arena = new();
    private readonly Character gunner;

    public RectangleFOVWeaponTests()
    {
        gunner = arena.Spawn(Role.Gunner, Vector3.Zero);
    }

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows a later SetWeapon; subclasses of RectangleFOVWeapon are
    /// accepted too.
    /// </summary>
    private RectangleFOVWeapon Weapon => Assert.IsType<RectangleFOVWeapon>(gunner.weapon, exactMatch: false);

    // Reach 1.4 wide and 10 long ahead (+z); bodies have radius 0.5.
    [Theory]
    [InlineData(0f, 10.9f, true)] // past the far end, inside the cap
    [InlineData(0.5f, 10.6f, true)]
    [InlineData(0f, 11.3f, false)] // beyond the cap
    [InlineData(1.1f, 5f, true)] // flank overlaps the side
    [InlineData(1.3f, 5f, false)]
    [InlineData(0f, -1f, false)] // behind
    public void TheAttackFrameKillsWhatTheRectangleOrItsCapReaches(float x, float z, bool dies)
    {
        var victim = arena.Spawn(Role.Sword, new Vector3(x, 0f, z));
        gunner.isAttacking = true;

        Weapon.OnAttackFrame();

        Assert.False(gunner.isAttacking);
        Assert.Equal(dies, !victim.IsAlive);
    }

    // A grown target (size 1 on a body of 0.5) beside the reach: the shot counts its full size, the bot's eye only its body.
    [Theory]
    [InlineData(1.45f, 2f, false, true)]
    [InlineData(1.1f, 2f, true, true)]
    [InlineData(1.45f, 1f, false, false)]
    public void TheBotsDecisionMeasuresTargetsByTheirBareBody(float x, float targetScale, bool botAttacks, bool shotKills)
    {
        // Half the reach is 0.7 wide. At x 1.45 a target of scale 2 comes in to 0.45 by its size
        // of 1, so the shot kills, but only to 0.95 by its body of 0.5, so the bot holds back. At
        // x 1.1 the body alone comes in to 0.6 and both agree.
        var target = arena.Spawn(Role.Sword, new Vector3(x, 0f, 5f));
        target.SetScale(targetScale);

        // The decision has to be read before the shot, which may kill the target it is about.
        var decision = Weapon.ShouldAIAttack();
        Weapon.OnAttackFrame();

        Assert.Equal(botAttacks ? AttackType.ATTACK_CHARACTER : AttackType.SHOULD_NOT_ATTACK, decision);
        Assert.Equal(shotKills, !target.IsAlive);
    }

    [Fact]
    public void WithDetectionOffTheReachIsDrawnButNothingDiesOrBreaks()
    {
        // Replaces the weapon the gunner spawned with; the false argument is what turns detection
        // off.
        gunner.SetWeapon(new RectangleFOVWeapon(gunner, false));
        var victim = arena.Spawn(Role.Sword, new Vector3(0f, 0f, 4f));
        var crate = arena.Crate(new Vector3(0f, 0.5f, 6f), Vector3.One);
        gunner.isAttacking = true;
        gunner.DoRoleAction();
        arena.Step();

        Weapon.OnAttackFrame();

        Assert.Equal(22, gunner.fovMeshFilter!.Mesh!.VertexCount);
        Assert.True(victim.IsAlive);
        Assert.True(crate.IsBreakable);
        Assert.False(gunner.isAttacking);
    }

    [Fact]
    public void TheReachIsARectangleWithARoundCapThatFollowsGrowthUntilCleanUp()
    {
        gunner.DoRoleAction();
        var mesh = gunner.fovMeshFilter!.Mesh!;
        Assert.Same(Weapon.Mesh, mesh);
        Assert.Equal(22, mesh.VertexCount);
        Assert.Equal(20, mesh.TriangleCount);
        var v = mesh.Vertices;
        Assert.Equal(new Vector3(0f, 0f, 10f), v[4]);
        Assert.True(Vector3.Distance(v[3], v[6]) < 1e-4f && Vector3.Distance(v[5], v[20]) < 1e-4f, "the cap meets the rectangle's corners");
        // Vertices 6 to 20 form the cap's arc around vertex 4, the middle of the far edge, at half
        // the width: 1.4 / 2 = 0.7.
        for (var k = 6; k <= 20; k++) Assert.Equal(0.7f, Vector3.Distance(v[k], v[4]), 4);
        Assert.All(mesh.Triangles, i => Assert.NotEqual(21, i));

        // Growth redraws at once: length 10 + 10 × (1.5 − 1).
        gunner.ScaleUp(0.5f);
        // The mesh was fetched before the growth, so this also shows that the same instance is
        // redrawn in place.
        Assert.Equal(15f, mesh.Vertices[4].Z, 4);
        var detector = Weapon.TargetDetector!;
        // Width grows by the same ratio as length, 1.4 × 1.5 = 2.1, and the cap's radius stays
        // half of it, 1.05. Colliders that lagged behind the mesh would make the drawn reach
        // differ from the detected one.
        Assert.Equal(new Vector3(2.1f, 0f, 15f), ((Skulk.Engine.Physics.BoxCollider)detector.Colliders[0]).Size);
        Assert.Equal(1.05f, ((Skulk.Engine.Physics.SphereCollider)detector.Colliders[1]).Radius, 4);

        Weapon.CleanUp();
        // Growth after CleanUp must not bring the drawing back.
        gunner.ScaleUp(0.5f);
        Assert.Equal(0, Weapon.Mesh.VertexCount);
    }
}

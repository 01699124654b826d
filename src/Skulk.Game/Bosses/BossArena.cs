/*
 * Fills a boss level's scene with copies of the shared templates and hands each copy to the
 * level's manager through its fields. Build places the player with health first, then lets the
 * manager's type decide between cyclops and dragon. The numbers come from the level's boss data
 * and are written to the copies, so the templates stay as they were.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Bosses.Look;
using Skulk.Game.Content;
using Skulk.Game.Level;

namespace Skulk.Game.Bosses;

/// <summary>
/// Puts a boss level's own characters into its scene: the player with health at the player's spawn point,
/// and the cyclops at its start or the dragon with its landing spots and the fire of its floor.
/// </summary>
public static class BossArena
{
    /// <summary>The floor's fire stops this short of the ground's edge.</summary>
    public const float FLOOR_FIRE_MARGIN = 2f;

    public static void Build(Scene scene, LevelData level, LevelManager manager, MeshRenderer ground)
    {
        // A level without boss data, or a manager of another kind, leaves the scene untouched.
        if (level.boss is not { } boss || manager is not BossLevelBase bossLevel) return;
        var engine = scene.Engine;
        // The first character position is the player's; with none listed, the map centre serves.
        var spawn = level.characterPositions.Length > 0 ? level.characterPositions[0] : level.mapCenter;
        var player = SceneObject.Instantiate(BossTemplates.PlayerWithHealth(engine), spawn, Quaternion.Identity);
        player.Object.Name = "PlayerWithHealth";
        player.maxHealth = boss.playerHealth;
        bossLevel.playerWithHealth = player;

        switch (manager)
        {
            case LevelMiniBossManager cyclopsLevel:
                var cyclops = SceneObject.Instantiate(BossTemplates.Cyclops(engine), boss.start.position, Facing(boss.start.yaw));
                cyclops.Object.Name = "Cyclops";
                cyclops.maxHealth = boss.maxHealth;
                cyclops.normalAttackData = boss.normalAttack;
                cyclops.specialAttackData = boss.specialAttack;
                cyclopsLevel.cyclops = cyclops;
                break;
            case LevelBossManager dragonLevel:
                // The dragon starts on the first landing spot, unturned; that spot's yaw goes only
                // to its marker.
                var dragon = SceneObject.Instantiate(BossTemplates.Dragon(engine), boss.landingSpots.Length > 0 ? boss.landingSpots[0].position : level.mapCenter,
                    Quaternion.Identity);
                dragon.Object.Name = "Dragon";
                dragon.maxHealth = boss.maxHealth;
                dragonLevel.dragonBoss = dragon;
                dragonLevel.dragonRoleData = boss.attack;
                dragonLevel.dragonTextures = BossSkins.Dragon;
                // Keeps the order of the data, so position 0 is also where the dragon starts.
                dragonLevel.dragonPositions = [.. boss.landingSpots.Select((spot, i) => Spot(scene, i, spot))];
                dragonLevel.fovGround = ground;
                dragonLevel.groundFlameFX = FloorFire(scene, level);
                break;
        }
    }

    /// <summary>The way a boss faces at <paramref name="yaw"/> degrees (0 along +z).</summary>
    public static Quaternion Facing(float yaw) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);

    /// <summary>
    /// An empty object serves as the marker, as the manager needs transforms, not raw data.
    /// </summary>
    private static Transform Spot(Scene scene, int index, BossSpot spot)
    {
        var obj = new SceneObject("DragonSpot " + index, scene);
        obj.Transform.Position = spot.position;
        obj.Transform.Rotation = Facing(spot.yaw);
        return obj.Transform;
    }

    private static ParticleSystem FloorFire(Scene scene, LevelData level)
    {
        var obj = new SceneObject("GroundFlames", scene);
        obj.Transform.Position = new Vector3(level.mapCenter.X, 0.1f, level.mapCenter.Z);
        // Half the shorter side less the margin, but at least 1: a 20 by 30 ground gives 8, while
        // a 5 by 5 one would give 0.5 and gets 1.
        var radius = MathF.Max(1f, MathF.Min(level.groundSize.X, level.groundSize.Y) * 0.5f - FLOOR_FIRE_MARGIN);
        return obj.AddComponent<ParticleSystem>(ps => BossEffects.FloorFire(ps, radius));
    }
}

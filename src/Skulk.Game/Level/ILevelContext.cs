using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Combat;
using Skulk.Game.Content;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Props;

namespace Skulk.Game.Level;

/// <summary>
/// What a level hands the pieces it places (characters with their weapons and movers, the HUD): its
/// characters and props, its authored values, and the few things of the run they play by. They get it
/// when they are placed, so none of them looks the level up.
/// </summary>
public interface ILevelContext
{
    /// <summary>The authored values the level plays with.</summary>
    LevelSettings Settings { get; }

    LevelManagerKind Kind { get; }

    /// <summary>The kind of level of the player's record (tutorial, bonus, ...).</summary>
    LevelType Type { get; }

    /// <summary>The level's number as the player sees it.</summary>
    int DisplayLevel { get; }

    /// <summary>The level is still setting itself up.</summary>
    bool IsLoading { get; }

    Character? Player { get; }

    /// <summary>Every character of the level, the player included.</summary>
    Character[]? Characters { get; }

    int CharacterAliveCount { get; }

    BreakableObject[] BreakableObjects { get; }

    /// <summary>What happened to the level's pick-ups, props, fires and traps, for the run report.</summary>
    LevelCounters Counters { get; }

    /// <summary>The closest present, living pick-up of the level to a point, or none.</summary>
    Collectibles.Collectible? FindNearestCollectible(System.Numerics.Vector3 position);

    /// <summary>The closest pick-up when one lies within reach of a point; otherwise none or one out of reach.</summary>
    Collectibles.Collectible? FindNearestCollectible(System.Numerics.Vector3 position, float reach);

    /// <summary>The hand model the role choice forced on the player; -1 for none.</summary>
    int PlayerWeaponIndex { get; }

    /// <summary>Role data by role number (the hand models are looked up by skill number in the same table).</summary>
    RoleData[] RoleDatas { get; }

    PlayerDataManager? PlayerData { get; }

    /// <summary>Speed the player's power-up of this level adds.</summary>
    float PlayerSpeedBonus { get; }

    /// <summary>The play state of the game machine, where traps and the HUD run their actions.</summary>
    FSMState? InGameState { get; }

    /// <summary>Where the end of this level and of every later one is told.</summary>
    ILevelEndSource? LevelEnds { get; }

    /// <summary>The death pose left when the killer's role names none.</summary>
    SceneObject? DefaultDiePoser { get; }

    /// <summary>The player's upgrade of a kind; 0 without a game to keep upgrades.</summary>
    float Upgrade(Stats.Type type);
}

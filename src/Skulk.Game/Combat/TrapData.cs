/*
 * Planting settings that TrapWeapon and TrapController read through get-only properties, which
 * JSON skips so that only the fields are stored.
 */
using System.Text.Json.Serialization;

namespace Skulk.Game.Combat;

/// <summary>The trapper's planting: cooldown, limit, ring size and the bots' odds.</summary>
public sealed class TrapData : RoleData
{
    public float timeCooldown = 2f;
    public float maxTrap = 10f;
    /// <summary>
    /// Ring spacing is the whole-number quotient 360 / count, so 4 traps stand 90 degrees apart.
    /// </summary>
    public int trapsPerPlant = 4;
    public float throwDistance = 7f;
    public float trapBetweenDistance = 1f;
    /// <summary>
    /// A bot plants when Range(0, chance) draws 0, so 10 means one ask in ten.
    /// </summary>
    public int aiPlantTrapChance = 10;

    [JsonIgnore] public float TimeCooldown => timeCooldown;

    [JsonIgnore] public float MaxTrap => maxTrap;

    [JsonIgnore] public int TrapsPerPlant => trapsPerPlant;

    [JsonIgnore] public float ThrowDistance => throwDistance;

    [JsonIgnore] public float TrapBetweenDistance => trapBetweenDistance;

    [JsonIgnore] public int AiPlantTrapChance => aiPlantTrapChance;
}

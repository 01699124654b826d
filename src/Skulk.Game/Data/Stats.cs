/*
 * Counts the upgrades bought in three fields and turns each count into a bonus by multiplying it
 * by a fixed step. PlayerDataManager.GetStats builds a separate object on each call, clamps its
 * levels and attaches itself as owner. Upgrade then raises one level, and Save writes all three
 * back through that owner.
 */
using System.Text.Json.Serialization;
using Skulk.Engine.Logging;

namespace Skulk.Game.Data;

/// <summary>The three upgrade levels, stored as JSON on every upgrade.</summary>
public sealed class Stats
{
    /// <summary>
    /// Bonus for one level; speed level 3 gives 3 * 0.05 = 0.15.
    /// </summary>
    public const float SpeedIncreasePerLevel = 0.05f;
    public const float AtkSpeedIncreasePerLevel = 0.0025f;
    public const float SizeIncreasePerLevel = 0.005f;

    public enum Type
    {
        Speed = 0,
        AtkSpeed = 1,
        Size = 2,
    }

    public int speed;
    public int atkSpeed;
    public int size;

    /// <summary>
    /// Null until Attach runs; without it a size upgrade reaches no character and Save only warns.
    /// </summary>
    private PlayerDataManager? owner;

    [JsonIgnore] public int Speed => speed;

    [JsonIgnore] public int AtkSpeed => atkSpeed;

    [JsonIgnore] public int Size => size;

    internal void Attach(PlayerDataManager data) => owner = data;

    /// <summary>Raises negative levels (a hand-edited save) to 0; true when one was.</summary>
    internal bool ClampLevels()
    {
        // Must be read before the clamping below, which removes the negatives: speed -2 becomes 0
        // and the result is true.
        var changed = speed < 0 || atkSpeed < 0 || size < 0;
        speed = Math.Max(0, speed);
        atkSpeed = Math.Max(0, atkSpeed);
        size = Math.Max(0, size);
        return changed;
    }

    /// <summary>
    /// An undefined type returns before Save, so nothing is written.
    /// </summary>
    public void Upgrade(Type type)
    {
        switch (type)
        {
            case Type.Speed: speed++; break;
            case Type.AtkSpeed: atkSpeed++; break;
            case Type.Size:
                // ScaleUp gets the step of this one level, not the total that GetValue returns.
                size++;
                // The player grows at once, not only from the next spawn.
                owner?.CurrentPlayer?.ScaleUp(SizeIncreasePerLevel);
                break;
            default:
                Log.Error($"Stats: no upgrade of type {(int)type}");
                return;
        }
        Save();
    }

    /// <summary>
    /// GetValue also ends here for an undefined type, which logs the error and gives 0.
    /// </summary>
    public int GetStat(Type type)
    {
        switch (type)
        {
            case Type.Speed: return speed;
            case Type.AtkSpeed: return atkSpeed;
            case Type.Size: return size;
            default:
                Log.Error($"Stats: no stat of type {(int)type}");
                return 0;
        }
    }

    /// <summary>The bonus the upgrades give: added to speed, attack-animation speed, and spawn size.</summary>
    public float GetValue(Type type) => type switch
    {
        Type.Speed => speed * SpeedIncreasePerLevel,
        Type.AtkSpeed => atkSpeed * AtkSpeedIncreasePerLevel,
        Type.Size => size * SizeIncreasePerLevel,
        _ => GetStat(type),
    };

    public void Save()
    {
        if (owner == null)
        {
            Log.Warning("Stats: not loaded from the player data; upgrade levels not saved");
            return;
        }
        owner.SetStats(this);
    }
}

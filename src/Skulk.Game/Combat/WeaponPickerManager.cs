using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Combat;

/// <summary>
/// The level's spawn areas, a source of free floor spots: each request picks an area with allowance
/// left (uniformly) and asks it for a spot clear of characters and props.
/// </summary>
public sealed class WeaponPickerManager : Component
{
    public List<WeaponPickerSpawner> weaponPickerSpawners = [];

    private int activeCount;
    private bool warned;

    public List<WeaponPickerSpawner> WeaponPickerSpawners => weaponPickerSpawners;

    protected override void OnCreate() => activeCount = weaponPickerSpawners.Count;

    /// <summary>Adds an area (the level builder makes them after the manager).</summary>
    public void Add(WeaponPickerSpawner spawner)
    {
        weaponPickerSpawners.Add(spawner);
        activeCount = weaponPickerSpawners.Count;
    }

    /// <summary>A free spot at least <paramref name="radius"/> from blocking things, or a vector whose x is positive infinity.</summary>
    public Vector3 GetUnoccupiedRandomPosition(float radius)
    {
        var spawner = GetSpawner();
        return spawner != null ? spawner.GetUnoccupiedRandomPosition(radius) : WeaponPickerSpawner.NoPosition;
    }

    /// <summary>An area with allowance left, uniformly among them; none (logged) when no area can give one.</summary>
    public WeaponPickerSpawner? GetSpawner()
    {
        var list = weaponPickerSpawners;
        activeCount = Math.Min(activeCount, list.Count);
        while (true)
        {
            if (activeCount <= 0)
            {
                for (var i = activeCount; i < list.Count; i++)
                {
                    if (list[i] == null || list[i].maxAmount <= 0) continue;
                    (list[activeCount], list[i]) = (list[i], list[activeCount]);
                    activeCount++;
                }
                if (activeCount == 0)
                {
                    // Asked of an empty or spent list: no spot, not an exception in the frame loop.
                    if (!warned) Log.Warning("Cannot find any spawners that can spawn!");
                    warned = true;
                    return null;
                }
            }
            var k = Random.Range(0, activeCount);
            var picked = list[k];
            if (picked != null && picked.maxAmount > 0) return picked;
            activeCount--;
            (list[k], list[activeCount]) = (list[activeCount], list[k]);
        }
    }
}

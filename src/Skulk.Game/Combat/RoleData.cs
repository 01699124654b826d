using System.Text.Json.Serialization;
using Skulk.Engine.Rendering;
using Skulk.Engine.Timing;
using Skulk.Game.Characters;

namespace Skulk.Game.Combat;

/// <summary>
/// A role's authored data: movement, hearing, colour, skills and weapon models, plus the bags that
/// deal weapon ids without repeats. The subclasses add the shape of the role's reach.
/// </summary>
public abstract class RoleData
{
    public Role role;
    public Skill[] skill = [];
    public WeaponModel[] weapons = [];

    /// <summary>Death-pose template names; null uses the shared default pose.</summary>
    public string? diePoser;
    public string? diePoserVover;

    public Color color = Color.White;
    public float speed;
    public float hearingRadius;
    public float attackRangeScale = 1f;

    [JsonIgnore] public List<int>? listIdWeaponRandom;
    [JsonIgnore] public List<int>? listIdWeaponRareRandom;
    [JsonIgnore] public int ratioRandom = -1;

    [JsonIgnore] public Role Role => role;

    [JsonIgnore] public Skill[] Skill => skill;

    [JsonIgnore] public Color Color => color;

    [JsonIgnore] public float Speed => speed;

    [JsonIgnore] public float AttackRangeScale => attackRangeScale;

    [JsonIgnore] public float HearingRadius => hearingRadius;

    [JsonIgnore] public WeaponModel[] Weapons => weapons;

    [JsonIgnore] public string? DiePoser => diePoser;

    [JsonIgnore] public string? DiePoserVover => diePoserVover;

    /// <summary>The first draw after a reset is rare; later draws are rare 60 times in 100.</summary>
    public int GetIdWeapon(GameRandom random)
    {
        if (weapons.Length < 2) return GetIdWeaponNormal(random);
        if (ratioRandom == -1)
        {
            ratioRandom = 0;
            return GetIdWeaponRare(random);
        }
        ratioRandom = random.Range(0, 100);
        return ratioRandom <= 59 ? GetIdWeaponRare(random) : GetIdWeaponNormal(random);
    }

    /// <summary>Runs through every weapon id before any repeats.</summary>
    public int GetIdWeaponNormal(GameRandom random)
    {
        listIdWeaponRandom ??= [];
        if (listIdWeaponRandom.Count == 0)
        {
            for (var i = 0; i < weapons.Length; i++) listIdWeaponRandom.Add(i);
        }
        return Draw(listIdWeaponRandom, random);
    }

    /// <summary>Runs through the rare ids before any repeats; a role without rare models draws a normal one.</summary>
    public int GetIdWeaponRare(GameRandom random)
    {
        listIdWeaponRareRandom ??= [];
        if (listIdWeaponRareRandom.Count == 0)
        {
            for (var i = 0; i < weapons.Length; i++)
            {
                if (weapons[i].TypeRare == TypeRareWeapon.Rare) listIdWeaponRareRandom.Add(i);
            }
            if (listIdWeaponRareRandom.Count == 0) return GetIdWeaponNormal(random);
        }
        return Draw(listIdWeaponRareRandom, random);
    }

    public void ResetData() => ratioRandom = -1;

    private static int Draw(List<int> bag, GameRandom random)
    {
        if (bag.Count == 0) return 0;
        var index = random.Range(0, bag.Count);
        var id = bag[index];
        bag.RemoveAt(index);
        return id;
    }
}

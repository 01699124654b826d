using Skulk.Engine.Logging;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Characters.Look;
using Skulk.Game.Combat;
using Skulk.Game.Data;
using Skulk.Game.Level;
using LookModel = Skulk.Game.Characters.Look.WeaponModel;

namespace Skulk.Game.Characters;

/// <summary>
/// Dresses a character model: skin colour, hat, and the skill of its role, which picks the attack
/// animations and the weapon model held during attacks.
/// </summary>
public class SkinCharaterController : Component
{
    public const float BOT_HAT_CHANCE = 0.5f;

    public Character? character;
    public CharacterLook? look;
    public DataTextureSkin? dataTextureSkin;

    /// <summary>The hand model; its data changes with the weapon drawn for the skill.</summary>
    public WeaponUser? weapon;

    public int idHat = -1;
    public WeaponType weaponTypeEquipped;
    public Skin skin;

    public Skill Skill { get; set; }

    public Character? Character => character;

    public DataTextureSkin? DataTextureSkin => dataTextureSkin ?? Level?.PlayerData?.DataTextureSkin;

    public Skin Skin => skin;

    public WeaponUser? Weapon => weapon;

    public WeaponType WeaponTypeEquipped => weaponTypeEquipped;

    public Color SkinColor => DataTextureSkin?.GetColor((int)skin) ?? LookPalette.Skin((int)skin);

    private ILevelContext? Level => character?.Level;

    public void Init(bool isMine)
    {
        idHat = -1;
        // only the player stands on the marker ring
        if (look?.RingRenderer is { } ring) ring.Visible = isMine;
        var data = Level?.PlayerData;
        if (isMine)
        {
            ChangeHat(data?.GetIdEquipSkin(TypeEquipment.HAT) ?? -1);
            InitSkin();
            return;
        }
        ChangeSkin(data?.GetIdSkinOtherPlayer() ?? Random.Range(1, LookPalette.Skins.Length));
        ChangeHat(Random.Value < BOT_HAT_CHANCE ? Random.Range(0, LookMeshes.HatCount) : -1);
    }

    public virtual void InitSkin()
    {
        var data = Level?.PlayerData;
        var id = data?.GetIdEquipSkin(TypeEquipment.SKIN) ?? -1;
        if (id == -1)
        {
            id = 0;
            data?.SetIdEquipSkin(TypeEquipment.SKIN, 0);
        }
        ChangeSkin(id);
    }

    public void ChangeSkin(TypeEquipment typeEquipment, int id)
    {
        if (typeEquipment == TypeEquipment.SKIN) ChangeSkin(id);
        else if (typeEquipment == TypeEquipment.HAT) ChangeHat(id);
    }

    public virtual void ChangeSkin(int id)
    {
        skin = (Skin)id;
        look?.SetBodyColor(SkinColor);
    }

    public void ChangeHat(int id)
    {
        idHat = id >= 0 && id < LookMeshes.HatCount ? id : -1;
        look?.SetHat(idHat);
    }

    public void CopyFrom(SkinCharaterController other)
    {
        // a copy (a death pose) stands in no level: it takes its colours from where its original took them
        dataTextureSkin = other.DataTextureSkin;
        ChangeSkin((int)other.skin);
        ChangeHat(other.idHat);
        Skill = other.Skill;
        look?.SetWeapon((LookModel)(int)Skill);
        look?.ShowWeapon(false);
    }

    /// <summary>Draws the skill of the owner's role and the weapon model that goes with it.</summary>
    public void InitSkill()
    {
        if (character == null) return;
        var roles = Level?.RoleDatas;
        var data = roles != null && (int)character.role < roles.Length ? roles[(int)character.role] : null;
        if (data == null || data.skill.Length == 0) return;
        Skill = data.skill[Random.Range(0, data.skill.Length)];
        character.aliveAnimator?.SetInteger(CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Skill), (int)Skill);
        SetWeapon();
    }

    /// <summary>Picks the weapon model for the current skill and hides it until an attack shows it.</summary>
    public void SetWeapon()
    {
        if (Skill == Skill.VOVER || weapon == null || look == null) return;
        var level = Level;
        var roles = level?.RoleDatas;
        var skillIndex = (int)Skill;
        if (roles == null || skillIndex >= roles.Length) return;
        var catalogue = roles[skillIndex];
        if (catalogue.weapons.Length == 0) return;

        int index;
        if (character is { IsPlayer: true })
        {
            var forced = level?.PlayerWeaponIndex ?? -1;
            index = forced != -1 && level is { IsLoading: false } ? forced : catalogue.GetIdWeaponNormal(Random);
            Log.Info($"id weapon {index}-- count weapon {catalogue.weapons.Length}");
        }
        else
        {
            index = Random.Range(0, catalogue.weapons.Length);
        }
        index = Math.Clamp(index, 0, catalogue.weapons.Length - 1);
        var model = catalogue.weapons[index];
        weapon.weaponType = model.weaponType;
        weapon.TypeRare = model.TypeRare;
        weapon.spriteName = model.spriteName;
        weaponTypeEquipped = model.weaponType;
        look.SetWeapon((LookModel)skillIndex);
        look.ShowWeapon(false);
    }

    public void ActiveWeapon() => ActiveWeapon((int)Skill);

    public void ActiveWeapon(int id)
    {
        DisableAllWeapon();
        if (id < (int)Skill.KATANA) return;
        look?.ShowWeapon(true);
    }

    public void DisableAllWeapon() => look?.ShowWeapon(false);
}

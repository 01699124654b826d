using Skulk.Engine.Logging;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Characters.Look;
using Skulk.Game.Combat;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Level;

namespace Skulk.Game.Characters;

/// <summary>
/// Dresses a character model: a skin (body texture and matching colour), an optional hat, and the skill
/// of its role, which picks the attack animations, the skill's gear and the weapon model held during attacks.
/// </summary>
public class SkinCharaterController : Component
{
    public static readonly string MAIN_COLOR_ID = CharacterLook.MAIN_COLOR;
    public static readonly string EMISSION_MAP_ID = "_EmissionMap";
    public static readonly string EMISSION_COLOR = CharacterLook.EMISSION_COLOR;
    public static readonly string MAIN_TEXTURE_ID = CharacterLook.MAIN_TEXTURE;
    public static readonly string METALLIC = "_Metallic";

    /// <summary>Odds of a bot wearing a hat.</summary>
    public const int BOT_HAT_ROLL = 2;

    // counted once: every bot's dressing draws from them, and asking the enum each time makes its array anew
    private static readonly int SkinCount = Enum.GetValues<Skin>().Length;
    private static readonly int HatCount = Enum.GetValues<TypeHat>().Length;

    public Character? character;
    public CharacterLook? look;
    public MeshRenderer? skinnedBodyMeshRenderer;
    public MeshRenderer? skinnedDeadMeshRenderer;
    public MeshRenderer? skinnedHandMeshRenderer;
    public DataTextureSkin? dataTextureSkin;
    public Transform? hatParentPosition;

    /// <summary>The gear of each skill, by skill number.</summary>
    public MeshRenderer?[] listMeshRenderSkills = [];

    /// <summary>Where each skill holds its model, by skill number.</summary>
    public Transform?[] roleWeaponParent = [];

    /// <summary>Costume pieces of a bonus level, hidden whenever a skin is put on.</summary>
    public SceneObject?[] listObjSkinSquidDolls = [];

    public MeshRenderer? meshHat;
    public int idHat = -1;
    public MeshRenderer? meshFov;
    public MeshRenderer? mesSkill;
    public WeaponUser? weapon;
    public WeaponType weaponTypeEquipped;
    public Skin skin;

    public Skill Skill { get; set; }

    public Character? Character => character;

    public DataTextureSkin? DataTextureSkin => dataTextureSkin ?? Level?.PlayerData?.DataTextureSkin;

    /// <summary>The colour of the current skin (its cone takes it).</summary>
    public Color SkinColor => DataTextureSkin?.GetColor((int)skin) ?? Color.White;

    public MeshRenderer? SkinnedBodyMeshRenderer => skinnedBodyMeshRenderer;

    public MeshRenderer? SkinnedDeadMeshRenderer => skinnedDeadMeshRenderer;

    public MeshRenderer? SkinnedHandMeshRenderer => skinnedHandMeshRenderer;

    /// <summary>The hat worn now; a hat object destroyed elsewhere counts as none.</summary>
    public MeshRenderer? MeshHat => meshHat.IsAlive() ? meshHat : null;

    public MeshRenderer? MeshSkill => mesSkill;

    /// <summary>The model in hand now; one destroyed elsewhere counts as none.</summary>
    public WeaponUser? Weapon => weapon.IsAlive() ? weapon : null;

    public Skin Skin => skin;

    public WeaponType WeaponTypeEquipped => weaponTypeEquipped;

    private ILevelContext? Level => character?.Level;

    private MeshRenderer? Fov => meshFov.IsAlive() ? meshFov : meshFov = character?.fovMeshFilter?.GetComponent<MeshRenderer>();

    protected override void OnCreate() => meshFov = character?.fovMeshFilter?.GetComponent<MeshRenderer>();

    /// <summary>Dresses the player in what it has equipped, a bot in a skin from the bag and, half the time, a hat.</summary>
    public void Init(bool isMine)
    {
        // A pooled bot comes back wearing last level's hat unless it is taken off here.
        RemoveHat();
        if (look?.RingRenderer is { } ring) ring.Visible = isMine;
        var data = Level?.PlayerData;
        if (isMine)
        {
            ChangeHat(data?.GetIdEquipSkin(TypeEquipment.HAT) ?? -1);
            InitSkin();
            return;
        }
        ChangeSkin(data?.GetIdSkinOtherPlayer() ?? Random.Range(1, SkinCount));
        if (Random.Range(0, BOT_HAT_ROLL) == 0) ChangeHat(Random.Range(0, HatCount));
    }

    /// <summary>The equipped skin; a player who has none equipped gets skin 0, saved.</summary>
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
        var data = DataTextureSkin;
        var painted = LookCatalogue.Current.Skin(data != null ? data.GetTexture(id) : DataTextureSkin.DefaultTextureName(id));
        if (painted != null)
        {
            look?.SetSkin(painted);
            skinnedDeadMeshRenderer?.Overrides.SetTexture(MAIN_TEXTURE_ID, painted.Texture);
        }
        else
        {
            look?.SetBodyColor(SkinColor);
        }
        // A character's cone has its skin's colour.
        Fov?.Overrides.SetColor(EMISSION_COLOR, SkinColor);
        foreach (var doll in listObjSkinSquidDolls)
        {
            if (doll.IsAlive()) doll.SetActive(false);
        }
    }

    /// <summary>Takes the current hat off and puts on hat <paramref name="id"/> (none for -1).</summary>
    public void ChangeHat(int id)
    {
        RemoveHat();
        if (id < 0 || !Alive(hatParentPosition)) return;
        var template = TemplateStorage.Instance?.GetHat(id);
        if (template == null) return;
        var hat = SimplePool.Spawn(template, false);
        if (hat == null) return;
        Wear(hat.Transform, hatParentPosition!);
        // a hat that dropped off a death pose is worn upright again
        if (hat.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        hat.SetActive(true);
        meshHat = hat.GetComponent<MeshRenderer>();
        idHat = id;
    }

    /// <summary>Looks like <paramref name="other"/>: skin, hat and skill; the weapon model is chosen afresh.</summary>
    public void CopyFrom(SkinCharaterController other)
    {
        // a copy (a death pose) stands in no level: it takes its colours from where its original took them
        dataTextureSkin = other.DataTextureSkin;
        ChangeSkin((int)other.skin);
        ChangeHat(other.idHat);
        Skill = other.Skill;
        mesSkill = Entry(listMeshRenderSkills, (int)Skill);
        SetWeapon();
    }

    /// <summary>Draws the skill of the owner's role and sets up its gear and weapon model; only with an owner.</summary>
    public void InitSkill()
    {
        if (character == null) return;
        var roles = Level?.RoleDatas;
        var data = roles != null && (int)character.role >= 0 && (int)character.role < roles.Length ? roles[(int)character.role] : null;
        if (data == null || data.skill.Length == 0) return;
        Skill = data.skill[Random.Range(0, data.skill.Length)];
        character.aliveAnimator?.SetInteger(CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Skill), (int)Skill);
        mesSkill = Entry(listMeshRenderSkills, (int)Skill);
        SetWeapon();
    }

    /// <summary>Puts the weapon model of the current skill in the hand, hidden until an attack shows it.</summary>
    public void SetWeapon()
    {
        if (Skill == Skill.VOVER || roleWeaponParent.Length == 0) return;
        var skillIndex = (int)Skill;
        if (At(skillIndex) == null)
        {
            Log.Error($"{character?.role} với {Skill} không có weapon position");
            skillIndex = 0;
        }
        RemoveWeapon();
        // A copy with no owner (a death pose) holds nothing: the model would only ever be hidden.
        if (character == null) return;
        var level = Level;
        var roles = level?.RoleDatas;
        if (roles == null || skillIndex >= roles.Length || roles[skillIndex] is not { } catalogue) return;
        var count = catalogue.weapons.Length;
        if (count == 0) return;

        int index;
        if (character.IsPlayer)
        {
            var forced = level?.PlayerWeaponIndex ?? -1;
            index = forced != -1 && level is { IsLoading: false } ? forced : catalogue.GetIdWeaponNormal(Random);
            Log.Info($"id weapon {index}-- count weapon {count}");
        }
        else
        {
            index = Random.Range(0, count);
        }
        var model = catalogue.weapons[Math.Clamp(index, 0, count - 1)];
        var held = Hold(TemplateStorage.Instance?.GetWeaponUser(model.weaponType), At(skillIndex));
        if (held != null) held.TypeRare = model.TypeRare;
    }

    /// <summary>Holds an instance of <paramref name="weaponUser"/> instead (the firefighter's extinguisher), hidden.</summary>
    public void ChangeWeapon(WeaponUser weaponUser)
    {
        RemoveWeapon();
        Hold(weaponUser, At((int)Skill) ?? At(0));
    }

    public void ActiveWeapon() => ActiveWeapon((int)Skill);

    /// <summary>Shows what an attack of skill <paramref name="id"/> holds: its gear and the gripping hand, then the model.</summary>
    public void ActiveWeapon(int id)
    {
        DisableAllWeapon();
        if (id < (int)Skill.KATANA) return;
        if (Entry(listMeshRenderSkills, id) is { } gear)
        {
            Show(skinnedHandMeshRenderer, true);
            gear.Visible = true;
        }
        else if (id == (int)Skill.TRAP)
        {
            Show(skinnedHandMeshRenderer, true);
        }
        if (Weapon is { } held) held.Object.SetActive(true);
    }

    public void DisableAllWeapon()
    {
        Show(skinnedHandMeshRenderer, false);
        foreach (var gear in listMeshRenderSkills) Show(gear, false);
        if (Weapon is { } held && held.Object.ActiveSelf) held.Object.SetActive(false);
    }

    private WeaponUser? Hold(WeaponUser? template, Transform? at)
    {
        if (template == null || at == null) return null;
        var held = SimplePool.Spawn(template, false);
        if (held == null) return null;
        Wear(held.Transform, at);
        weapon = held;
        weaponTypeEquipped = held.weaponType;
        return held;
    }

    private void RemoveHat()
    {
        if (meshHat.IsAlive()) SimplePool.Despawn(meshHat.Object);
        meshHat = null;
        idHat = -1;
    }

    private void RemoveWeapon()
    {
        if (weapon.IsAlive()) SimplePool.Despawn(weapon.Object);
        weapon = null;
    }

    private static void Wear(Transform worn, Transform at)
    {
        worn.SetParent(at, false);
        worn.LocalPosition = System.Numerics.Vector3.Zero;
        worn.LocalRotation = System.Numerics.Quaternion.Identity;
        worn.LocalScale = System.Numerics.Vector3.One;
    }

    private static void Show(MeshRenderer? r, bool visible)
    {
        if (r != null) r.Visible = visible;
    }

    private static T? Entry<T>(T?[] list, int index) where T : Component =>
        index >= 0 && index < list.Length && list[index].IsAlive() ? list[index] : null;

    // The attachment point of a skill, or none.
    private Transform? At(int skill) => skill >= 0 && skill < roleWeaponParent.Length && Alive(roleWeaponParent[skill]) ? roleWeaponParent[skill] : null;

    private static bool Alive(Transform? t) => t != null && t.Object.IsAlive();
}

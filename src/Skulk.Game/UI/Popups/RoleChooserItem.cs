using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Characters.Look;
using Skulk.Game.Combat;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Services;

using Skulk.Game.UI.Screens;
namespace Skulk.Game.UI.Popups;

/// <summary>One offered role of the role choice: its colour, name and weapon; pressing it asks for the video.</summary>
public class RoleChooserItem : Component
{
    public Button? button;
    public Image? imageRole;
    public Text? textMesh;
    public RectTransform? transParentFx;
    public PopupChooseRole? popupChooseRole;
    public Role Role;
    public int WeaponIndex;
    public SceneObject? fxWeapon;

    protected override void OnCreate()
    {
        if (button.IsAlive()) button.onClick.AddListener(OnButtonClicked);
    }

    public void Init(Role role)
    {
        Role = role;
        var data = RoleDataOf(role);
        var color = (data?.Color ?? LookPalette.Role((int)role)).WithAlpha(1f);
        if (button.IsAlive() && button.targetGraphic != null) button.targetGraphic.color = color;
        if (textMesh.IsAlive()) textMesh.text = UiShowRole.RoleName(role);
        WeaponIndex = data?.GetIdWeapon(Random) ?? 0;
        var weapon = data != null && WeaponIndex >= 0 && WeaponIndex < data.Weapons.Length ? data.Weapons[WeaponIndex] : null;
        ShowWeapon(weapon?.weaponType);
    }

    public void OnButtonClicked()
    {
        SoundManager.Instance?.PlaySoundButton();
        if (popupChooseRole.IsAlive()) popupChooseRole.OnRoleChosen(this);
    }

    private void ShowWeapon(WeaponType? type)
    {
        ShowPicture(popupChooseRole?.spriteRoles, type);
        if (fxWeapon.IsAlive()) SceneObject.Destroy(fxWeapon);
        fxWeapon = null;
        var storage = TemplateStorage.Instance;
        if (type is not { } w || storage == null || !transParentFx.IsAlive()) return;
        if (!storage.DictWeaponsFX.TryGetValue(w, out var template) || !template.IsAlive()) return;
        fxWeapon = SceneObject.Instantiate(template, transParentFx.Transform);
        fxWeapon.SetActive(true);
    }

    /// <summary>
    /// The weapon's own picture when the atlas has one, else the role's dressed character (the icon
    /// atlas draws every role with its weapon in hand); an empty disc only when neither exists.
    /// </summary>
    public void ShowPicture(SpriteAtlas? atlas, WeaponType? type)
    {
        if (!imageRole.IsAlive()) return;
        Sprite? sprite = null;
        if (atlas != null && (type is not { } t || !atlas.TryGetSprite(t.ToString(), out sprite))) atlas.TryGetSprite(RolePicture(Role), out sprite);
        imageRole.sprite = sprite;
        imageRole.Object.SetActive(sprite != null);
    }

    /// <summary>The icon atlas's picture of a role's character.</summary>
    public static string RolePicture(Role role) => "role/" + (int)role;

    private static RoleData? RoleDataOf(Role role)
    {
        var roles = GameManager.Instance?.roleDatas;
        var i = (int)role;
        return roles != null && i >= 0 && i < roles.Length ? roles[i] : null;
    }
}

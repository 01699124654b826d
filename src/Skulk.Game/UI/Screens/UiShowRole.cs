/*
 * Shows the player which role and weapon they have for the level. Build makes a popup that lets
 * taps through and takes its weapon icons from the UiIcons atlas. Each Show(true) runs Init, which
 * reads the current level's player, colours the disc and the name, and leaves the picture to
 * ShowWeapon. The data is read only at that moment, so the level and its player must exist before
 * the screen is shown.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Look;
using Skulk.Game.Combat;
using Skulk.Game.Content;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;

namespace Skulk.Game.UI.Screens;

/// <summary>The role reveal at the start of a level: the player's role name in its colour and its weapon.</summary>
public sealed class UiShowRole : UICanvas
{
    public SceneObject[] listObjShadeling = [];
    public Image? imgBackground;
    public Text? txtRole;
    public Image? imgWeapon;

    /// <summary>Weapon icons by sprite name.</summary>
    public SpriteAtlas? ataWeapon;

    public override void Show(bool _isShown, bool isHideMain)
    {
        base.Show(_isShown, false);
        if (_isShown) Init();
    }

    public void Init()
    {
        var level = Level;
        var player = level?.player;
        // Runs before the player check, so these objects are switched on even when there is no
        // player to reveal.
        foreach (var obj in listObjShadeling)
        {
            if (obj.IsAlive()) obj.SetActive(true);
        }
        // Without a player the colour, name and weapon keep their last values and no sound plays.
        if (player == null) return;
        // The role data's own colour comes first; the palette, looked up by the role's number,
        // stands in when there is no data.
        var color = player.dataRole?.Color ?? LookPalette.Role((int)player.role);
        // Only the hue is replaced. The image keeps its own alpha, so a translucent background
        // stays translucent.
        if (imgBackground.IsAlive()) imgBackground.color = color.WithAlpha(imgBackground.color.A);
        if (txtRole.IsAlive())
        {
            txtRole.color = color;
            // A firefighter level names that role whatever the player's role value is. The level
            // cannot be null here, since the player was read from it.
            txtRole.text = level!.Kind == LevelManagerKind.Firefighter ? UiTexts.ROLE_FIREFIGHTER : RoleName(player.role);
        }
        ShowWeapon(player);
        SoundManager.Instance?.PlaySoundStartShadeling();
    }

    /// <summary>The shown name of a role.</summary>
    public static string RoleName(Role role) => role switch
    {
        Role.Sword => UiTexts.ROLE_SWORD,
        Role.Assassin => UiTexts.ROLE_ASSASSIN,
        Role.Gunner => UiTexts.ROLE_GUNNER,
        Role.Hunter => UiTexts.ROLE_HUNTER,
        Role.Captain => UiTexts.ROLE_CAPTAIN,
        Role.Trapper => UiTexts.ROLE_TRAPPER,
        Role.Vover => UiTexts.ROLE_VOVER,
        _ => UiTexts.ROLE_SHADELING,
    };

    private void ShowWeapon(Character player)
    {
        if (!imgWeapon.IsAlive()) return;
        // A CharacterVover has a fixed icon name, others use their weapon's sprite name, and a
        // missing skin or weapon gives an empty name. If the atlas lacks the name, the skin's
        // skill number is tried, so skill 3 looks up "skill/3".
        var name = player is CharacterVover ? Helper.NameWeaponVover : player.skinCharater?.Weapon?.spriteName ?? "";
        Sprite? sprite = null;
        // the icon atlas draws hand models by skill where a weapon has no picture of its own
        if (ataWeapon != null && !ataWeapon.TryGetSprite(name, out sprite) && player.skinCharater != null)
            ataWeapon.TryGetSprite("skill/" + (int)player.skinCharater.Skill, out sprite);
        imgWeapon.sprite = sprite;
        // With no atlas or no matching picture the image is hidden, so an earlier weapon does not
        // stay on show.
        imgWeapon.Object.SetActive(sprite != null);
    }

    public static UiShowRole Build(RectTransform root)
    {
        var popup = UiTemplates.Popup(root, nameof(UiShowRole), new Vector2(820f, 760f));
        // a reveal, not a question: play goes on under it and taps go through
        popup.Dim.color = new Color(0f, 0f, 0f, 0.35f);
        popup.Dim.raycastTarget = false;
        popup.Panel.raycastTarget = false;

        var disc = UiBuilder.Image(popup.Face, "Background", Color.White);
        // Half of the 420 side, which rounds the square into a full circle; change both together.
        disc.cornerRadius = 210f;
        disc.raycastTarget = false;
        disc.rectTransform.SetSize(new Vector2(420f, 420f));
        popup.Column.Add(disc.rectTransform);
        var weapon = UiBuilder.Image(disc.rectTransform, "Weapon", Color.White);
        weapon.raycastTarget = false;
        weapon.preserveAspect = true;
        weapon.rectTransform.Stretch(40f);

        var name = UiTemplates.Caption(popup.Face, "TxtRole", "", 110, Color.White);
        name.rectTransform.SetSize(new Vector2(780f, 170f));
        name.outlineWidth = 7f;
        popup.Column.Add(name.rectTransform);

        return popup.Finish<UiShowRole>(s =>
        {
            s.imgBackground = disc;
            s.txtRole = name;
            s.imgWeapon = weapon;
            s.ataWeapon = UiIcons.Register(popup.Screen.SceneEngine);
        });
    }
}

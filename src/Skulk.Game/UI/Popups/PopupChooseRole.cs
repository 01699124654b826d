/*
 * Offers random roles and one fixed role, each for a video. Opening runs Offer, which fills the
 * random slots and stores what was offered for the next time. A slot reports its click to
 * OnRoleChosen, which remembers the slot and requests the video; the reward then writes that
 * slot's role and weapon into the level and moves the game to SHOW_ROLE. Declining goes through
 * PopupChoosePowerup.Decline instead and counts the refusal. Build links the slots back to the
 * popup, which they need to report a click.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Combat;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Widgets;

namespace Skulk.Game.UI.Popups;

/// <summary>
/// Before a level: a few roles, one of which the player may take for a video; roles offered last
/// time are left out so two offers in a row never repeat one.
/// </summary>
public sealed class PopupChooseRole : UICanvas
{
    public const string BTN_ROLE = "BtnRole";
    public const string BTN_VOVER = "BtnRoleVover";
    public const string BTN_NO_THANKS = "BtnChooseRoleNoThanks";
    public const int SLOT_COUNT = 3;

    public SpriteAtlas? spriteRoles;
    /// <summary>
    /// Holds the random slots; the fixed one is left out, so Offer does not change it.
    /// </summary>
    public RoleChooserItem[] roleChooserItems = [];
    public Button? btnNoThanks;
    /// <summary>
    /// The slot behind the pending video, kept here because the reward callback receives just a
    /// number.
    /// </summary>
    public RoleChooserItem? roleChosenItem;

    /// <summary>
    /// Roles still free to be drawn; refilled at every offer and shortened with each draw.
    /// </summary>
    private readonly List<Role> candidates = [];

    public PopupChooseRole() => isBackKeyClose = true;
    private readonly List<Role> offered = [];

    /// <summary>The name of the random slot at <paramref name="index"/>.</summary>
    public static string RoleButton(int index) => BTN_ROLE + index;

    protected override void OnCreate()
    {
        if (btnNoThanks.IsAlive()) btnNoThanks.onClick.AddListener(OnClickBtnNoThanks);
    }

    public override void Show(bool _isShown, bool isHideMain)
    {
        // Read before base.Show, so a repeated Show(true) does not draw new roles under the
        // player's finger.
        var opening = _isShown && !isShow;
        base.Show(_isShown, isHideMain);
        if (opening) Offer();
    }

    private void Offer()
    {
        var data = GameManager.Instance?.PlayerDataManager;
        // With no stored offer, no role is left out.
        var last = data?.GetLastLevelRoles();
        candidates.Clear();
        // Depends on the order of the Role enum: values from Shadeling up to, but not including,
        // Vover can be drawn. Vover has its own slot, and a role added between them joins the
        // draw.
        for (var r = Role.Shadeling; r < Role.Vover; r++)
        {
            if (last == null || Array.IndexOf(last, r) < 0) candidates.Add(r);
        }
        offered.Clear();
        foreach (var item in roleChooserItems)
        {
            if (!item.IsAlive()) continue;
            // more slots than roles left: the extra slot stays out of the offer
            item.Object.SetActive(candidates.Count > 0);
            // Say five roles are in range and three were offered last time: two slots are filled
            // and the third is hidden. Next time those two are left out and three are free again.
            if (candidates.Count == 0) continue;
            var i = Random.Range(0, candidates.Count);
            item.Init(candidates[i]);
            offered.Add(candidates[i]);
            // Removed after both uses of the index, so no role can fill two slots of one offer.
            candidates.RemoveAt(i);
        }
        // Stored as soon as the roles are shown, so they are left out next time even if the player
        // takes none.
        data?.SetLastLevelRoles(offered);
    }

    public void OnRoleChosen(RoleChooserItem item)
    {
        // Must be set before the request, as OnVideoReward reads it.
        roleChosenItem = item;
        ShowAd();
    }

    public void ShowAd() => RewardVideoRequest.Direct(OnVideoReward, Helper.video_reward_choose_role);

    public void OnVideoReward(int x)
    {
        // a late answer after the popup was left changes nothing
        if (!isShow) return;
        // Closes before the checks below, so the popup goes away even when the role cannot be
        // applied because a level is loading.
        OnBackPressed();
        var game = GameManager.Instance;
        var item = roleChosenItem;
        if (game == null || game.IsLevelLoading || item == null) return;
        var level = Level;
        if (level != null)
        {
            level.IsSpecialRole = true;
            // The forced role and its weapon must be in place before the change to SHOW_ROLE
            // below.
            level.settings.isForcePlayerRole = true;
            level.settings.playerRole = item.Role;
            level.playerWeaponIndex = item.WeaponIndex;
        }
        game.GameStateController.ChangeState(GameState.SHOW_ROLE);
        // Taking a role starts the count of refusals over.
        if (game.PlayerDataManager != null) game.PlayerDataManager.NumberIgnorChooseRole = 0;
    }

    /// <summary>The back key turns the offer down, as the decline button does.</summary>
    public override void OnBackKey() => OnClickBtnNoThanks();

    public void OnClickBtnNoThanks()
    {
        SoundManager.Instance?.PlaySoundButton();
        PopupChoosePowerup.Decline(this);
        var data = GameManager.Instance?.PlayerDataManager;
        // Counts the back key too, as it ends up here; OnVideoReward sets the count back to 0.
        if (data != null) data.NumberIgnorChooseRole++;
    }

    /// <summary>
    /// Three cards take 840 of the panel's 980 width, leaving 140 for gaps and margins.
    /// </summary>
    public static readonly Vector2 CARD = new(280f, 420f);
    public static readonly Vector2 TOY_CARD = new(600f, 300f);

    public static PopupChooseRole Build(RectTransform root)
    {
        var popup = UiTemplates.Popup(root, nameof(PopupChooseRole), new Vector2(980f, 1120f), UiTexts.ROLE_TITLE);
        var face = popup.Face;
        var icons = UiIcons.Register(root.SceneEngine);

        var items = new RoleChooserItem[SLOT_COUNT];
        for (var i = 0; i < SLOT_COUNT; i++) items[i] = BuildSlot<RoleChooserItem>(face, RoleButton(i), CARD, icons);
        popup.Column.Row(items.Select(i => i.button!.rectTransform).ToArray());
        // the toy slot is authored: its role and name never change with the offer
        var vover = BuildSlot<RoleChooseItemZazev>(face, BTN_VOVER, TOY_CARD, icons);
        popup.Column.Add(vover.button!.rectTransform);
        vover.Role = Role.Vover;
        if (vover.textMesh != null) vover.textMesh.text = UiTexts.ROLE_VOVER;
        vover.ShowPicture(icons, null);
        if (vover.button?.targetGraphic != null) vover.button.targetGraphic.color = Skulk.Game.Characters.Look.LookPalette.Role((int)Role.Vover);

        var no = UiTemplates.NoThanks(face, BTN_NO_THANKS);

        var chooser = popup.Finish<PopupChooseRole>(p =>
        {
            p.spriteRoles = icons;
            p.roleChooserItems = items;
            p.btnNoThanks = no;
        });
        // The slots are built before the popup component exists, so the link is set after Finish;
        // the fixed slot is not in items and gets its own below.
        foreach (var item in items) item.popupChooseRole = chooser;
        vover.popupChooseRole = chooser;
        return chooser;
    }

    /// <summary>
    /// Generic so the fixed slot can use its own RoleChooserItem subclass with the same layout. The
    /// caption is left empty for the caller or the item to fill.
    /// </summary>
    private static T BuildSlot<T>(RectTransform panel, string name, Vector2 face, SpriteAtlas icons) where T : RoleChooserItem, new()
    {
        var button = UiBuilder.Button(panel, name, "", Color.White, face);
        ((Image)button.targetGraphic!).edgeDepth = 14f;
        // the role's picture sits on a pale disc near the top, the name under it, the video mark at the foot
        var disc = UiBuilder.Image(button.rectTransform, "Disc", new Color(1f, 1f, 1f, 0.35f));
        disc.raycastTarget = false;
        // clear of the name and the video mark under it
        var discSize = MathF.Min(face.X * 0.55f, face.Y - 190f);
        // The disc size is the smaller of two limits: a 280 by 420 card gives min(154, 230) = 154,
        // the 600 by 300 one min(330, 110) = 110. Half of that rounds it into a circle.
        disc.cornerRadius = discSize / 2f;
        disc.rectTransform.SetAnchor(UiLayout.TOP).SetSize(new Vector2(discSize, discSize)).SetPosition(new Vector2(0f, -24f));
        var fx = UiBuilder.Node(disc.rectTransform, "Fx").Stretch();
        var weapon = UiBuilder.Image(disc.rectTransform, "Weapon", Color.White);
        weapon.raycastTarget = false;
        weapon.preserveAspect = true;
        weapon.rectTransform.Stretch(-discSize * 0.1f);
        var caption = UiTemplates.Caption(button.rectTransform, "TxtRole", "", UiLayout.FONT_BUTTON, Color.White);
        caption.rectTransform.SetAnchor(UiLayout.BOTTOM).SetSize(new Vector2(face.X - 20f, 90f)).SetPosition(new Vector2(0f, 110f));
        caption.outlineWidth = 6f;
        var video = UiTemplates.Icon(button.rectTransform, "Video", UiIcons.VIDEO, 70f, Color.White);
        video.rectTransform.SetAnchor(UiLayout.BOTTOM).SetPosition(new Vector2(0f, 22f));
        return button.Object.AddComponent<T>(s =>
        {
            s.button = button;
            s.imageRole = weapon;
            s.textMesh = caption;
            s.transParentFx = fx;
        });
    }
}

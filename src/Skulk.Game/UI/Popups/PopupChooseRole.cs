using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Combat;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;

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
    public RoleChooserItem[] roleChooserItems = [];
    public Button? btnNoThanks;
    public RoleChooserItem? roleChosenItem;

    private readonly List<Role> candidates = [];
    private readonly List<Role> offered = [];

    /// <summary>The name of the random slot at <paramref name="index"/>.</summary>
    public static string RoleButton(int index) => BTN_ROLE + index;

    protected override void OnCreate()
    {
        if (btnNoThanks.IsAlive()) btnNoThanks.onClick.AddListener(OnClickBtnNoThanks);
    }

    public override void Show(bool _isShown, bool isHideMain)
    {
        var opening = _isShown && !isShow;
        base.Show(_isShown, isHideMain);
        if (opening) Offer();
    }

    private void Offer()
    {
        var data = GameManager.Instance?.PlayerDataManager;
        var last = data?.GetLastLevelRoles();
        candidates.Clear();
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
            if (candidates.Count == 0) continue;
            var i = Random.Range(0, candidates.Count);
            item.Init(candidates[i]);
            offered.Add(candidates[i]);
            candidates.RemoveAt(i);
        }
        data?.SetLastLevelRoles(offered);
    }

    public void OnRoleChosen(RoleChooserItem item)
    {
        roleChosenItem = item;
        ShowAd();
    }

    public void ShowAd() => RewardVideoRequest.Direct(OnVideoReward, Helper.video_reward_choose_role);

    public void OnVideoReward(int x)
    {
        // a late answer after the popup was left changes nothing
        if (!isShow) return;
        OnBackPressed();
        var game = GameManager.Instance;
        var item = roleChosenItem;
        if (game == null || game.IsLevelLoading || item == null) return;
        var level = Level;
        if (level != null)
        {
            level.IsSpecialRole = true;
            level.settings.isForcePlayerRole = true;
            level.settings.playerRole = item.Role;
            level.playerWeaponIndex = item.WeaponIndex;
        }
        game.GameStateController.ChangeState(GameState.SHOW_ROLE);
        if (game.PlayerDataManager != null) game.PlayerDataManager.NumberIgnorChooseRole = 0;
    }

    public void OnClickBtnNoThanks()
    {
        SoundManager.Instance?.PlaySoundButton();
        PopupChoosePowerup.Decline(this);
        var data = GameManager.Instance?.PlayerDataManager;
        if (data != null) data.NumberIgnorChooseRole++;
    }

    public static PopupChooseRole Build(RectTransform root)
    {
        var screen = UiBuilder.Node(root, nameof(PopupChooseRole)).Stretch();
        var dim = UiTemplates.Blocker(screen, UiTemplates.Dim);
        var panel = UiTemplates.Panel(screen, "Panel", new Vector2(980f, 1240f), UiTemplates.PanelFace);
        var icons = UiIcons.Register(root.SceneEngine);

        var items = new RoleChooserItem[SLOT_COUNT];
        for (var i = 0; i < SLOT_COUNT; i++)
            items[i] = BuildSlot<RoleChooserItem>(panel.rectTransform, RoleButton(i), new Vector2((i - 1) * 310f, 290f), icons);
        // the toy slot is authored: its role and name never change with the offer
        var vover = BuildSlot<RoleChooseItemZazev>(panel.rectTransform, BTN_VOVER, new Vector2(0f, -150f), icons, new Vector2(600f, 360f));
        vover.Role = Role.Vover;
        if (vover.textMesh != null) vover.textMesh.text = UiTexts.ROLE_VOVER;
        vover.imageRole?.Object.SetActive(false);
        if (vover.button?.targetGraphic != null) vover.button.targetGraphic.color = Skulk.Game.Characters.Look.LookPalette.Role((int)Role.Vover);

        var no = UiTemplates.NoThanks(panel.rectTransform, BTN_NO_THANKS);

        var popup = screen.Object.AddComponent<PopupChooseRole>(p =>
        {
            p.spriteRoles = icons;
            p.roleChooserItems = items;
            p.btnNoThanks = no;
            p.popPanel = panel.rectTransform;
            p.dimBackground = dim;
        });
        foreach (var item in items) item.popupChooseRole = popup;
        vover.popupChooseRole = popup;
        screen.Object.SetActive(false);
        return popup;
    }

    private static T BuildSlot<T>(RectTransform panel, string name, Vector2 position, SpriteAtlas icons, Vector2? size = null) where T : RoleChooserItem, new()
    {
        var face = size ?? new Vector2(280f, 420f);
        var button = UiBuilder.Button(panel, name, "", Color.White, face);
        button.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetPosition(position);
        ((Image)button.targetGraphic!).edgeDepth = 14f;
        // the weapon sits on a pale disc near the top, the name under it, the video mark at the foot
        var disc = UiBuilder.Image(button.rectTransform, "Disc", new Color(1f, 1f, 1f, 0.35f));
        disc.raycastTarget = false;
        var discSize = MathF.Min(face.X, face.Y) * 0.5f;
        disc.cornerRadius = discSize / 2f;
        disc.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetSize(new Vector2(discSize, discSize)).SetPosition(new Vector2(0f, -30f));
        var fx = UiBuilder.Node(disc.rectTransform, "Fx").Stretch();
        var weapon = UiBuilder.Image(disc.rectTransform, "Weapon", Color.White);
        weapon.raycastTarget = false;
        weapon.preserveAspect = true;
        weapon.rectTransform.Stretch(discSize * 0.15f);
        var caption = UiTemplates.Caption(button.rectTransform, "TxtRole", "", 64, Color.White);
        caption.rectTransform.SetAnchor(new Vector2(0.5f, 0f)).SetSize(new Vector2(face.X, 90f)).SetPosition(new Vector2(0f, 120f));
        caption.outlineWidth = 6f;
        var video = UiBuilder.Image(button.rectTransform, "Video", Color.White, icons.GetSprite(UiIcons.VIDEO));
        video.raycastTarget = false;
        video.preserveAspect = true;
        video.rectTransform.SetAnchor(new Vector2(0.5f, 0f)).SetSize(new Vector2(80f, 80f)).SetPosition(new Vector2(0f, 25f));
        return button.Object.AddComponent<T>(s =>
        {
            s.button = button;
            s.imageRole = weapon;
            s.textMesh = caption;
            s.transParentFx = fx;
        });
    }
}

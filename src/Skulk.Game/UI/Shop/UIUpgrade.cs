/*
 * Builds and runs the upgrade panel, with one UIUpgradeItem row for each of three stats. Build
 * creates the rows and the panel; OnCreate links each row back to the panel. Show refreshes the
 * rows completely through InitItems, while coin events that arrive with the panel enabled only
 * update whether each row can be bought. The lobby is shown whenever the panel is hidden, and the
 * reverse.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Widgets;

namespace Skulk.Game.UI.Shop;

/// <summary>The upgrade panel: speed, attack speed and size, each with its level and next price.</summary>
public sealed class UIUpgrade : UICanvas
{
    public const string BTN_CLOSE = "BtnUpgradeClose";

    public UIUpgradeItem[] items = [];
    public Button? btnClose;

    /// <summary>
    /// Kept in a field so that OnDisabled removes the same delegate that OnEnabled added. OnCreate
    /// has to set it before the first subscription, since adding null subscribes nothing.
    /// </summary>
    private Action<TypeItem>? onCoins;
    /// <summary>
    /// The objects subscribed to, remembered so that OnDisabled unsubscribes from these even if the
    /// current instances have changed meanwhile.
    /// </summary>
    private PlayerDataManager? data;
    private UiController? controller;

    public UIUpgrade() => isBackKeyClose = true;

    /// <summary>
    /// The row's button is named from its stat, so Speed gives BtnUpgradeSpeed. BuildRow uses the
    /// same method, which keeps lookups and built names in step.
    /// </summary>
    public static string BuyButton(Stats.Type stat) => "BtnUpgrade" + stat;

    public static string VideoButton(Stats.Type stat) => "BtnUpgradeVideo" + stat;

    protected override void OnCreate()
    {
        base.OnCreate();
        onCoins = _ => RefreshBuyable();
        foreach (var item in items) item.UIUpgrade = this;
        if (btnClose.IsAlive()) btnClose.onClick.AddListener(OnBackPressed);
    }

    protected override void OnEnabled()
    {
        // coins that land while the panel is open make an upgrade affordable
        data = GameManager.Instance?.PlayerDataManager;
        if (data != null) data.actionUITop += onCoins;
        controller = UiController.Instance;
        // Two sources can announce coins, the data's own event and items landing on screen, and
        // both lead to RefreshBuyable. The kind of item is ignored.
        if (controller != null) controller.OnItemsLanded += onCoins;
    }

    protected override void OnDisabled()
    {
        if (data != null) data.actionUITop -= onCoins;
        if (controller != null) controller.OnItemsLanded -= onCoins;
        data = null;
        controller = null;
    }

    /// <summary>The panel stands in for the lobby (whose advertisement would lie over it).</summary>
    public override void Show(bool _isShown, bool isHideMain)
    {
        // Taken before base.Show, which needs the old isShow for the comparison. Showing the panel
        // again while it is open refreshes the rows without touching the lobby.
        var changed = _isShown != isShow;
        base.Show(_isShown, isHideMain);
        if (_isShown) InitItems();
        if (changed) GameManager.Instance?.Lobby?.Show(!_isShown, true);
    }

    public override void OnBackPressed()
    {
        base.OnBackPressed();
        SoundManager.Instance?.PlaySoundButton();
    }

    /// <summary>Prices and buyable states after an upgrade: every item follows the new balance.</summary>
    public void InitItems()
    {
        foreach (var item in items) item.Init();
    }

    /// <summary>
    /// Lighter than InitItems: a change in coins calls only UpdateBuyable on each row, not its full
    /// Init.
    /// </summary>
    private void RefreshBuyable()
    {
        foreach (var item in items) item.UpdateBuyable();
    }

    public static UIUpgrade Build(RectTransform root)
    {
        var parts = UiTemplates.Popup(root, nameof(UIUpgrade), new Vector2(940f, 920f), UiTexts.UPGRADE);
        // Colours the image on the title's parent object, so it relies on Popup having made a
        // title whose parent carries an Image.
        parts.Title!.rectTransform.Parent!.Object.GetComponent<Image>()!.color = UiTemplates.ButtonGreen;
        var panel = parts.Panel;
        var close = UiTemplates.CloseButton(panel.rectTransform, BTN_CLOSE);

        (Stats.Type stat, string name, string icon, Color color)[] rows =
        [
            (Stats.Type.Speed, UiTexts.STAT_SPEED, MetaIcons.SPEED, Color.FromBytes(80, 170, 240)),
            (Stats.Type.AtkSpeed, UiTexts.STAT_ATK_SPEED, MetaIcons.ATK_SPEED, Color.FromBytes(240, 110, 90)),
            (Stats.Type.Size, UiTexts.STAT_SIZE, MetaIcons.SIZE, Color.FromBytes(150, 110, 230)),
        ];
        var items = new UIUpgradeItem[rows.Length];
        // Rows are 250 apart, at y = -120, -370 and -620, which leaves 30 between cards 220 high.
        // A fourth row would need a taller panel than 920.
        for (var i = 0; i < rows.Length; i++) items[i] = BuildRow(panel.rectTransform, rows[i], -120f - i * 250f);

        return parts.Finish<UIUpgrade>(u =>
        {
            u.items = items;
            u.btnClose = close;
        });
    }

    /// <summary>
    /// Makes one stat's card: icon disc, effect disc, name, level, price button and video button.
    /// The price and level texts are only starting values, which the row replaces when it is
    /// initialised.
    /// </summary>
    private static UIUpgradeItem BuildRow(RectTransform panel, (Stats.Type stat, string name, string icon, Color color) row, float y)
    {
        var card = UiBuilder.Image(panel, "Row" + row.stat, Color.White);
        card.raycastTarget = false;
        card.cornerRadius = 40f;
        card.rectTransform.SetAnchor(UiLayout.TOP).SetSize(new Vector2(860f, 220f)).SetPosition(new Vector2(0f, y));

        var disc = MetaUi.Disc(card.rectTransform, "IconBg", 170f, row.color);
        disc.rectTransform.SetAnchor(new Vector2(0f, 0.5f)).SetPosition(new Vector2(30f, 0f));
        // Starts fully transparent and inactive, so nothing of the effect is seen until the row
        // plays it. It is made after the icon's disc and so drawn over it.
        var fx = MetaUi.Disc(card.rectTransform, "Fx", 220f, new Color(1f, 0.95f, 0.5f, 0f));
        fx.rectTransform.SetAnchor(new Vector2(0f, 0.5f)).SetPosition(new Vector2(5f, 0f));
        fx.Object.SetActive(false);
        var icon = UiTemplates.Icon(disc.rectTransform, "Icon", row.icon, 120f, Color.White);
        icon.rectTransform.SetAnchor(UiLayout.CENTER);

        var name = UiTemplates.Caption(card.rectTransform, "TxtName", row.name, 60, UiTemplates.PanelText);
        name.outline = false;
        name.alignment = TextAnchor.MiddleLeft;
        // The pivot is on the left edge, as is the text alignment, so name and level start at the
        // same x = 225 whatever their length.
        name.rectTransform.SetAnchor(new Vector2(0f, 0.5f)).SetPivot(new Vector2(0f, 0.5f)).SetSize(new Vector2(240f, 80f)).SetPosition(new Vector2(225f, 36f));
        var level = UiBuilder.Text(card.rectTransform, "TxtLevel", "", 44, Color.FromBytes(140, 110, 90));
        level.alignment = TextAnchor.MiddleLeft;
        level.rectTransform.SetAnchor(new Vector2(0f, 0.5f)).SetPivot(new Vector2(0f, 0.5f)).SetSize(new Vector2(240f, 64f)).SetPosition(new Vector2(225f, -40f));

        var buy = UiTemplates.LabelButton(card.rectTransform, BuyButton(row.stat), UiIcons.COIN, "0", Color.FromBytes(255, 190, 40), new Vector2(250f, 130f), 52);
        buy.rectTransform.SetAnchor(new Vector2(1f, 0.5f)).SetPosition(new Vector2(-20f, 0f));
        // short of coins, a video beside the greyed price
        var video = UiTemplates.IconButton(card.rectTransform, VideoButton(row.stat), UiIcons.VIDEO, UiTemplates.ButtonOrange, new Vector2(130f, 130f),
            new Vector2(1f, 0.5f), new Vector2(-290f, 0f));

        return card.Object.AddComponent<UIUpgradeItem>(u =>
        {
            u.statsType = row.stat;
            u.imgIcon = disc;
            // Despite their names, spriteEnable and spriteDisable hold colours: the stat's own one
            // and the shared one for a price that cannot be paid.
            u.spriteEnable = row.color;
            u.spriteDisable = UIUpgradeItem.Unaffordable;
            u.upgradeFX = fx;
            u.btnAction = buy;
            u.btnWatchVideo = video;
            u.txtPrice = MetaUi.LabelOf(buy);
            u.txtLevel = level;
        });
    }
}

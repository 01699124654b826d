/*
 * Assembles the UI tree in code and returns the UiController that drives it. Build works in
 * dependent steps: templates and icons, the main canvas with HUD and screens, separate canvases
 * for the top bar and flying coins, and last the controller, which receives the references
 * gathered in local variables. Two private helpers add the pause button to the level panel and
 * make the loading cover. Nothing built is stored here, so callers such as UiScreenShowcase work
 * through the returned controller.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.UI.Hud;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Screens;
using Skulk.Game.UI.Shop;
using Skulk.Game.UI.Wheel;
using Skulk.Game.UI.Widgets;
namespace Skulk.Game.UI;

/// <summary>
/// Builds the UI root of the main scene: the controller's canvas with the in-game HUD (joystick,
/// level panel, countdown, kill praise, border arrows) and the screens over it, the loading cover, the top bar over every
/// screen, the layer flying coins cross, and the templates of the message box and the waiting cover.
/// </summary>
public static class UiRoot
{
    /// <summary>
    /// Higher orders lie in front: 10, 700, 800, then the waiting cover at 900 and the message box
    /// at 910 in UiTemplates. A new canvas must fit into this sequence.
    /// </summary>
    public const int SORT_SCREENS = 10;
    public const int SORT_TOP = 700;
    public const int SORT_FX = 800;
    public const string HUD = "Hud";
    public const int DEFAULT_BOSS_SCENES = 2;
    public const int DEFAULT_MILESTONES = 3;

    /// <summary>The boss fight offer shows one preview for each of the <paramref name="bossScenes"/> boss scenes.</summary>
    /// <summary>The wheel's bar shows <paramref name="milestones"/> spin milestones.</summary>
    public static UiController Build(int bossScenes = DEFAULT_BOSS_SCENES, int milestones = DEFAULT_MILESTONES)
    {
        var engine = Skulk.Engine.Engine.Current;
        UiTemplates.Register(engine);
        MetaIcons.Register(engine);
        var storage = TemplateStorage.Instance;
        // A coin template already set on the storage is kept, and without a storage the step is
        // skipped.
        if (storage != null && !storage.ObjFxCoin.IsAlive()) storage.ObjFxCoin = UiTemplates.FlyingCoin(engine);

        var canvas = UiBuilder.Canvas("UI", SORT_SCREENS);
        var start = UiBuilder.Node(canvas, "StartMoveCoin");
        // the win screen's coin
        start.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(10f, 10f)).SetPosition(new Vector2(0f, 150f));

        var hud = UiBuilder.Node(canvas, HUD).Stretch();
        var joystick = UiBuilder.Joystick(hud, Constants.MAIN_JOINSTICK);
        var trackers = UITracker.Build(hud);
        var levelInfo = UILevelInfo.Build(hud);
        PowerUpTimers.Build(hud);
        FireWarning.Build(hud);
        var countdown = UiTimeCountdown.Build(hud);
        var congratulation = Congratulation.Build(hud);
        var tutHand = TutHand.Build(hud);

        // Screens take the canvas itself as parent because UiController.FrontScreen checks only
        // direct children, from last to first. Build order is therefore also the starting depth:
        // the HUD lies behind the lobby, and pause starts in front of the other screens.
        var lobby = UiMainLobby.Build(canvas.RectTransform);
        var showRole = UiShowRole.Build(canvas.RectTransform);
        var win = UiWin.Build(canvas.RectTransform);
        var lose = UiLose.Build(canvas.RectTransform);
        var chooseRole = PopupChooseRole.Build(canvas.RectTransform);
        var choosePowerup = PopupChoosePowerup.Build(canvas.RectTransform);
        var bossFight = PopupBossFight.Build(canvas.RectTransform, bossScenes);
        var reward = PopupRewardEndGame.Build(canvas.RectTransform);
        var quit = UiQuitGame.Build(canvas.RectTransform);
        var setting = UISetting.Build(canvas.RectTransform);
        var test = PopupTest.Build(canvas.RectTransform);
        var wheel = LuckyWheel.Build(canvas.RectTransform, milestones);
        var chests = PopupChestKey.Build(canvas.RectTransform);
        var shop = ShopCharacter.Build(canvas.RectTransform);
        var upgrade = UIUpgrade.Build(canvas.RectTransform);
        var pause = UiPause.Build(canvas.RectTransform);
        PauseButton(levelInfo);

        // A canvas of its own keeps the top bar in front however the siblings on the main canvas
        // are reordered.
        var topCanvas = UiBuilder.Canvas("UiTopCanvas", SORT_TOP);
        var top = UiTop.Build(topCanvas.RectTransform);

        // coins fly over every screen, below the message box
        var fx = UiBuilder.Canvas("UiFx", SORT_FX);
        var coins = UiBuilder.Node(fx, "FxCoins").Stretch();

        var loading = BuildLoading(canvas.RectTransform);
        // The controller must sit on the main canvas object, since it searches its own children
        // for the front screen. It comes last because it needs the references made above.
        return canvas.Object.AddComponent<UiController>(c =>
        {
            c.Loading = loading.Object;
            // RunAniMoveGold needs both this point and the landing point below; if either is gone,
            // no coins fly and the top bar is told to refresh at once.
            c.TransStartMoveCoin = start;
            c.TransTargetMoveCoin = top.transCoin;
            c.TransParentFxCoin = coins;
            c.ObjJoyStick = joystick.Object;
            c.ObjTutHand = tutHand.Object;
            c.LevelInfoDisplay = levelInfo;
            c.UiTimeCountdown = countdown;
            c.Congratulation = congratulation;
            c.UITracker = trackers;
            c.UiMainLobby = lobby;
            c.UiShowRole = showRole;
            c.UiWin = win;
            c.UiLose = lose;
            c.UiTop = top;
            c.PopupChooseRole = chooseRole;
            c.PopupChoosePowerup = choosePowerup;
            c.PopupBossFight = bossFight;
            c.PopupRewardEndGame = reward;
            c.UiQuitGame = quit;
            c.UiSetting = setting;
            c.PopupTest = test;
            c.LuckeyWheel = wheel;
            c.PopupChestKey = chests;
            c.ShopCharater = shop;
            c.Upgrade = upgrade;
            c.UiPause = pause;
        });
    }

    public const string BTN_PAUSE = "BtnPause";

    // beside the level panel, shown and hidden with it
    private static void PauseButton(UILevelInfo levelInfo)
    {
        var panel = RectTransform.Of(levelInfo.Object);
        // The button is 130 wide and shifted 160 to the left, so it lies wholly outside the
        // panel's left edge.
        var button = UiTemplates.IconButton(panel, BTN_PAUSE, UiIcons.PAUSE, UiTemplates.ButtonGrey, new Vector2(130f, 130f), UiLayout.TOP_LEFT, new Vector2(-160f, 0f));
        // The controller does not exist yet when this runs, so it is looked up at each click; with
        // none loaded, the click does nothing.
        button.onClick.AddListener(() => UiController.Instance?.OpenPause());
    }

    private static RectTransform BuildLoading(RectTransform root)
    {
        var cover = UiBuilder.Image(root, "Loading", Skulk.Game.Flow.GameBoot.Background);
        cover.rectTransform.Stretch();
        var caption = UiBuilder.Text(cover.rectTransform, "Caption", UiTexts.LOADING, 80, Color.White);
        caption.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(800f, 140f));
        caption.bold = true;
        caption.outline = true;
        // Starts hidden; UiController.OpenLoading moves it in front of its siblings and activates
        // it. While it is active, the controller swallows the back key.
        cover.Object.SetActive(false);
        return cover.rectTransform;
    }
}

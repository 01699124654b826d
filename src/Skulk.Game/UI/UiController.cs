using Skulk.Engine.Input;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Level;
using Skulk.Game.Services;

using Skulk.Game.UI.Hud;
using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Screens;
namespace Skulk.Game.UI;

/// <summary>
/// The UI root: the game states open screens through it. A screen plugs in by being placed under
/// this object and assigned to its field; an open of a screen not plugged in is logged and ignored.
/// </summary>
public sealed class UiController : Component
{
    public const int COIN_FLY_COUNT = 5;

    [ThreadStatic] private static UiController? instance;

    // Screens (each a UICanvas placed under this object).
    public UICanvas? UiMainLobby;
    public UICanvas? UiLose;
    public UICanvas? UiWin;
    public UICanvas? ShopCharater;
    public UICanvas? UiShowRole;
    public UICanvas? PopupRewardEndGame;
    public UICanvas? PopupChestKey;
    public UICanvas? LuckeyWheel;
    public UICanvas? PopupChooseRole;
    public UICanvas? PopupChoosePowerup;
    public UICanvas? UiQuitGame;
    public UICanvas? UiSetting;
    public UICanvas? PopupTest;
    public UICanvas? PopupBossFight;
    public UICanvas? Upgrade;
    public UiPause? UiPause;

    // Plain pieces of the HUD and the lobby.
    public Component? UiTimeCountdown;
    public Component? UiTop;
    public Component? LevelInfoDisplay;
    public Congratulation? Congratulation;
    public UITracker? UITracker;
    public SceneObject? Loading;
    public SceneObject? ObjTutHand;
    public SceneObject? ObjJoyStick;
    public SceneObject? PopupNotiNoInternet;

    // Flying coins: the layer they fly in, where they start, and where they land (the top bar's coin icon).
    public RectTransform? TransParentFxCoin;
    public RectTransform? TransStartMoveCoin;
    public RectTransform? TransTargetMoveCoin;

    private AdManager? ads;
    private long backClosedFrame = -1;

    /// <summary>The level being played; none while one loads.</summary>
    public LevelManager? Level { get; private set; }

    /// <summary>The back key closed something in front in this frame.</summary>
    public bool BackClosedThisFrame => backClosedFrame == Clock.FrameCount;

    /// <summary>The controller of the loaded UI, if any.</summary>
    public static UiController? Instance => EngineScope.IsCurrent(instance) ? instance : null;

    /// <summary>Flown items have landed: the top bar should refresh (connect it to the data store's top-bar notice).</summary>
    public event Action<TypeItem>? OnItemsLanded;

    /// <summary>The back key went down with nothing in front for it to close (the lobby offers to quit then).</summary>
    public event Action? OnBackKeyUnhandled;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        ConnectAds(null);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnFrameTick()
    {
        // the advertisement front may come up after the UI
        if (!ads.IsAlive() && AdManager.Instantiated) ConnectAds(AdManager.Instance);
        // a player who switches away mid-level comes back to a paused game
        if (Engine.GetSystem<InputSystem>()?.FocusLostThisFrame == true) OpenPause();
        if (!UiBackKey.Take()) return;
        if (Loading.IsAlive() && Loading.ActiveSelf) return;
        // the waiting cover takes every input, the back key too
        if (WaitingCanvas.Instantiated && WaitingCanvas.Instance!.IsShow) return;
        if (PopupDialogCanvas.Instantiated && PopupDialogCanvas.Instance!.IsShow)
        {
            PopupDialogCanvas.Instance.Hide();
            backClosedFrame = Clock.FrameCount;
            return;
        }
        var top = FrontBackKeyScreen();
        if (top != null)
        {
            backClosedFrame = Clock.FrameCount;
            top.OnBackKey();
            return;
        }
        if (GameManager.IsPlaying && UiPause.IsAlive() && !UiPause.IsShow)
        {
            backClosedFrame = Clock.FrameCount;
            OpenPause();
            return;
        }
        var handler = OnBackKeyUnhandled;
        if (handler == null) return;
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Log.Error($"Back key listener failed: {e}");
        }
    }

    /// <summary>Failed video requests report through the message box.</summary>
    public void ConnectAds(AdManager? adManager)
    {
        if (ads != null) ads.OnMessage -= ShowMessage;
        ads = adManager.IsAlive() ? adManager : null;
        if (ads != null) ads.OnMessage += ShowMessage;
    }

    public static void ShowMessage(string text)
    {
        var box = PopupDialogCanvas.Instance;
        if (box == null)
        {
            Log.Warning($"No message box to show \"{text}\"");
            return;
        }
        box.Show(text);
    }

    public void Init()
    {
        var input = Engine.GetSystem<InputSystem>();
        if (input == null) Log.Warning("UiController: no input system to disable the joystick");
        else input.SetJoystickEnabled(Constants.MAIN_JOINSTICK, false);
    }

    /// <summary>The game announces each level it plays (none while the next one loads); the screens and the HUD show that one.</summary>
    public void ShowLevel(LevelManager? level)
    {
        Level = level;
        UICanvas?[] screens =
        [
            UiMainLobby, UiLose, UiWin, ShopCharater, UiShowRole, PopupRewardEndGame, PopupChestKey, LuckeyWheel,
            PopupChooseRole, PopupChoosePowerup, UiQuitGame, UiSetting, PopupTest, PopupBossFight, Upgrade,
        ];
        foreach (var screen in screens)
        {
            if (screen.IsAlive()) screen.Level = level;
        }
        if (UITracker.IsAlive()) UITracker.ShowLevel(level);
        if (LevelInfoDisplay is UILevelInfo info && info.IsAlive()) info.ShowLevel(level);
        if (Congratulation.IsAlive()) Congratulation.ShowLevel(level);
    }

    public void OpenUiLose() => Open(UiLose, nameof(UiLose));

    /// <summary>Pauses a level being played (ignored outside play or when already paused).</summary>
    public void OpenPause()
    {
        if (UiPause.IsAlive()) UiPause.Open();
    }

    public void OpenUiWin(int gold)
    {
        if (!Open(UiWin, nameof(UiWin))) return;
        if (UiWin is IUiWin win) win.Init(gold);
        else Log.Warning($"{nameof(UiWin)} cannot take the level's coins");
    }

    public void OpenShopCharacter() => Open(ShopCharater, nameof(ShopCharater));

    public void OpenUiShowRole() => Open(UiShowRole, nameof(UiShowRole));

    public void OpenPopupReward(RewardEndGame reward, RewardPopupType type)
    {
        if (PopupRewardEndGame.IsAlive() && PopupRewardEndGame.IsShow) return;
        if (!Open(PopupRewardEndGame, nameof(PopupRewardEndGame))) return;
        if (PopupRewardEndGame is IPopupRewardEndGame popup) popup.Init(reward, type);
        else Log.Warning($"{nameof(PopupRewardEndGame)} cannot take a reward");
    }

    public void OpenPopupChestKey(RewardEndGame reward)
    {
        if (!Open(PopupChestKey, nameof(PopupChestKey))) return;
        if (PopupChestKey is IPopupChestKey popup) popup.Init(reward);
        else Log.Warning($"{nameof(PopupChestKey)} cannot take a prize");
    }

    public void OpenLuckyWheel() => Open(LuckeyWheel, nameof(LuckeyWheel));

    public void OpenUpgrade() => Open(Upgrade, nameof(Upgrade));

    public void OpenLoading(bool isLoading)
    {
        if (!Loading.IsAlive())
        {
            Log.Warning("UiController: no loading cover");
            return;
        }
        if (isLoading) Loading.Transform.SetAsLastSibling();
        Loading.SetActive(isLoading);
    }

    public void ActiveTutHand(bool isActive)
    {
        if (ObjTutHand.IsAlive()) ObjTutHand.SetActive(isActive);
        else Log.Warning("UiController: no tutorial hand");
    }

    public void ActivePopupNotiNoInternet(bool isActive)
    {
        if (!PopupNotiNoInternet.IsAlive())
        {
            Log.Warning("UiController: no no-internet notice");
            return;
        }
        if (PopupNotiNoInternet.ActiveSelf != isActive) PopupNotiNoInternet.SetActive(isActive);
    }

    /// <summary>Five coins fly from their start to the top bar's coin icon; the top bar counts up when they land.</summary>
    public void RunAniMoveGold()
    {
        if (!TransStartMoveCoin.IsAlive() || !TransTargetMoveCoin.IsAlive())
        {
            Log.Warning("UiController: no start or landing point for flying coins; the top bar refreshes at once");
            RaiseItemsLanded(TypeItem.Coin);
            return;
        }
        StartRoutine(Helper.RunAniMoveItem(MoveLine.CanvasPosition(TransStartMoveCoin), MoveLine.CanvasPosition(TransTargetMoveCoin), COIN_FLY_COUNT));
    }

    public void RaiseItemsLanded(TypeItem item)
    {
        var handler = OnItemsLanded;
        if (handler == null) return;
        try
        {
            handler(item);
        }
        catch (Exception e)
        {
            Log.Error($"Top bar notice failed: {e}");
        }
    }

    /// <summary>The front-most shown screen under the root, when the back key may close it.</summary>
    public UICanvas? FrontBackKeyScreen() => FrontScreen() is { isBackKeyClose: true } screen ? screen : null;

    /// <summary>The front-most shown screen under the root.</summary>
    public UICanvas? FrontScreen()
    {
        var children = Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].Object;
            if (!child.ActiveSelf) continue;
            var screen = child.GetComponent<UICanvas>();
            if (screen != null && screen.IsShow) return screen;
        }
        return null;
    }

    private static bool Open(UICanvas? screen, string name)
    {
        if (!screen.IsAlive())
        {
            Log.Warning($"UiController: {name} is not plugged in; ignored");
            return false;
        }
        screen.Show(true, true);
        return true;
    }
}

using System.Globalization;
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Engine.UI;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Popups;

namespace Skulk.Game.UI.Screens;

/// <summary>
/// The bar over every screen: the coin balance, counting to each new balance, and the three key
/// icons. It connects to the data store once the game manager is up, whichever comes first.
/// </summary>
public sealed class UiTop : Component
{
    public const float COUNT_SECONDS = 0.3f;
    public const float KEY_SLIDE_SECONDS = 0.25f;
    public const float KEY_HOLD_SECONDS = 1f;
    public const float KEY_DIP = 40f;

    public const string BTN_SETTING = "BtnTopSetting";

    public Text? txtGold;

    /// <summary>The settings on the bar, for the screens that stand in for the lobby (and its own button).</summary>
    public Button? btnSetting;
    public RectTransform? transCoin;
    public Image[] listImgKeys = [];
    public RectTransform? objKey;

    /// <summary>The number on show; it runs from its value at a gain to the new balance.</summary>
    public int tmpCoin;

    private PlayerDataManager? data;
    private Profile? wallet;
    private UiController? controller;
    private Action<TypeItem>? onNotice;
    private Action? onKeys;
    private Vector2 keyHome;
    private int countFrom;
    private float countTime = -1f;

    protected override void OnCreate()
    {
        onNotice = UpdateUIHaveAnim;
        onKeys = () => UpdateLayoutKey(false);
        if (btnSetting.IsAlive())
        {
            btnSetting.onClick.AddListener(() => SoundManager.Instance?.PlaySoundButton());
            btnSetting.onClick.AddListener(OpenSetting);
            btnSetting.Object.SetActive(false);
        }
        if (objKey.IsAlive()) keyHome = objKey.anchoredPosition;
    }

    protected override void OnFrameTick()
    {
        if (data == null) Connect();
        ShowSettingButton();
        if (countTime < 0f) return;
        countTime += Clock.UnscaledDeltaTime;
        var balance = Balance();
        if (countTime >= COUNT_SECONDS)
        {
            countTime = -1f;
            ShowGold(balance);
            return;
        }
        ShowGold((int)MathF.Round(countFrom + (balance - countFrom) * (countTime / COUNT_SECONDS)));
    }

    protected override void OnDestroyed()
    {
        if (data != null) data.actionUITop -= onNotice;
        if (wallet != null) wallet.OnKeysChanged -= onKeys;
        if (controller.IsAlive()) controller.OnItemsLanded -= onNotice;
    }

    /// <summary>A key refreshes the icons with the panel sliding in; coins count up (or down) to the balance.</summary>
    public void UpdateUIHaveAnim(TypeItem _type)
    {
        switch (_type)
        {
            case TypeItem.Key:
                UpdateLayoutKey(true);
                break;
            case TypeItem.Coin:
                countFrom = tmpCoin;
                countTime = 0f;
                PulseCoin();
                break;
        }
    }

    /// <summary>Shows the balance at once.</summary>
    public void UpdateUiGold(TypeItem _type)
    {
        if (_type != TypeItem.Coin) return;
        countTime = -1f;
        ShowGold(Balance());
    }

    public void UpdateLayoutKey(bool animate)
    {
        var keys = GameManager.Instance?.Profile?.GetKey() ?? 0;
        UiKeyIcons.Show(listImgKeys, keys);
        if (!animate || !objKey.IsAlive()) return;
        // the panel stays in view here, so a new key dips it down for a moment and back
        Tweens.Kill(objKey);
        var slide = objKey;
        slide.anchoredPosition = keyHome;
        slide.TweenAnchoredPosition(keyHome - new Vector2(0f, KEY_DIP), KEY_SLIDE_SECONDS).SetEase(Ease.OutBack).OnComplete(() =>
            slide.TweenAnchoredPosition(keyHome, KEY_SLIDE_SECONDS).SetDelay(KEY_HOLD_SECONDS).SetUpdate(true))
            .SetUpdate(true);
    }

    private void ShowSettingButton()
    {
        if (!btnSetting.IsAlive()) return;
        var game = GameManager.Instance;
        var shown = game != null && !game.IsLevelLoading && game.CurrentLevelManager != null
            && game.GameStateController.CurrentGameState == GameState.LOBBY && game.Lobby is { IsShow: false };
        if (btnSetting.Object.ActiveSelf != shown) btnSetting.Object.SetActive(shown);
    }

    private static void OpenSetting()
    {
        if (UiController.Instance?.UiSetting is UISetting setting) setting.Open();
    }

    private void Connect()
    {
        data = GameManager.Instance?.PlayerDataManager;
        if (data == null) return;
        data.actionUITop += onNotice;
        // spent keys and keys given by the handful change the icons too, without the slide
        wallet = GameManager.Instance?.Profile;
        if (wallet != null) wallet.OnKeysChanged += onKeys;
        controller = UiController.Instance;
        if (controller != null) controller.OnItemsLanded += onNotice;
        UpdateUiGold(TypeItem.Coin);
        UpdateLayoutKey(false);
    }

    private int Balance() => GameManager.Instance?.Profile?.GetGold() ?? tmpCoin;

    private void ShowGold(int value)
    {
        tmpCoin = value;
        if (txtGold.IsAlive()) txtGold.text = value.ToString(CultureInfo.InvariantCulture);
    }

    private void PulseCoin()
    {
        if (!transCoin.IsAlive()) return;
        var t = transCoin.Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.One;
        Tweens.Sequence().Append(t.TweenScale(1.4f, 0.1f)).Append(t.TweenScale(1f, 0.05f)).SetUpdate(true);
    }

    /// <summary>The bar across the top of a canvas; the coin icon is where flying coins land.</summary>
    public static UiTop Build(RectTransform root)
    {
        var bar = UiBuilder.Node(root, nameof(UiTop));
        bar.SetAnchors(new Vector2(0f, 1f), Vector2.One).SetPivot(new Vector2(0.5f, 1f)).SetSize(new Vector2(0f, 170f));
        var icons = UiIcons.Register(root.SceneEngine);

        var coins = Pill(bar, "Coins", new Vector2(40f, -30f), new Vector2(380f, 100f));
        var coin = UiBuilder.Image(coins.rectTransform, "Icon", Color.White, icons.GetSprite(UiIcons.COIN));
        coin.raycastTarget = false;
        coin.rectTransform.SetAnchor(new Vector2(0f, 0.5f)).SetSize(new Vector2(110f, 110f)).SetPosition(new Vector2(20f, 0f));
        var gold = UiTemplates.Caption(coins.rectTransform, "Value", "0", 64, Color.White);
        gold.rectTransform.Stretch().SetPosition(new Vector2(45f, 0f));

        var keys = Pill(bar, "Keys", new Vector2(-40f, -30f), new Vector2(330f, 100f));
        keys.rectTransform.SetAnchor(new Vector2(1f, 1f)).SetPivot(new Vector2(1f, 1f));
        var keyIcons = UiKeyIcons.Build(keys.rectTransform, 90f);

        var setting = UiTemplates.IconButton(bar, BTN_SETTING, UiIcons.GEAR, UiTemplates.ButtonGrey, new Vector2(110f, 110f), new Vector2(0.5f, 1f), new Vector2(0f, -25f));

        return bar.Object.AddComponent<UiTop>(t =>
        {
            t.btnSetting = setting;
            t.txtGold = gold;
            t.transCoin = coin.rectTransform;
            t.listImgKeys = keyIcons;
            t.objKey = keys.rectTransform;
        });
    }

    private static Image Pill(RectTransform bar, string name, Vector2 position, Vector2 size)
    {
        var back = UiBuilder.Image(bar, name, new Color(0f, 0f, 0f, 0.35f));
        back.cornerRadius = size.Y * 0.5f;
        back.raycastTarget = false;
        back.rectTransform.SetAnchor(new Vector2(0f, 1f)).SetPivot(new Vector2(0f, 1f)).SetPosition(position).SetSize(size);
        return back;
    }
}

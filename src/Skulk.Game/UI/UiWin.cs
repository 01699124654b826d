/*
 * Builds and runs the screen shown after a won level. Build creates the node tree, wires it to the
 * component and leaves it inactive. Init then sets the amount and re-arms the button, and Show
 * opens the screen and asks for the end-of-level ad. A tap pays the gold once and starts a short
 * routine that closes the screen and moves on to either the boss offer or the next level. The paid
 * flag ties these together: Init clears it and the tap sets it.
 */
using System.Collections;
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;

namespace Skulk.Game.UI;

/// <summary>The win screen: the level's coins and the button that takes them and goes on to the next level.</summary>
public sealed class UiWin : UICanvas, IUiWin
{
    public const string BTN_CONTINUE = "BtnContinue";
    public const float FX_DELAY = 0.5f;
    public const float GO_LOBBY_DELAY = 0.5f;

    public Button? btnCollectGold;
    public Text? txtCoin;
    public Text? txtValue;
    public SceneObject? objFx;

    public int _gold;

    // one payout per showing, whatever the taps
    private bool paid;
    /// <summary>
    /// Created once in OnCreate and reused by each Init, which skips the delayed glow while this is
    /// still null.
    /// </summary>
    private Action? showFx;

    protected override void OnCreate()
    {
        base.OnCreate();
        showFx = () =>
        {
            // The call comes FX_DELAY seconds after Init, by which time the object may have been
            // destroyed.
            if (objFx.IsAlive()) objFx.SetActive(true);
        };
        if (btnCollectGold.IsAlive()) btnCollectGold.onClick.AddListener(OnClickBtnNoThank);
    }

    /// <summary>
    /// The isHideMain argument is not used: the base always gets false.
    /// </summary>
    public override void Show(bool _isShown, bool isHideMain)
    {
        // Read before base.Show so it compares against the previous state; calling Show(true) on a
        // screen that is already open requests no second ad.
        var opening = _isShown && !isShow;
        base.Show(_isShown, false);
        if (opening) GameManager.Instance?.ShowInterAdsEndGame(Helper.ad_inter_level_win);
    }

    /// <summary>
    /// Call it for each win: without it the button stays disabled and paid stays true from the
    /// previous payout, so taps would do nothing.
    /// </summary>
    public void Init(int gold)
    {
        _gold = gold;
        paid = false;
        if (objFx.IsAlive()) objFx.SetActive(false);
        if (txtCoin.IsAlive()) txtCoin.text = UiTexts.Format(UiTexts.CLAIM_COINS, gold);
        if (txtValue.IsAlive()) txtValue.text = UiTexts.Format(UiTexts.PLUS, gold);
        if (btnCollectGold.IsAlive()) btnCollectGold.interactable = true;
        // The glow was just switched off and comes back only if the screen is active in the
        // hierarchy at this moment.
        if (showFx != null && Object.ActiveInHierarchy) Schedule(showFx, FX_DELAY);
        var game = GameManager.Instance;
        var level = game?.CurrentLevelManager;
        // Comparing with true turns a missing level into false for both flags.
        if (game != null) Analytics.InGameAction(game.DataLevel.displayLevel, level?.IsSpecialRole == true, level?.IsRevive == true, true, 1);
    }

    public void OnClickBtnNoThank()
    {
        if (paid) return;
        // Set before anything is paid, so a second tap during the delay before leaving returns at
        // the check above.
        paid = true;
        if (btnCollectGold.IsAlive()) btnCollectGold.interactable = false;
        var game = GameManager.Instance;
        // Without a profile nothing is paid, but the routine below still starts, so the player
        // isn't stuck here.
        if (game?.Profile != null)
        {
            // the top bar counts up when the flying coins land
            game.Profile.AddGold(_gold, "end_game", true);
            UiController.Instance?.RunAniMoveGold();
        }
        SoundManager.Instance?.PlaySoundReward();
        StartRoutine(IEGoLobby());
    }

    private IEnumerator IEGoLobby()
    {
        yield return Yielders.Get(GO_LOBBY_DELAY);
        OnBackPressed();
        var game = GameManager.Instance;
        if (game == null) yield break;
        var bossDue = game.IsGoBossFight;
        // The flag is copied and then cleared before the choice, so a boss fight that can't be
        // offered now isn't carried over to the next win.
        game.IsGoBossFight = false;
        var boss = UiController.Instance?.PopupBossFight;
        // The boss popup needs all three: the fight is due, the popup exists and its video is
        // ready. In any other case the next level loads.
        if (bossDue && boss.IsAlive() && AdManager.Instance?.IsReady(Helper.video_boss_fight) == true) boss.Show(true, true);
        else game.LoadLevel();
    }

    public static UiWin Build(RectTransform root)
    {
        var screen = UiBuilder.Node(root, nameof(UiWin)).Stretch();
        var dim = UiTemplates.Blocker(screen, UiTemplates.Dim);
        var content = UiBuilder.Node(screen, "Content");
        content.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(900f, 1100f));

        var fx = UiBuilder.Node(content, "Fx");
        fx.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(620f, 620f)).SetPosition(new Vector2(0f, 150f));
        // a warm glow that breathes behind the coin
        for (var i = 0; i < 2; i++)
        {
            // The radius stays half the glow's size, which keeps both round: glow 0 is 620 wide
            // with radius 310, and glow 1, inset by 90 on each side, is 440 wide with radius 220
            // and more opaque.
            var glow = UiBuilder.Image(fx, "Glow" + i, new Color(1f, 0.92f, 0.5f, 0.3f + 0.2f * i));
            glow.raycastTarget = false;
            glow.rectTransform.Stretch(i * 90f);
            glow.cornerRadius = 310f - i * 90f;
        }
        fx.Transform.TweenScale(1.12f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var coin = UiBuilder.Image(content, "Coin", Color.White, UiIcons.Register(Skulk.Engine.Engine.Current).GetSprite(UiIcons.COIN));
        coin.raycastTarget = false;
        coin.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(320f, 320f)).SetPosition(new Vector2(0f, 150f));

        var value = UiTemplates.Caption(content, "TxtValue", "", 120, Color.FromBytes(255, 214, 64));
        value.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(800f, 170f)).SetPosition(new Vector2(0f, -120f));
        value.outlineWidth = 8f;

        var collect = UiBuilder.Button(content, BTN_CONTINUE, "", UiTemplates.ButtonGreen, new Vector2(600f, 190f));
        collect.rectTransform.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(new Vector2(0f, 110f));
        var caption = UiTemplates.Caption(collect.rectTransform, "Label", "", 80, Color.White);

        // OnCreate attaches the click handler only if btnCollectGold is already set, so these
        // references have to be in place before it runs.
        var win = screen.Object.AddComponent<UiWin>(w =>
        {
            w.btnCollectGold = collect;
            w.txtCoin = caption;
            w.txtValue = value;
            w.objFx = fx.Object;
            w.popPanel = content;
            w.dimBackground = dim;
        });
        screen.Object.SetActive(false);
        return win;
    }
}

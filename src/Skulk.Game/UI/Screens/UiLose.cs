/*
 * Gives a lost level its two ways on: a revive paid for with a video while a ring fills, or a
 * retry that loads the level again. Build lays out the widgets and hands them to the component,
 * and OnCreate wires the two buttons. Show arms the offer on opening, OnFrameTick runs it out, and
 * the reward callback starts the Revive routine. The countdown field ties these together, with any
 * value below zero meaning that no offer is open. Both ways out go through OnBackPressed, which
 * also ends the countdown.
 */
using System.Collections;
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Widgets;

namespace Skulk.Game.UI.Screens;

/// <summary>
/// The lose screen: a revive for a video, offered while its ring fills over ten seconds, and the
/// button that gives up and plays the level again.
/// </summary>
public sealed class UiLose : UICanvas
{
    public const string BTN_REVIVE = "BtnRevive";
    public const string BTN_NO_THANKS = "BtnNoThanks";
    public const float REVIVE_DELAY = 0.2f;

    /// <summary>Where the screen's native advertisement goes.</summary>
    public RectTransform? rectNative;

    public Button? btnRetry;

    /// <summary>The revive button.</summary>
    public Button? btnSkipLevel;

    /// <summary>The revive offer's countdown: it fills from 0 to 1.</summary>
    public Image? imgSkipLevelBg;

    /// <summary>
    /// Seconds the offer has run. Any negative value means it is closed, while 0 already counts as
    /// open.
    /// </summary>
    private float countdown = -1f;
    /// <summary>
    /// Set by the first accepted reward and cleared on the next opening, so a repeated callback
    /// cannot start a second revive.
    /// </summary>
    private bool reviving;

    /// <summary>The revive offer is open: its countdown is running.</summary>
    public bool IsReviveOffered => countdown >= 0f;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (btnRetry.IsAlive()) btnRetry.onClick.AddListener(OnClickBtnRetry);
        if (btnSkipLevel.IsAlive()) btnSkipLevel.onClick.AddListener(OnClickBtnRevive);
    }

    public override void Show(bool _isShown, bool isHideMain)
    {
        // Both flags compare the request with isShow and must be taken before the base call.
        // Showing a screen that is already open therefore neither restarts the countdown nor opens
        // the advertisement again.
        var opening = _isShown && !isShow;
        var closing = !_isShown && isShow;
        base.Show(_isShown, false);
        if (closing) AdManager.Instance?.CloseNativeAds(Helper.ad_native);
        if (!opening) return;
        OpenNativeAd(rectNative, Helper.ad_native);
        // the level's panel comes back with a revive; the heading takes its place meanwhile
        GameManager.Instance?.LevelInfo?.Show(false);
        reviving = false;
        // Readiness is asked once, on opening. With no video ready, or no AdManager, the countdown
        // stays at -1 and the button is hidden, which leaves only the retry.
        var ready = AdManager.Instance?.IsReady(Helper.video_reward_revive) == true;
        countdown = ready ? 0f : -1f;
        if (imgSkipLevelBg.IsAlive()) imgSkipLevelBg.fillAmount = 0f;
        if (btnSkipLevel.IsAlive()) btnSkipLevel.Object.SetActive(ready);
    }

    protected override void OnFrameTick()
    {
        if (countdown < 0f) return;
        countdown += Clock.DeltaTime;
        // With the ten seconds of the offer, 4 seconds give a fill of 0.4. From 10 seconds on the
        // fill is capped at 1, the countdown closes and the button goes.
        var fill = MathF.Min(1f, countdown / Constants.REVIVE_CHOOSING_TIME);
        if (imgSkipLevelBg.IsAlive()) imgSkipLevelBg.fillAmount = fill;
        if (fill < 1f) return;
        countdown = -1f;
        if (btnSkipLevel.IsAlive()) btnSkipLevel.Object.SetActive(false);
    }

    public void OnClickBtnRevive()
    {
        // A press after the offer has closed does nothing. The status returned by the request is
        // dropped, because a failure is reported to the player on the request's side.
        if (!IsReviveOffered) return;
        RewardVideoRequest.Direct(OnRewardRevive, Helper.video_reward_revive);
        SoundManager.Instance?.PlaySoundButton();
    }

    /// <summary>The video was watched: back into the level, once however many answers come.</summary>
    public void OnRewardRevive(int _)
    {
        // The countdown is not checked, so a video started in time still revives after the ring
        // has filled. The screen has to be shown and active because the routine runs on it.
        if (reviving || !isShow || !Object.ActiveInHierarchy) return;
        reviving = true;
        StartRoutine(Revive());
    }

    private IEnumerator Revive()
    {
        yield return Yielders.Get(REVIVE_DELAY);
        GameManager.Instance?.Revive();
        OnBackPressed();
    }

    public void OnClickBtnRetry()
    {
        var game = GameManager.Instance;
        var level = Level;
        // Reported before LoadLevel, while the lost level's state can still be read. With no
        // level, both level flags go out as false.
        if (game != null)
            Analytics.InGameAction(game.DataLevel.displayLevel, level?.IsSpecialRole == true, level?.IsRevive == true, false, SurvivorCount(game));
        OnBackPressed();
        // Without a game manager the press still closes the screen, but nothing is loaded and no
        // sound plays.
        if (game == null) return;
        game.ShowInterAdsEndGame(Helper.ad_inter_level_lose);
        // a lost boss fight is not offered again straight away
        if (game.DataLevel.levelType == LevelType.BossFight) game.DataLevel.levelType = LevelType.NormalLevel;
        game.LoadLevel();
        SoundManager.Instance?.PlaySoundButton();
    }

    /// <summary>The opponents still standing, as the HUD's kill counter counts them (boss levels keep their own).</summary>
    public static int SurvivorCount(GameManager game)
    {
        // The HUD counter wins while it exists. Otherwise one is taken off the alive count: 4
        // alive give 3, and a missing level manager counts as 1 and gives 0. Neither path returns
        // less than zero.
        var counter = game.LevelInfo?.killCounter;
        if (counter.IsAlive()) return Math.Max(0, counter.GetSurvivorCount());
        return Math.Max(0, (game.CurrentLevelManager?.CharacterAliveCount ?? 1) - 1);
    }

    public override void OnBackPressed()
    {
        countdown = -1f;
        base.OnBackPressed();
    }

    public const float RING = 460f;
    public const float NATIVE_HEIGHT = 320f;

    public static UiLose Build(RectTransform root)
    {
        var screen = UiTemplates.FullScreen(root, nameof(UiLose), UiTexts.LOSE_TITLE);
        var content = screen.Face;
        var column = screen.Column;
        column.Space(60f);

        // the revive offer: a round video button inside the ring of its ten seconds
        var holder = UiBuilder.Image(content, BTN_REVIVE, Color.Clear);
        holder.rectTransform.SetSize(new Vector2(RING, RING));
        // The button sits on the clear holder. The track, ring and face ignore raycasts so that
        // presses reach it, and the face is its target graphic because the holder itself shows
        // nothing.
        var revive = holder.Object.AddComponent<Button>();
        var ringSprite = UiIcons.Register(content.SceneEngine).GetSprite(UiIcons.RING);
        var track = UiBuilder.Image(holder.rectTransform, "Ring", new Color(0f, 0f, 0f, 0.35f), ringSprite);
        track.raycastTarget = false;
        track.rectTransform.Stretch();
        // Uses the same sprite as the track: the dark track keeps the whole circle visible while
        // this white copy is cut to fillAmount.
        var ring = UiBuilder.Image(holder.rectTransform, "Countdown", Color.White, ringSprite);
        ring.raycastTarget = false;
        ring.rectTransform.Stretch();
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        ring.fillClockwise = false;
        ring.fillAmount = 0f;
        var face = UiBuilder.Image(holder.rectTransform, "Face", UiTemplates.ButtonOrange);
        face.raycastTarget = false;
        face.cornerRadius = (RING - 70f) / 2f;
        face.edgeDepth = 16f;
        face.rectTransform.Stretch(40f);
        revive.targetGraphic = face;
        var video = UiTemplates.Icon(face.rectTransform, "Video", UiIcons.VIDEO, 150f, Color.White);
        video.rectTransform.SetAnchor(UiLayout.CENTER).SetPosition(new Vector2(0f, 50f));
        var label = UiTemplates.Caption(face.rectTransform, "Label", UiTexts.REVIVE, UiLayout.FONT_HEADING + 8, Color.White);
        label.rectTransform.SetAnchor(UiLayout.CENTER).SetSize(new Vector2(260f, 100f)).SetPosition(new Vector2(0f, -85f));
        label.outlineWidth = 6f;
        column.Add(holder.rectTransform);

        column.Space(60f);
        var retry = UiTemplates.LabelButton(content, BTN_NO_THANKS, UiIcons.RETRY, UiTexts.RETRY, UiTemplates.ButtonGrey, UiLayout.BUTTON);
        column.Add(retry.rectTransform);
        column.Space(20f);
        var native = column.Add(UiTemplates.AdSlot(content, new Vector2(800f, NATIVE_HEIGHT)));

        // OnCreate wires only the buttons it finds alive, so the fields have to be filled before
        // it runs.
        return screen.Finish<UiLose>(l =>
        {
            l.btnRetry = retry;
            l.btnSkipLevel = revive;
            l.imgSkipLevelBg = ring;
            l.rectNative = native;
        });
    }
}

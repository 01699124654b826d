using System.Collections;
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;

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

    public Button? btnRetry;

    /// <summary>The revive button.</summary>
    public Button? btnSkipLevel;

    /// <summary>The revive offer's countdown: it fills from 0 to 1.</summary>
    public Image? imgSkipLevelBg;

    private float countdown = -1f;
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
        var opening = _isShown && !isShow;
        base.Show(_isShown, false);
        if (!opening) return;
        reviving = false;
        var ready = AdManager.Instance?.IsReady(Helper.video_reward_revive) == true;
        countdown = ready ? 0f : -1f;
        if (imgSkipLevelBg.IsAlive()) imgSkipLevelBg.fillAmount = 0f;
        if (btnSkipLevel.IsAlive()) btnSkipLevel.Object.SetActive(ready);
    }

    protected override void OnFrameTick()
    {
        if (countdown < 0f) return;
        countdown += Clock.DeltaTime;
        var fill = MathF.Min(1f, countdown / Constants.REVIVE_CHOOSING_TIME);
        if (imgSkipLevelBg.IsAlive()) imgSkipLevelBg.fillAmount = fill;
        if (fill < 1f) return;
        countdown = -1f;
        if (btnSkipLevel.IsAlive()) btnSkipLevel.Object.SetActive(false);
    }

    public void OnClickBtnRevive()
    {
        if (!IsReviveOffered) return;
        RewardVideoRequest.Direct(OnRewardRevive, Helper.video_reward_revive);
        SoundManager.Instance?.PlaySoundButton();
    }

    /// <summary>The video was watched: back into the level, once however many answers come.</summary>
    public void OnRewardRevive(int _)
    {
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
        if (game != null)
            Analytics.InGameAction(game.DataLevel.displayLevel, level?.IsSpecialRole == true, level?.IsRevive == true, false, Math.Max(0, (level?.CharacterAliveCount ?? 1) - 1));
        OnBackPressed();
        if (game == null) return;
        game.ShowInterAdsEndGame(Helper.ad_inter_level_lose);
        // a lost boss fight is not offered again straight away
        if (game.DataLevel.levelType == LevelType.BossFight) game.DataLevel.levelType = LevelType.NormalLevel;
        game.LoadLevel();
        SoundManager.Instance?.PlaySoundButton();
    }

    public override void OnBackPressed()
    {
        countdown = -1f;
        base.OnBackPressed();
    }

    public static UiLose Build(RectTransform root)
    {
        var screen = UiBuilder.Node(root, nameof(UiLose)).Stretch();
        var dim = UiTemplates.Blocker(screen, UiTemplates.Dim);
        var content = UiBuilder.Node(screen, "Content");
        content.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(900f, 1100f));
        var icons = UiIcons.Register(root.SceneEngine);

        var revive = UiBuilder.Button(content, BTN_REVIVE, "", Color.FromBytes(255, 150, 50), new Vector2(400f, 400f));
        revive.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetPosition(new Vector2(0f, 200f));
        var face = (Image)revive.targetGraphic!;
        face.cornerRadius = 200f;
        face.edgeDepth = 16f;
        var video = UiBuilder.Image(revive.rectTransform, "Video", Color.White, icons.GetSprite(UiIcons.VIDEO));
        video.raycastTarget = false;
        video.preserveAspect = true;
        video.rectTransform.Stretch(85f);
        // the offer's time runs out along a bar under the button, going with it when it hides
        var bar = UiBuilder.ProgressBar(revive.rectTransform, "Countdown", new Vector2(460f, 50f), new Color(0f, 0f, 0f, 0.4f), Color.White);
        bar.rectTransform.Parent!.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(new Vector2(0f, -80f));

        var retry = UiBuilder.Button(content, BTN_NO_THANKS, "", Color.FromBytes(120, 140, 170), new Vector2(240f, 150f));
        retry.rectTransform.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(new Vector2(0f, 150f));
        var again = UiBuilder.Image(retry.rectTransform, "Retry", Color.White, icons.GetSprite(UiIcons.RETRY));
        again.raycastTarget = false;
        again.preserveAspect = true;
        again.rectTransform.Stretch(20f);

        var lose = screen.Object.AddComponent<UiLose>(l =>
        {
            l.btnRetry = retry;
            l.btnSkipLevel = revive;
            l.imgSkipLevelBg = bar;
            l.popPanel = content;
            l.dimBackground = dim;
        });
        screen.Object.SetActive(false);
        return lose;
    }
}

/*
 * Offers a boss level and leads out of the popup in one of two ways. Opening runs Init, which
 * settles the boss index in the level data and shows the matching preview. Play asks for a video;
 * its reward calls OnFightBoss, which waits briefly, loads the boss level and closes. Declining
 * closes, loads the next level and asks for an interstitial. Both ways out share the leaving flag,
 * so whichever comes first shuts out the other until the next Init.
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

namespace Skulk.Game.UI.Popups;

/// <summary>After a won bonus level: the next boss, in turn, for a video, or on to the next level.</summary>
public sealed class PopupBossFight : UICanvas
{
    public PopupBossFight() => isBackKeyClose = true;

    /// <summary>The back key turns the fight down.</summary>
    public override void OnBackKey() => OnClickBtnNoThanks();

    public const string BTN_PLAY = "BtnBossPlay";
    public const string BTN_NO_THANKS = "BtnBossNoThanks";
    public const float FIGHT_DELAY = 0.2f;

    public Button? btnPlay;
    public Button? btnNoThanks;

    /// <summary>One preview per boss scene, in build order from the first boss scene.</summary>
    public SceneObject[] listObjBossFight = [];

    /// <summary>
    /// Set by the first way out taken and cleared in Init; while it is true, further rewards and
    /// declines are ignored.
    /// </summary>
    private bool leaving;

    protected override void OnCreate()
    {
        if (btnPlay.IsAlive()) btnPlay.onClick.AddListener(OnClickBtnPlay);
        if (btnNoThanks.IsAlive()) btnNoThanks.onClick.AddListener(OnClickBtnNoThanks);
    }

    public override void Show(bool _isShown, bool isHideMain)
    {
        // Read before base.Show so a real opening can be told from a repeated Show(true), which
        // must not run Init again and clear leaving.
        var opening = _isShown && !isShow;
        base.Show(_isShown, isHideMain);
        if (opening) Init();
    }

    public void Init()
    {
        leaving = false;
        var game = GameManager.Instance;
        if (game == null) return;
        var data = game.DataLevel;
        // The chosen index is written back before the preview is picked, so the stored level and
        // the boss on screen agree.
        data.levelBossFightIndex = game.GetIndexLevelBossFight(data.levelBossFightIndex);
        // Turns a level index into a place in the preview list: with a start index of 20, level 22
        // shows preview 2.
        ShowBoss(data.levelBossFightIndex - game.tuning.lvlBossStartIndex);
    }

    /// <summary>Shows the preview of the boss at <paramref name="shown"/> among the boss scenes, the others hidden.</summary>
    public void ShowBoss(int shown)
    {
        // An index outside the list, such as -1, matches no preview and leaves them all hidden.
        for (var i = 0; i < listObjBossFight.Length; i++)
        {
            if (!listObjBossFight[i].IsAlive()) continue;
            listObjBossFight[i].SetActive(i == shown);
            if (i == shown) ShowPortrait(listObjBossFight[i], i);
        }
    }

    /// <summary>The boss's own portrait when the renderer drew one; the painted face stays without it.</summary>
    private void ShowPortrait(SceneObject preview, int index)
    {
        // Both children are looked up by the names Preview gave them; if either is missing, the
        // preview stays as it was.
        var portrait = preview.Transform.Find(PORTRAIT)?.Object.GetComponent<Image>();
        var drawn = preview.Transform.Find(DRAWN)?.Object;
        if (portrait == null || drawn == null) return;
        var found = SpriteAtlas.Get(SceneEngine, UiIcons.ATLAS).TryGetSprite(Portrait(index), out var sprite);
        portrait.sprite = sprite;
        // Exactly one of the two is visible afterwards: the portrait if the atlas has the sprite,
        // the painted face if not.
        portrait.Object.SetActive(found);
        drawn.SetActive(!found);
    }

    /// <summary>The icon atlas's name of a boss's portrait, by its place among the boss scenes.</summary>
    public static string Portrait(int index) => "boss/" + index;

    private const string PORTRAIT = "Portrait";
    private const string DRAWN = "Drawn";

    public void OnClickBtnPlay()
    {
        SoundManager.Instance?.PlaySoundButton();
        // The returned status only serves the message; the fight itself starts from the
        // OnFightBoss callback. leaving is not set yet, so the player can still decline if no
        // reward comes.
        var status = RewardVideoRequest.Direct(OnFightBoss, Helper.video_boss_fight);
        // the front names a missing video; here both failures read as no network
        if (status == RewardAdStatus.NoVideoNoInterstitialReward) UiController.ShowMessage(Helper.txt_no_internet);
    }

    public void OnFightBoss(int x)
    {
        // Drops a second reward, one that arrives after the player declined, and one that finds
        // the popup hidden, where no routine should be started.
        if (leaving || !isShow || !Object.ActiveInHierarchy) return;
        // Set before the wait, so a decline or back key during the delay cannot load another level
        // as well.
        leaving = true;
        StartRoutine(IEWaitFightBoss());
    }

    public IEnumerator IEWaitFightBoss()
    {
        yield return Yielders.Get(FIGHT_DELAY);
        // The load is requested before the popup closes, so it does not depend on the routine
        // outliving the close.
        GameManager.Instance?.LoadLevelBossFight();
        OnBackPressed();
    }

    public void OnClickBtnNoThanks()
    {
        // The back key comes through here too, so this check covers both inputs.
        if (leaving) return;
        leaving = true;
        SoundManager.Instance?.PlaySoundButton();
        OnBackPressed();
        var game = GameManager.Instance;
        // Without a game the popup has still closed; there is just no level to load.
        if (game == null) return;
        game.LoadLevel();
        game.ShowInterAdsEndGame(Helper.ad_inter_level_win);
    }

    public static PopupBossFight Build(RectTransform root, int bossScenes)
    {
        var popup = UiTemplates.Popup(root, nameof(PopupBossFight), new Vector2(920f, 1160f), UiTexts.BOSS_TITLE);
        var face = popup.Face;
        var stage = popup.Column.Add(UiBuilder.Node(face, "Previews").SetSize(new Vector2(PREVIEW, PREVIEW)));
        // A negative scene count gives an empty list instead of an exception.
        var previews = new SceneObject[Math.Max(0, bossScenes)];
        // The previews lie on top of one another in the same square, which works because ShowBoss
        // leaves at most one active.
        for (var i = 0; i < previews.Length; i++) previews[i] = Preview(stage, i);

        var play = UiTemplates.VideoButton(face, BTN_PLAY, UiTemplates.ButtonGreen, UiLayout.BUTTON_BIG);
        popup.Column.Add(play.rectTransform);
        var no = UiTemplates.NoThanks(face, BTN_NO_THANKS);

        return popup.Finish<PopupBossFight>(p =>
        {
            p.btnPlay = play;
            p.btnNoThanks = no;
            p.listObjBossFight = previews;
        });
    }

    public const float PREVIEW = 500f;

    // A boss on a disc of its colour: its portrait, or a painted face with one eye or two before the portraits exist.
    private static SceneObject Preview(RectTransform panel, int index)
    {
        var color = index % 2 == 0 ? Color.FromBytes(120, 180, 90) : Color.FromBytes(90, 110, 170);
        var face = UiBuilder.Image(panel, "Boss" + index, color);
        face.raycastTarget = false;
        // Slightly more than half the 500 side, which rounds the square into a disc.
        face.cornerRadius = 260f;
        face.rectTransform.Stretch();
        var portrait = UiBuilder.Image(face.rectTransform, PORTRAIT, Color.White);
        portrait.raycastTarget = false;
        portrait.rectTransform.Stretch();
        // Starts hidden so the painted face shows until ShowPortrait finds a sprite.
        portrait.Object.SetActive(false);
        var drawn = UiBuilder.Node(face.rectTransform, DRAWN);
        drawn.Stretch();
        var eyes = index % 2 == 0 ? 1 : 2;
        for (var e = 0; e < eyes; e++)
        {
            // A single eye sits at 0; two sit at -95 and 95, which leaves a gap of 40 between
            // discs 150 wide.
            var x = eyes == 1 ? 0f : (e - 0.5f) * 190f;
            var white = UiBuilder.Image(drawn, "Eye" + e, Color.White);
            white.raycastTarget = false;
            white.cornerRadius = 75f;
            white.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(150f, 150f)).SetPosition(new Vector2(x, 60f));
            var pupil = UiBuilder.Image(white.rectTransform, "Pupil", Color.FromBytes(30, 30, 40));
            pupil.raycastTarget = false;
            pupil.cornerRadius = 35f;
            pupil.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(70f, 70f));
        }
        var mouth = UiBuilder.Image(drawn, "Mouth", Color.FromBytes(60, 20, 30));
        mouth.raycastTarget = false;
        mouth.cornerRadius = 30f;
        mouth.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(260f, 60f)).SetPosition(new Vector2(0f, -130f));
        // Built hidden; ShowBoss turns on the one that is offered.
        face.Object.SetActive(false);
        return face.Object;
    }
}

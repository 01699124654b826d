/*
 * Offers two boosts, each behind a reward video, before the level starts. The buttons only request
 * the video; the matching callback applies the boost if no level is loading. Both callbacks and
 * the decline button end in Decline, which drops any forced role, moves the game to SHOW_ROLE and
 * closes the popup. Decline is static and takes the popup as an argument because PopupChooseRole
 * uses it too.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;

namespace Skulk.Game.UI.Popups;

/// <summary>Offered instead of the role choice after it was turned down a few times: speed or size for a video.</summary>
public sealed class PopupChoosePowerup : UICanvas
{
    /// <summary>
    /// Goes with the OnBackKey override, which sends the back key through the same path as the
    /// decline button.
    /// </summary>
    public PopupChoosePowerup() => isBackKeyClose = true;

    /// <summary>The back key turns the offer down.</summary>
    public override void OnBackKey() => OnClickBtnNoThanks();

    public const string BTN_SPEEDUP = "BtnSpeedup";
    public const string BTN_X2_SCALE = "BtnX2Scale";
    public const string BTN_NO_THANKS = "BtnPowerupNoThanks";
    public const float SCALE_BONUS = 0.5f;

    public Button? btnX2Scale;
    public Button? btnSpeedup;
    public Button? btnNoThanks;

    protected override void OnCreate()
    {
        if (btnX2Scale.IsAlive()) btnX2Scale.onClick.AddListener(OnClickBtnX2Scale);
        if (btnSpeedup.IsAlive()) btnSpeedup.onClick.AddListener(OnClickBtnSpeedup);
        if (btnNoThanks.IsAlive()) btnNoThanks.onClick.AddListener(OnClickBtnNoThanks);
    }

    /// <summary>
    /// Nothing is granted or closed here; if no reward comes, the popup stays open for another
    /// choice.
    /// </summary>
    public void OnClickBtnSpeedup()
    {
        SoundManager.Instance?.PlaySoundButton();
        RewardVideoRequest.Direct(OnRewardVideoSpeedup, Helper.video_reward_speedup);
    }

    public void OnClickBtnX2Scale()
    {
        SoundManager.Instance?.PlaySoundButton();
        RewardVideoRequest.Direct(OnRewardVideoX2Scale, Helper.video_reward_x2_scale);
    }

    public void OnRewardVideoSpeedup(int x)
    {
        // A reward that arrives after the popup was left must not start the level a second time.
        if (!isShow) return;
        var game = GameManager.Instance;
        // The pattern fails for a missing game as well as for a loading level. The flag is set
        // before Decline, which moves the game on to the next state.
        if (game is { IsLevelLoading: false }) game.IsChooseSpeedupPowerup = true;
        Decline(this);
    }

    public void OnRewardVideoX2Scale(int x)
    {
        if (!isShow) return;
        var game = GameManager.Instance;
        // Stays null while a level loads, so the boost is not put on a player about to be
        // replaced.
        var player = game is { IsLevelLoading: false } ? Level?.player : null;
        // Scaled before Decline changes the state; without a living player the popup still closes
        // and the level goes on.
        if (player != null && player.Exists) player.ScaleUp(SCALE_BONUS);
        Decline(this);
    }

    public void OnClickBtnNoThanks()
    {
        SoundManager.Instance?.PlaySoundButton();
        Decline(this);
    }

    /// <summary>The level starts with the role it hands out; the popup closes even while a level loads.</summary>
    public static void Decline(UICanvas popup)
    {
        var game = GameManager.Instance;
        if (game is { IsLevelLoading: false })
        {
            // Cleared before the state change, so SHOW_ROLE does not pick up a role that
            // PopupChooseRole forced earlier.
            if (popup.Level is { } level) level.settings.isForcePlayerRole = false;
            game.GameStateController.ChangeState(GameState.SHOW_ROLE);
        }
        // Outside the check, so the popup cannot stay stuck open when there is no game to move on.
        popup.Show(false, true);
    }

    /// <summary>
    /// Two of these side by side take 760 of the panel's 940 width, leaving 180 for the gap and
    /// margins.
    /// </summary>
    public static readonly Vector2 CHOICE = new(380f, 460f);

    public static PopupChoosePowerup Build(RectTransform root)
    {
        var popup = UiTemplates.Popup(root, nameof(PopupChoosePowerup), new Vector2(940f, 860f), UiTexts.POWERUP_TITLE);
        var face = popup.Face;
        var speed = UiTemplates.VideoButton(face, BTN_SPEEDUP, Color.FromBytes(70, 170, 255), CHOICE);
        Mark(speed.rectTransform, true);
        var scale = UiTemplates.VideoButton(face, BTN_X2_SCALE, UiTemplates.ButtonOrange, CHOICE);
        Mark(scale.rectTransform, false);
        popup.Column.Row(speed.rectTransform, scale.rectTransform);
        var no = UiTemplates.NoThanks(face, BTN_NO_THANKS);

        return popup.Finish<PopupChoosePowerup>(p =>
        {
            p.btnSpeedup = speed;
            p.btnX2Scale = scale;
            p.btnNoThanks = no;
        });
    }

    // Above the video mark: streaks for speed, a small and a big disc for size.
    private static void Mark(RectTransform button, bool speed)
    {
        if (speed)
        {
            for (var i = 0; i < 3; i++)
            {
                var bar = UiBuilder.Image(button, "Streak" + i, Color.White);
                bar.raycastTarget = false;
                bar.cornerRadius = 16f;
                // Widths of 220, 170 and 120 with centres at 0, 25 and 50 put all three right ends
                // at 110, while the left ends step in from -110 to -60 and -10.
                bar.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetSize(new Vector2(220f - i * 50f, 32f)).SetPosition(new Vector2(i * 25f, -90f - i * 60f));
            }
            return;
        }
        for (var i = 0; i < 2; i++)
        {
            var d = i == 0 ? 80f : 170f;
            var disc = UiBuilder.Image(button, "Disc" + i, Color.White.WithAlpha(i == 0 ? 0.6f : 1f));
            disc.raycastTarget = false;
            // Half the side makes the square a circle.
            disc.cornerRadius = d / 2f;
            // The small disc spans -140 to -60 across and the big one -45 to 125, so they stand 15
            // apart.
            disc.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetSize(new Vector2(d, d)).SetPosition(new Vector2(i == 0 ? -100f : 40f, i == 0 ? -170f : -60f));
        }
    }
}

/*
 * Runs a popup that offers two rewards for a video, or neither. Build creates the hidden screen
 * and OnCreate wires its buttons. A reward button only requests the video; the matching
 * OnRewardVideo callback grants the reward. Both callbacks and the refusal end in Decline, which
 * moves the game on to the role display and closes the popup.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;

namespace Skulk.Game.UI;

/// <summary>Offered instead of the role choice after it was turned down a few times: speed or size for a video.</summary>
public sealed class PopupChoosePowerup : UICanvas
{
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
        // The callback arrives after the request, so a popup no longer shown grants nothing and
        // does not change the game state a second time.
        if (!isShow) return;
        var game = GameManager.Instance;
        // Set before Decline, so the flag is already in place when the state changes. With no
        // game, or a level still loading, it is left alone and the popup just closes.
        if (game is { IsLevelLoading: false }) game.IsChooseSpeedupPowerup = true;
        Decline(this);
    }

    public void OnRewardVideoX2Scale(int x)
    {
        if (!isShow) return;
        var game = GameManager.Instance;
        // The player is null when there is no game, a level is loading or no level is current; the
        // scaling is then skipped, but Decline still runs.
        var player = game is { IsLevelLoading: false } ? game.CurrentLevelManager?.player : null;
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
            // Cleared before the state change, so SHOW_ROLE starts with the role no longer forced.
            // A missing level skips only this step.
            if (game.CurrentLevelManager is { } level) level.isForcePlayerRole = false;
            game.GameStateController.ChangeState(GameState.SHOW_ROLE);
        }
        popup.OnBackPressed();
    }

    public static PopupChoosePowerup Build(RectTransform root)
    {
        var screen = UiBuilder.Node(root, nameof(PopupChoosePowerup)).Stretch();
        var dim = UiTemplates.Blocker(screen, UiTemplates.Dim);
        var panel = UiTemplates.Panel(screen, "Panel", new Vector2(940f, 980f), UiTemplates.PanelFace);

        var speed = UiTemplates.VideoButton(panel.rectTransform, BTN_SPEEDUP, Color.FromBytes(70, 170, 255), new Vector2(380f, 460f));
        // The buttons' positions are 420 apart and each is 380 wide, which leaves a gap of 40
        // between them.
        speed.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetPosition(new Vector2(-210f, 120f));
        Mark(speed.rectTransform, 3, new Vector2(-60f, 0f));
        var scale = UiTemplates.VideoButton(panel.rectTransform, BTN_X2_SCALE, Color.FromBytes(255, 150, 50), new Vector2(380f, 460f));
        scale.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetPosition(new Vector2(210f, 120f));
        Mark(scale.rectTransform, 1, Vector2.Zero);
        var no = UiTemplates.NoThanks(panel.rectTransform, BTN_NO_THANKS);

        // The fields are filled in this callback because OnCreate adds listeners only to buttons
        // that are already set.
        var popup = screen.Object.AddComponent<PopupChoosePowerup>(p =>
        {
            p.btnSpeedup = speed;
            p.btnX2Scale = scale;
            p.btnNoThanks = no;
            p.popPanel = panel.rectTransform;
            p.dimBackground = dim;
        });
        screen.Object.SetActive(false);
        return popup;
    }

    // Above the video icon: streaks for speed, one big disc for size.
    private static void Mark(RectTransform button, int streaks, Vector2 offset)
    {
        // For three streaks and an offset of -60, the widths are 150, 120 and 90, x runs -60, -40,
        // -20 and y runs -70, -115, -160 down from the button's top edge.
        for (var i = 0; i < streaks; i++)
        {
            var size = streaks == 1 ? new Vector2(150f, 150f) : new Vector2(150f - i * 30f, 26f);
            var bar = UiBuilder.Image(button, "Mark" + i, Color.White);
            bar.raycastTarget = false;
            // Half the height rounds the ends fully: 75 turns the 150 square into a disc, 13 makes
            // each streak a pill.
            bar.cornerRadius = size.Y / 2f;
            bar.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetSize(size)
                .SetPosition(offset + (streaks == 1 ? new Vector2(0f, -110f) : new Vector2(i * 20f, -70f - i * 45f)));
        }
    }
}

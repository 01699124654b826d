/*
 * Holds compile-time strings that name advertisement placements, grouped by format: rewarded
 * videos, interstitials, native panels and the banner. There is no logic or state here. Because
 * the values are const, the compiler copies them into the code that uses them, so a changed text
 * reaches another assembly only when that assembly is rebuilt.
 */
namespace Skulk.Game.Core;

// Advertisement placement names, as configured at the publisher. Several constants share a placement.
public static partial class Helper
{
    // Rewarded videos.
    public const string video_shop_pet = "level_up_qvtn";
    public const string video_shop_skin = "level_up_qvtn";
    public const string video_shop_hat = "level_up_qvtn";
    public const string video_reward_end_game = "skin_qvtn";
    public const string video_reward_chest_key = "gift_qvtn";
    public const string video_reward_lucky_wheel = "box_qvtn";
    public const string video_reward_revive = "buff_qvtn";
    public const string video_reward_x3_gold_end_game = "double_qvtn";
    public const string video_reward_choose_role = "fast_qvtn";
    public const string video_reward_x2_scale = "add_energy_qvtn";
    /// <summary>
    /// Same text as video_reward_x2_scale, so a switch with both constants as case labels would not
    /// compile.
    /// </summary>
    public const string video_reward_speedup = "add_energy_qvtn";
    public const string video_reward_gift_box = "gift_qvtn";
    public const string video_reward_upgrade = "upgrade_dj_qvtn";
    public const string video_boss_fight = "mission_qvtn";

    // Interstitials.
    public const string ad_inter_level_win = "level_win";
    public const string ad_inter_level_lose = "restart_game";
    public const string ad_inter_spin = "extra_fail";
    public const string ad_inter_give_up_skin = "level_up";
    public const string ad_inter_go_shop_skin = "extra_win";
    /// <summary>
    /// Equal to ad_inter_spin: the text "extra_fail" alone does not tell which of the two was used.
    /// </summary>
    public const string ad_inter_go_spin_page = "extra_fail";
    public const string ad_exit_game = "exit_game";

    // Native advertisements inside panels.
    public const string ad_native = "load_msg";
    public const string ad_pro_video = "mini_video";

    /// <summary>Position name of the banner.</summary>
    public const string ad_banner = "banner";
}

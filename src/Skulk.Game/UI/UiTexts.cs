/*
 * Holds the game's display strings as constants, with small helpers that put numbers into them. A
 * plain caption is used as it stands, while a text with placeholders is a template that goes
 * through the Format overload taking as many values as it has placeholders. Clock does the same
 * for a count of seconds, using its own two-part template. The helpers keep no state and format
 * with the invariant culture, so the device's language settings don't alter the digits or signs.
 */
using System.Globalization;

namespace Skulk.Game.UI;

/// <summary>
/// Every text the game shows, in one table: the UI font is cut to exactly these characters
/// (tools/font-chars.py reads this file), so a text that is not here may draw as a blank box.
/// </summary>
public static class UiTexts
{
    public const string LOADING = "加载中";
    public const string CONTENT_BROKEN = "游戏数据损坏，请重新安装";
    public const string PLAY = "开始";
    public const string SHOP = "商店";
    public const string OK = "确定";
    public const string CLOSE = "×";

    public const string AD_LABEL = "广告";
    public const string AD_REWARD_HINT = "看完广告可获得奖励";

    public const string txt_no_internet = "无网络";
    public const string txt_no_video = "暂无广告";
    public const string NOT_ENOUGH_KEYS = "钥匙不足";

    /// <summary>
    /// The placeholder is filled through Format, so level 12 reads "关卡 12".
    /// </summary>
    public const string LEVEL_CAPTION = "关卡 {0}";
    public const string BONUS_LEVEL = "奖励关卡";
    public const string UPGRADE_LEVEL = "等级{0}";
    public const string CLAIM_COINS = "领取 {0}";
    public const string ABOUT_TO_START = "即将开始";
    /// <summary>
    /// The colour tags belong to the text and pass through Format untouched, so it needs a text
    /// component that interprets them.
    /// </summary>
    public const string SURVIVORS = "<color=yellow>{0}</color> 幸存者";
    public const string SURVIVORS_BOSS = "<color=yellow>{0}</color>";

    // the kill praises, after their names in the kill-streak tables
    public const string KILL_GOOD = "GOOD";
    public const string KILL_GREAT = "GREAT";
    public const string KILL_PERFECT = "PERFECT";
    public const string KILL_DOUBLE = "DOUBLE KILL";
    public const string KILL_MULTI = "MULTI KILL";
    public const string KILL_ULTRA = "ULTRA KILL";

    public const string PLUS = "+{0}";
    /// <summary>
    /// The percent sign is a literal and nothing is scaled: 45 gives "45%".
    /// </summary>
    public const string PERCENT = "{0}%";
    /// <summary>
    /// Takes two values, each padded to at least two digits, so 7 and 5 give "07:05".
    /// </summary>
    public const string CLOCK = "{0:00}:{1:00}";

    public const string NUMBER = "{0}";
    /// <summary>
    /// Needs the two-value Format; with the one-value overload the second placeholder has no
    /// argument and string.Format throws a FormatException.
    /// </summary>
    public const string VIDEO_PROGRESS = "{0}/{1}";

    // the shop and its upgrades
    public const string TAB_HAT = "帽子";
    public const string TAB_SKIN = "皮肤";
    public const string TAB_PET = "宠物";
    public const string TAB_SKILL = "技能";
    public const string ITEM_USE = "使用";
    public const string ITEM_REMOVE = "卸下";
    public const string ITEM_SPIN = "转盘";
    public const string NOT_ENOUGH_COINS = "金币不足";
    public const string UPGRADE = "升级";
    public const string STAT_SPEED = "速度";
    public const string STAT_ATK_SPEED = "攻速";
    public const string STAT_SIZE = "体型";

    // the lucky wheel, the chests and the gift
    public const string WHEEL_TITLE = "幸运转盘";
    public const string WHEEL_FREE = "免费";
    public const string WHEEL_SPIN = "转动";
    public const string WHEEL_VIDEO_LEFT = "今日剩余 {0}";
    public const string WHEEL_SPINS = "已转 {0} 次";
    public const string CHEST_TITLE = "开宝箱";
    /// <summary>
    /// The 3 is plain text and not a placeholder, so Format can't change it.
    /// </summary>
    public const string CHEST_KEYS = "+3 钥匙";
    public const string DONE = "完成";
    public const string GIFT = "礼物";
    public const string MORE_GAMES = "更多游戏";
    public const string QUIT_TITLE = "退出游戏";
    public const string QUIT_QUESTION = "确定要退出游戏吗？";
    public const string STAY = "继续玩";
    public const string QUIT = "退出";
    public const string SETTINGS_TITLE = "设置";
    public const string MUSIC = "音乐";
    public const string SOUND = "音效";
    public const string PRIVACY = "隐私政策";
    public const string AGREEMENT = "用户协议";
    public const string WIN_TITLE = "胜利！";
    public const string LOSE_TITLE = "失败";
    public const string REVIVE = "复活";
    public const string RETRY = "重试";
    /// <summary>
    /// The sign is the multiplication sign also used by CLOSE, not the letter x; swapping it
    /// changes which character the font must hold.
    /// </summary>
    public const string MULTIPLIER = "×{0}";
    public const string PAUSE_TITLE = "暂停";
    public const string RESUME = "继续";
    public const string TO_LOBBY = "返回大厅";
    public const string ROLE_TITLE = "选择角色";
    public const string POWERUP_TITLE = "选择强化";
    public const string BOSS_TITLE = "挑战首领";
    public const string FIRE_WARNING = "小心火海！快拿护盾！";
    public const string REWARD_TITLE = "奖励";

    public const string SETTING_ON = "开";
    public const string SETTING_OFF = "关";

    public const string ROLE_SHADELING = "影子";
    public const string ROLE_SWORD = "剑士";
    public const string ROLE_ASSASSIN = "刺客";
    public const string ROLE_GUNNER = "神枪手";
    public const string ROLE_HUNTER = "猎人";
    public const string ROLE_CAPTAIN = "队长";
    public const string ROLE_TRAPPER = "捕手";
    public const string ROLE_VOVER = "恐怖玩具";
    public const string ROLE_FIREFIGHTER = "消防员";

    // the tutorial's hints
    public const string TUTORIAL_STEER = "按住屏幕拖动来移动";
    public const string TUTORIAL_STRIKE = "靠近敌人，松开手指攻击！";

    /// <summary>A table text with its numbers written the same on every device.</summary>
    public static string Format(string text, int value) => string.Format(CultureInfo.InvariantCulture, text, value);

    /// <summary>
    /// For templates with both {0} and {1}. Given a text with only {0}, string.Format ignores the
    /// second value.
    /// </summary>
    public static string Format(string text, int first, int second) => string.Format(CultureInfo.InvariantCulture, text, first, second);

    /// <summary>Minutes within the hour and seconds, two digits each.</summary>
    public static string Clock(int seconds)
    {
        // A timer that has run below zero shows 00:00 instead of negative parts.
        seconds = Math.Max(0, seconds);
        // Integer division drops the part minute and the second remainder drops whole hours: 3725
        // seconds is 62 minutes, shown as 2, with 5 seconds over, giving "02:05". Exactly 3600
        // shows "00:00".
        return string.Format(CultureInfo.InvariantCulture, CLOCK, seconds / 60 % 60, seconds % 60);
    }
}

using System.Globalization;

namespace Skulk.Game.Core;

/// <summary>Time texts, day changes and the coin reward draw.</summary>
public static partial class Helper
{
    public const string NameWeaponVover = "zazev";

    // Shown when a rewarded video cannot be played.
    public const string txt_no_internet = "无网络";
    public const string txt_no_video = "暂无广告";

    /// <summary>"05:07", or "05M 07S" with <paramref name="isSpaceSpecial"/>.</summary>
    public static string FormatTime(int minute, int second, bool isSpaceSpecial) =>
        FormatPair(minute, second, isSpaceSpecial, "M", "S");

    /// <summary>"01:30", or "01H 30M" with <paramref name="isSpaceSpecial"/>.</summary>
    public static string FormatTimeIgnorSecond(int hour, int minute, bool isSpaceSpecial) =>
        FormatPair(hour, minute, isSpaceSpecial, "H", "M");

    /// <summary>Coins of a random reward: 100 to 249.</summary>
    public static int GetRandomGoldReward() => Skulk.Engine.Engine.Current.Random.Range(100, 250);

    /// <summary>
    /// Whether a whole day has passed since the start of the day of <paramref name="stringTimeCheck"/>;
    /// true for an empty or unreadable text. <paramref name="isUnbiasedTime"/> has no effect.
    /// </summary>
    public static bool CheckNewDay(string? stringTimeCheck, bool isUnbiasedTime = false)
    {
        _ = isUnbiasedTime;
        if (string.IsNullOrEmpty(stringTimeCheck)) return true;
        if (!DateTime.TryParse(stringTimeCheck, CultureInfo.InvariantCulture, DateTimeStyles.None, out var then)) return true;
        return Skulk.Engine.Engine.Current.Clock.LocalNow - then.Date >= TimeSpan.FromDays(1);
    }

    private static string FormatPair(int first, int second, bool isSpaceSpecial, string firstUnit, string secondUnit)
    {
        var text = (first < 10 ? "0" : "") + first.ToString(CultureInfo.InvariantCulture);
        text += isSpaceSpecial ? firstUnit + " " : ":";
        text += (second <= 9 ? "0" : "") + second.ToString(CultureInfo.InvariantCulture);
        if (isSpaceSpecial) text += secondUnit;
        return text;
    }
}

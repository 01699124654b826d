/*
 * Turns game events into publisher calls. Most methods pack their arguments into a string
 * dictionary and go through Send; the level start, finish and failure methods call the publisher's
 * own level functions instead. The publisher is looked up anew on each call, so events raised
 * before one is plugged in are dropped, not queued. The registry belongs to the current thread and
 * engine, so calls must come from the thread where the publisher was set.
 */
using System.Globalization;

namespace Skulk.Game.Services;

/// <summary>The statistics events the game reports, sent through the publisher's service (nothing without one).</summary>
public static class Analytics
{
    public const string EVENT_APP_LOADING_SHOW = "app_loading_show";
    public const string EVENT_APP_HOME_SHOW = "app_home_show";
    public const string EVENT_IN_GAME = "self_inGame";
    public const string EVENT_SPIN = "self_spin";
    public const string EVENT_SKIN = "self_skin";
    public const string EVENT_AD_VIDEO_READY = "ad_video_ready";

    public static void AppLoadingShow() => Send(EVENT_APP_LOADING_SHOW, null);

    public static void AppHomeShow() => Send(EVENT_APP_HOME_SHOW, null);

    /// <summary>One finished level: its number, whether a role was bought, a revive, a win, and who survived.</summary>
    public static void InGameAction(int stageId, bool isSpecialRole, bool isRevived, bool isPassStage, int survivorCount) =>
        Send(EVENT_IN_GAME, new Dictionary<string, string>
        {
            ["level"] = Text(stageId),
            ["role"] = Flag(isSpecialRole),
            ["revive"] = Flag(isRevived),
            ["pass"] = Flag(isPassStage),
            ["survivor"] = Text(survivorCount),
        });

    /// <summary>
    /// Free and video spins share one event name and differ only in the attribute key: 3 free spins
    /// send free = "3".
    /// </summary>
    public static void SpineFree(int freeTimes) => Send(EVENT_SPIN, One("free", Text(freeTimes)));

    public static void SpineVideo(int videoTimes) => Send(EVENT_SPIN, One("video", Text(videoTimes)));

    /// <summary>
    /// The value repeats the kind before the number, so hat 12 is sent as hat = "hat12".
    /// </summary>
    public static void UnlockSkin_Hat(int hatId) => Send(EVENT_SKIN, One("hat", "hat" + Text(hatId)));

    public static void UnlockSkin_Role(int roleId) => Send(EVENT_SKIN, One("role", "role" + Text(roleId)));

    public static void UnlockSkin_Pet(int petId) => Send(EVENT_SKIN, One("pet", "pet" + Text(petId)));

    /// <summary>A rewarded video of this placement earned its reward.</summary>
    public static void OnAdPosShow(string adName) => Send(EVENT_AD_VIDEO_READY, One("ad_pos", adName));

    public static void StageEnter(int stageId) => SdkManager.Instance.Publisher?.LevelStarted(Text(stageId));

    /// <summary>
    /// A null score becomes an empty string, as the publisher's parameter is not nullable.
    /// </summary>
    public static void StageFinish(int stageId, string score) =>
        SdkManager.Instance.Publisher?.LevelFinished(Text(stageId), score ?? "");

    /// <summary>The level was failed.</summary>
    public static void StageEnter(int stageId, string score) =>
        SdkManager.Instance.Publisher?.LevelFailed(Text(stageId), score ?? "");

    private static void Send(string name, IReadOnlyDictionary<string, string>? attributes) =>
        SdkManager.Instance.Publisher?.SendEvent(name, attributes);

    private static Dictionary<string, string> One(string key, string value) => new() { [key] = value };

    /// <summary>
    /// The invariant culture keeps the device's language settings out of the reported numbers.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Flag(bool value) => value ? "1" : "0";
}

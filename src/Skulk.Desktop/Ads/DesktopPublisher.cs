/*
 * Simulates loading, showing and closing advertisements on the engine's frame clock, and passes
 * game statistics to an event log. Requests only record what is wanted; FrameUpdate counts down
 * the load times, shows banners and natives once loaded, and ends the full-screen advertisement.
 * At most one full-screen advertisement is open at a time, and its callback hears Shown, then
 * Completed if a video ran to its end, then Closed. Drawing is left to the overlay, which gets the
 * same AdScreen object that is timed here.
 */
using Skulk.Engine;
using Skulk.Engine.Logging;
using Skulk.Engine.Net;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;

namespace Skulk.Desktop.Ads;

/// <summary>
/// The publisher's advertising and statistics service, played on the desktop. Placements load for a
/// while of unscaled engine time (again after each show); videos count down and reward only at their
/// end; statistics go to a JSON-lines file. Runs the same way headless, so a run stays repeatable.
/// </summary>
public sealed class DesktopPublisher : EngineSystem, IPublisherService
{
    public const float VIDEO_SECONDS = 5f;
    public const float INTERSTITIAL_SECONDS = 2f;
    public const float MIN_LOAD_SECONDS = 1f;
    public const float MAX_LOAD_SECONDS = 2f;
    public const int BANNER_HEIGHT_DP = 50;

    /// <summary>
    /// Seconds left per placement: above zero is loading, zero is ready, and positive infinity
    /// marks a placement now on screen.
    /// </summary>
    private readonly Dictionary<string, float> loadLeft = new(StringComparer.Ordinal);
    /// <summary>
    /// Natives asked for but not yet shown; ShowLoadedAds moves them to nativesShown once loaded.
    /// </summary>
    private readonly Dictionary<string, AdRect> nativesWanted = new(StringComparer.Ordinal);
    private readonly HashSet<string> nativesShown = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch list shared by FrameUpdate and ShowLoadedAds, so that the loops walk a copy while
    /// the dictionaries change. Each user must finish its loop before the other clears the list.
    /// </summary>
    private readonly List<string> names = [];
    private readonly PublisherSettings settings;
    private readonly AdEventLog? events;

    private AdScreen? screen;
    /// <summary>
    /// Set and cleared together with screen; kept after Shown because Finish still has to report
    /// the end.
    /// </summary>
    private Action<AdShowResult, string>? screenResult;
    private bool bannerWanted;
    private bool bannerShown;
    private Action<AdShowResult, string>? bannerResult;

    public DesktopPublisher(AdsMode mode, IAdOverlay overlay, PublisherSettings settings, INetworkStatus network, AdEventLog? events)
    {
        Mode = mode;
        Overlay = overlay;
        Network = network;
        this.settings = settings;
        this.events = events;
        foreach (var placement in settings.Placements) StartLoading(placement);
    }

    public AdsMode Mode { get; }

    public IAdOverlay Overlay { get; }

    public INetworkStatus Network { get; }

    public PublisherSettings Settings => settings;

    /// <summary>The full-screen advertisement on show, if any.</summary>
    public AdScreen? Screen => screen;

    public bool HasExitDialog => false;

    /// <summary>
    /// While this is false, load times stand still and nothing new appears, but a full-screen
    /// advertisement already open runs on.
    /// </summary>
    private bool Serves => (Mode is AdsMode.Sim or AdsMode.Instant) && Network.IsOnline;

    /// <summary>
    /// Builds the stand-in for <paramref name="mode"/>, adds it to the engine and plugs it and the network
    /// state into the game's service registry. The network is the operating system's unless the mode fixes it.
    /// </summary>
    public static DesktopPublisher Install(Engine.Engine engine, AdsMode mode, string dataDir, IAdOverlay overlay, INetworkStatus? network = null)
    {
        engine.MakeCurrent();
        var contentDir = Path.Combine(AppContext.BaseDirectory, "content");
        var settings = PublisherSettings.Load(dataDir, contentDir);
        // The publisher and the game's registry get the same object, so both see the same network
        // state.
        network ??= NetworkFor(mode);
        var events = new AdEventLog(Path.Combine(dataDir, AdEventLog.FileName));
        var publisher = engine.AddSystem(new DesktopPublisher(mode, overlay, settings, network, events));
        var sdk = SdkManager.Instance;
        sdk.Publisher = publisher;
        sdk.Network = network;
        Log.Info($"Advertising stand-in: {mode}, {settings.Placements.Count} placements configured");
        return publisher;
    }

    /// <summary>Offline has no network and instant always has it (tests, autoplay); the others ask the system.</summary>
    public static INetworkStatus NetworkFor(AdsMode mode) => mode switch
    {
        AdsMode.Offline => new FixedNetworkStatus(false),
        AdsMode.Instant => new FixedNetworkStatus(true),
        _ => new SystemNetworkStatus(),
    };

    /// <summary>Load time of a placement: spread over one to two seconds by its name, the same in every run.</summary>
    public static float LoadSeconds(string placement)
    {
        // This is the FNV-1a hash, taken per character and wrapping on overflow.
        // string.GetHashCode would not do, as .NET seeds it anew in each process. The remainder
        // runs from 0 to 1000, so 500 gives 1.5 seconds.
        var hash = 2166136261u;
        foreach (var c in placement) hash = (hash ^ c) * 16777619u;
        return MIN_LOAD_SECONDS + (MAX_LOAD_SECONDS - MIN_LOAD_SECONDS) * (hash % 1001u) / 1000f;
    }

    public bool IsAdReady(string posName)
    {
        // Asking about an unknown placement also starts its load, so the first answer is no in Sim
        // and yes in Instant, where loads take no time.
        if (!Serves || string.IsNullOrEmpty(posName)) return false;
        return StartLoading(posName) <= 0f;
    }

    public void OpenAd(string posName, AdEnums.ShowType type, Action<AdShowResult, string>? onResult)
    {
        switch (type)
        {
            case AdEnums.ShowType.NO_AD:
                return;
            case AdEnums.ShowType.BANNER:
                OpenBanner(posName, onResult);
                return;
        }
        // Covers the same placement too: a second request is refused, not queued.
        if (screen != null)
        {
            Report(onResult, AdShowResult.NotReady, $"{posName}: {screen.Placement} is on screen");
            return;
        }
        if (!IsAdReady(posName))
        {
            Report(onResult, AdShowResult.NotReady, $"{posName}: not loaded");
            return;
        }
        var isVideo = AdEnums.IsRewarded(type);
        var duration = Mode == AdsMode.Instant ? 0f : isVideo ? VIDEO_SECONDS : INTERSTITIAL_SECONDS;
        // Infinity keeps IsAdReady false and is skipped by the countdown; Finish puts a real load
        // time back.
        loadLeft[posName] = float.PositiveInfinity; // used up until it closes
        screen = new AdScreen(posName, isVideo, duration);
        screenResult = onResult;
        if (isVideo) Overlay.ShowVideo(screen);
        else Overlay.ShowInterstitial(screen);
        // Reported last, when screen and overlay are already set, so a callback that calls CloseAd
        // finds the advertisement open.
        Report(onResult, AdShowResult.Shown, $"{posName} {(isVideo ? "video" : "interstitial")} {duration:0.#}s");
    }

    public void CloseAd(string posName)
    {
        // Only asks for the close, which the next FrameUpdate carries out and reports. Banners and
        // natives below go at once, and a banner still waiting loses its callback without a
        // report.
        if (screen != null && screen.Placement == posName) screen.Close();
        if (posName == Helper.ad_banner)
        {
            bannerWanted = false;
            bannerResult = null;
            if (bannerShown) Overlay.HideBanner();
            bannerShown = false;
        }
        nativesWanted.Remove(posName);
        if (nativesShown.Remove(posName)) Overlay.HideNative(posName);
    }

    public void ShowNativeAd(string posName, AdRect rect)
    {
        if (Mode is AdsMode.None or AdsMode.Offline) return;
        // A repeated request replaces the rectangle, and for a native already shown it calls the
        // overlay again with the new one. With the network down in Sim, the request waits here.
        nativesWanted[posName] = rect;
        StartLoading(posName);
        ShowLoadedAds();
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, string>? attributes) => events?.Write(name, attributes);

    public void LevelStarted(string level) => events?.Write("level_start", new Dictionary<string, string> { ["level"] = level });

    public void LevelFinished(string level, string score) =>
        events?.Write("level_finish", new Dictionary<string, string> { ["level"] = level, ["score"] = score });

    public void LevelFailed(string level, string score) =>
        events?.Write("level_fail", new Dictionary<string, string> { ["level"] = level, ["score"] = score });

    public string? GetGameConfig(string key) => settings.Config.TryGetValue(key, out var value) ? value : null;

    public void OpenPrivacyPolicy() => Log.Info("Publisher page asked for: privacy policy");

    public void OpenUserAgreement() => Log.Info("Publisher page asked for: user agreement");

    public void OpenMoreGames() => Log.Info("Publisher page asked for: more games");

    public void OpenExitDialog() => Log.Warning("The desktop has no exit dialog of its own");

    public override void FrameUpdate(float deltaTime, float unscaledDeltaTime)
    {
        if (Serves)
        {
            names.Clear();
            names.AddRange(loadLeft.Keys);
            foreach (var name in names)
            {
                var left = loadLeft[name];
                // Clamped to zero because readiness is tested as <= 0 and zero stops further
                // counting: 0.01 left at a frame of 0.016 becomes 0.
                if (left > 0f && !float.IsPositiveInfinity(left)) loadLeft[name] = MathF.Max(0f, left - unscaledDeltaTime);
            }
            ShowLoadedAds();
        }
        if (screen == null) return;
        // A close asked for during the frame came before this frame's time: it ends the video early.
        if (screen.CloseRequested)
        {
            Finish(false);
            return;
        }
        screen.Elapsed += unscaledDeltaTime;
        // Only a video can complete; an interstitial that runs out is reported as Closed alone. In
        // Instant the duration is 0, so the first update after opening ends it, unless a close was
        // asked for before.
        if (screen.Elapsed >= screen.Duration) Finish(screen.IsVideo);
    }

    private float StartLoading(string posName)
    {
        if (loadLeft.TryGetValue(posName, out var left)) return left;
        left = Mode == AdsMode.Instant ? 0f : LoadSeconds(posName);
        loadLeft[posName] = left;
        return left;
    }

    private void OpenBanner(string posName, Action<AdShowResult, string>? onResult)
    {
        // These modes cannot show a banner later, so the caller hears at once. In Sim without a
        // network the wish is kept until serving resumes.
        if (Mode is AdsMode.None or AdsMode.Offline)
        {
            Report(onResult, AdShowResult.NotReady, $"{posName}: no banner");
            return;
        }
        bannerWanted = true;
        bannerResult = onResult;
        StartLoading(posName);
        ShowLoadedAds();
    }

    private void ShowLoadedAds()
    {
        if (!Serves) return;
        if (bannerWanted && !bannerShown && StartLoading(Helper.ad_banner) <= 0f)
        {
            bannerShown = true;
            Overlay.ShowBanner();
            // Taken out of the field before the call, so a callback that opens a banner again does
            // not have its new callback wiped afterwards.
            var result = bannerResult;
            bannerResult = null;
            Report(result, AdShowResult.Shown, Helper.ad_banner);
        }
        if (nativesWanted.Count == 0) return;
        names.Clear();
        // Ready names are gathered first, because the second loop removes entries from
        // nativesWanted.
        foreach (var (name, _) in nativesWanted)
        {
            if (StartLoading(name) <= 0f) names.Add(name);
        }
        foreach (var name in names)
        {
            nativesShown.Add(name);
            Overlay.ShowNative(name, nativesWanted[name]);
            nativesWanted.Remove(name);
        }
    }

    private void Finish(bool completed)
    {
        var ended = screen!;
        var result = screenResult;
        // Cleared before the callbacks run, so one of them may open the next advertisement. The
        // local copies still deliver Closed for the old one, even if the Completed callback opened
        // another.
        screen = null;
        screenResult = null;
        ended.IsOpen = false;
        if (ended.IsVideo) Overlay.HideVideo();
        else Overlay.HideInterstitial();
        // Loading restarts before the reports, so a callback that reopens the same placement gets
        // NotReady in Sim but succeeds in Instant.
        loadLeft[ended.Placement] = Mode == AdsMode.Instant ? 0f : LoadSeconds(ended.Placement);
        if (completed) Report(result, AdShowResult.Completed, ended.Placement);
        Report(result, AdShowResult.Closed, ended.Placement);
    }

    // The game's callbacks must not break the frame loop.
    private static void Report(Action<AdShowResult, string>? onResult, AdShowResult result, string detail)
    {
        if (onResult == null) return;
        try
        {
            onResult(result, detail);
        }
        catch (Exception e)
        {
            Log.Error($"Advertisement callback ({result}, {detail}) failed: {e}");
        }
    }
}

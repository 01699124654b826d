/*
 * Sets up an engine with scripted input, a UI, a publisher and an AdManager, so that advertisement
 * tests can run without real time passing. Tests ask for advertisements through the AdManager and
 * then step the engine with Run, RunUntilReady or Step. What comes back is collected in the
 * message and reward lists, or read from the display. The publisher and the network are also
 * placed in the shared SdkManager instance, so each new StandIn takes over from the one before.
 */
using Skulk.Desktop.Ads;
using Skulk.Engine.Input;
using Skulk.Engine.Net;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Flow;
using Skulk.Game.Services;

namespace Skulk.Desktop.Tests.Ads;

/// <summary>An engine with the desktop stand-in plugged in, an advertisement front and a scratch data folder.</summary>
internal sealed class StandIn : IDisposable
{
    public const float Frame = 1 / 60f;

    public readonly Skulk.Engine.Engine engine = new();
    public readonly IAdOverlay display;
    public readonly ScriptedInputSource script = new();
    public readonly UiSystem ui;
    public readonly FixedNetworkStatus network;
    public readonly DirectoryInfo dataDir = Directory.CreateTempSubdirectory("skulk-ads-");
    public readonly DesktopPublisher publisher;
    public readonly AdManager ads;
    public readonly List<string> messages = [];
    public readonly List<int> rewards = [];

    public StandIn(AdsMode mode, bool online = true, params string[] placements)
        : this(mode, online, false, placements)
    {
    }

    /// <summary>With <paramref name="drawn"/> the advertisements are widgets over a reference-sized screen.</summary>
    public StandIn(AdsMode mode, bool online, bool drawn, params string[] placements)
    {
        var input = engine.AddSystem(new InputSystem(script));
        ui = engine.AddSystem(new UiSystem(input));
        ui.SetScreenSize(1080, 1920);
        display = drawn ? new WidgetAdOverlay(engine) : new HeadlessAdOverlay();
        network = new FixedNetworkStatus(online);
        var settings = new PublisherSettings { Placements = placements, Config = new Dictionary<string, string> { ["more"] = "1" } };
        var events = new AdEventLog(EventLogPath);
        publisher = engine.AddSystem(new DesktopPublisher(mode, display, settings, network, events));
        SdkManager.Instance.Publisher = publisher;
        SdkManager.Instance.Network = network;
        ads = new SceneObject("ads").AddComponent<AdManager>();
        ads.OnMessage += messages.Add;
    }

    /// <summary>
    /// Works only when built with drawn false; otherwise the display is a WidgetAdOverlay and the
    /// cast throws.
    /// </summary>
    public HeadlessAdOverlay overlay => (HeadlessAdOverlay)display;

    /// <summary>
    /// Needs drawn true, or the cast throws.
    /// </summary>
    public WidgetAdOverlay widgets => (WidgetAdOverlay)display;

    public string EventLogPath => Path.Combine(dataDir.FullName, AdEventLog.FileName);

    public RewardAdStatus AskReward(string placement) => ads.ShowAdsReward(rewards.Add, placement, true);

    public void Run(float seconds)
    {
        // A part of a frame costs a whole step: 0.02 seconds gives two, and zero gives none.
        for (var t = 0f; t < seconds; t += Frame) engine.Step(Frame);
    }

    /// <summary>Steps until the placement is ready; the seconds it took, or infinity after <paramref name="limit"/>.</summary>
    public float RunUntilReady(string placement, float limit = 5f)
    {
        var start = engine.Clock.UnscaledTime;
        while (!ads.IsReady(placement))
        {
            // Giving up with infinity keeps a placement that never loads from hanging the test.
            if (engine.Clock.UnscaledTime - start > limit) return float.PositiveInfinity;
            engine.Step(Frame);
        }
        return (float)(engine.Clock.UnscaledTime - start);
    }

    public void Dispose()
    {
        engine.Dispose();
        try
        {
            // A folder that is still in use must not fail a test that has otherwise passed.
            dataDir.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

using System.Globalization;
using Skulk.Engine.Logging;
using Skulk.Engine.Net;

namespace Skulk.Game.Services;

/// <summary>
/// The registry of the game's services, and where the host plugs in the publisher service and the
/// network state. One per engine: a new engine on the thread starts from an empty registry.
/// </summary>
public sealed class SdkManager
{
    public const string CONFIG_MORE = "more";
    public const string CONFIG_SERVE = "serve";

    [ThreadStatic] private static SdkManager? instance;

    private readonly Skulk.Engine.Engine? owner;

    private SdkManager(Skulk.Engine.Engine? owner) => this.owner = owner;

    public static SdkManager Instance
    {
        get
        {
            var engine = Skulk.Engine.Engine.CurrentOrNull;
            if (instance == null || !ReferenceEquals(instance.owner, engine)) instance = new SdkManager(engine);
            return instance;
        }
    }

    public IAdsManager? AdsManager { get; private set; }

    public IMoreGamesManager? MoreGamesManager { get; private set; }

    /// <summary>The publisher's service; none in a build without one (nothing is ever ready then).</summary>
    public IPublisherService? Publisher { get; set; }

    /// <summary>The device's network state; when unknown the device counts as online.</summary>
    public INetworkStatus? Network { get; set; }

    public bool IsOnline => Network?.IsOnline ?? true;

    /// <summary>The first service registered for a kind stays; other kinds are not kept here.</summary>
    public void RegisterService(ServiceType serviceType, object? service)
    {
        if (service == null) return;
        switch (serviceType)
        {
            case ServiceType.ADVERTISEMENT:
                if (service is IAdsManager ads) AdsManager ??= ads;
                else Log.Warning($"SdkManager: {service.GetType().Name} is not an advertisement service");
                break;
            case ServiceType.MORE_GAME:
                if (service is IMoreGamesManager more) MoreGamesManager ??= more;
                else Log.Warning($"SdkManager: {service.GetType().Name} is not a more-games service");
                break;
        }
    }

    /// <summary>Forgets <paramref name="service"/> if it is the registered advertisement service.</summary>
    public void UnregisterAdsManager(IAdsManager service)
    {
        if (ReferenceEquals(AdsManager, service)) AdsManager = null;
    }

    public string? GetGameConfig(string key) => Publisher?.GetGameConfig(key);

    /// <summary>Whether the more-games button is offered: the configuration value "more" reads as the integer 1.</summary>
    public bool IsMoreGameOn() =>
        int.TryParse(GetGameConfig(CONFIG_MORE), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value == 1;

    /// <summary>The distribution channel shown in the settings.</summary>
    public string GetChannel() => GetGameConfig(CONFIG_SERVE) ?? "";

    public void OpenMoreGame()
    {
        if (MoreGamesManager != null) MoreGamesManager.OpenMoreGame();
        else Publisher?.OpenMoreGames();
    }

    public void OpenPrivacyPolicy() => Publisher?.OpenPrivacyPolicy();

    public void OpenUserAgreement() => Publisher?.OpenUserAgreement();

    public bool HasExitDialog() => Publisher?.HasExitDialog ?? false;

    public void OpenExitDialog() => Publisher?.OpenExitDialog();
}

using System.Net.NetworkInformation;
using Skulk.Engine.Logging;

namespace Skulk.Engine.Net;

/// <summary>
/// Asks the operating system whether any network interface other than loopback is up. The answer is
/// kept for <see cref="RefreshSeconds"/> of unscaled engine time, since asking walks every interface.
/// </summary>
public sealed class SystemNetworkStatus : INetworkStatus
{
    public const double RefreshSeconds = 1.0;

    private readonly Func<bool> probe;
    private double checkedAt = double.NegativeInfinity;
    private bool online = true;
    private bool warned;

    public SystemNetworkStatus()
        : this(NetworkInterface.GetIsNetworkAvailable)
    {
    }

    /// <summary>With another way of asking (tests).</summary>
    public SystemNetworkStatus(Func<bool> probe) => this.probe = probe;

    public bool IsOnline
    {
        get
        {
            var now = Engine.CurrentOrNull?.Clock.UnscaledTime;
            if (now is { } t && t - checkedAt < RefreshSeconds) return online;
            checkedAt = now ?? double.NegativeInfinity;
            online = Ask();
            return online;
        }
    }

    private bool Ask()
    {
        try
        {
            return probe();
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            // Not knowing must not lock the player out of online features: count it as online.
            if (!warned) Log.Warning($"Cannot read the network state, assuming online: {e.Message}");
            warned = true;
            return true;
        }
    }
}

using System.Net.NetworkInformation;
using Skulk.Engine.Logging;

namespace Skulk.Engine.Net;

/// <summary>
/// Asks the operating system whether any network interface other than loopback is up. Asking walks every
/// interface and allocates tens of kilobytes, so the answer is kept: for <see cref="RefreshSeconds"/> of
/// unscaled engine time, or, while the system reports its changes, until it reports one (and at most
/// <see cref="ListenedRefreshSeconds"/>).
/// </summary>
public sealed class SystemNetworkStatus : INetworkStatus
{
    public const double RefreshSeconds = 1.0;

    public const double ListenedRefreshSeconds = 300.0;

    private readonly Func<bool> probe;
    private readonly double refreshSeconds;
    private double checkedAt = double.NegativeInfinity;
    private bool online = true;
    private bool warned;
    private volatile bool changed;

    public SystemNetworkStatus()
        : this(NetworkInterface.GetIsNetworkAvailable, ListenToSystem() ? ListenedRefreshSeconds : RefreshSeconds)
    {
        if (refreshSeconds == ListenedRefreshSeconds) NetworkChange.NetworkAvailabilityChanged += (_, _) => NotifyChanged();
    }

    /// <summary>With another way of asking (tests), kept for <paramref name="refreshSeconds"/>.</summary>
    public SystemNetworkStatus(Func<bool> probe, double refreshSeconds = RefreshSeconds)
    {
        this.probe = probe;
        this.refreshSeconds = refreshSeconds;
    }

    public bool IsOnline
    {
        get
        {
            var now = Engine.CurrentOrNull?.Clock.UnscaledTime;
            if (!changed && now is { } t && t - checkedAt < refreshSeconds) return online;
            changed = false;
            checkedAt = now ?? double.NegativeInfinity;
            online = Ask();
            return online;
        }
    }

    /// <summary>The system said the network came or went: the next question asks it again. Any thread may call this.</summary>
    public void NotifyChanged() => changed = true;

    // Some systems cannot report changes; those are asked every second instead.
    private static bool ListenToSystem()
    {
        try
        {
            NetworkChange.NetworkAvailabilityChanged += Ignore;
            NetworkChange.NetworkAvailabilityChanged -= Ignore;
            return true;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            return false;
        }

        static void Ignore(object? sender, NetworkAvailabilityEventArgs e)
        {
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

namespace Skulk.Engine.Net;

/// <summary>Whether the device can reach the internet right now.</summary>
public interface INetworkStatus
{
    bool IsOnline { get; }
}

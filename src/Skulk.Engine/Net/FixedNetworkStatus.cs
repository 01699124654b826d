namespace Skulk.Engine.Net;

/// <summary>Answers what it is told: for tests and for runs that must not depend on the machine's network.</summary>
public sealed class FixedNetworkStatus(bool isOnline) : INetworkStatus
{
    public bool IsOnline { get; set; } = isOnline;
}

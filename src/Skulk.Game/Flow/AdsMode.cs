namespace Skulk.Game.Flow;

/// <summary>How the desktop stand-in of the advertising service behaves.</summary>
public enum AdsMode
{
    /// <summary>Videos take a few seconds and then reward.</summary>
    Sim,

    /// <summary>Videos reward at once.</summary>
    Instant,

    /// <summary>No advertisement is ever ready.</summary>
    None,

    /// <summary>As if the device had no network.</summary>
    Offline,
}

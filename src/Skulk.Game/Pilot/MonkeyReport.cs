namespace Skulk.Game.Pilot;

/// <summary>What a monkey run did and reached, for the run report.</summary>
public sealed class MonkeyReport
{
    public int events;
    public int buttonTaps;
    public int randomTaps;
    public int drags;
    public int keys;
    public int backKeys;
    public int waits;

    /// <summary>Times the game came back to the lobby from another state.</summary>
    public int lobbyReturns;

    /// <summary>Longest stretch, in seconds of real game time, that the game state stayed the same.</summary>
    public double longestStateSeconds;

    /// <summary>The lowest coin and key balances seen in the store.</summary>
    public int lowestCoins = int.MaxValue;
    public int lowestKeys = int.MaxValue;

    public bool stuck;

    /// <summary>Screens and popups whose buttons were pressed, and the buttons themselves ("Screen/Button").</summary>
    public readonly SortedSet<string> screens = new(StringComparer.Ordinal);
    public readonly SortedSet<string> buttonsPressed = new(StringComparer.Ordinal);

    /// <summary>Buttons that were shown and pressable at some point.</summary>
    public readonly SortedSet<string> buttonsSeen = new(StringComparer.Ordinal);

    public readonly SortedSet<string> states = new(StringComparer.Ordinal);
}

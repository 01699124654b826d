namespace Skulk.Game.Content;

/// <summary>The pick-ups hiding places hold.</summary>
public static class HidingPickups
{
    /// <summary>A stealth box spot holds this pick-up: taking it gives the box.</summary>
    public const string StealthBox = "Stealth";
}

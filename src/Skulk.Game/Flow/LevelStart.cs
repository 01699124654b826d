namespace Skulk.Game.Flow;

/// <summary>A level to start at: its type name (as in the level list) and its number.</summary>
public readonly record struct LevelStart(string Type, int Level)
{
    /// <summary>The rendering and widget showcase, not a level of the game.</summary>
    public const string SHOWCASE = "Showcase";

    public static readonly string[] Types = ["Bonus", "Tutorial", "NormalLevel", "BossFight", SHOWCASE];

    public bool IsShowcase => Type == SHOWCASE;

    /// <summary>Reads "TYPE:N" (e.g. "NormalLevel:3"); the type must be a known one and N at least 1.</summary>
    public static bool TryParse(string text, out LevelStart start)
    {
        start = default;
        var colon = text.IndexOf(':');
        if (colon <= 0) return false;
        var type = Array.Find(Types, t => string.Equals(t, text[..colon], StringComparison.OrdinalIgnoreCase));
        if (type == null) return false;
        if (!int.TryParse(text[(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n < 1) return false;
        start = new LevelStart(type, n);
        return true;
    }

    public override string ToString() => $"{Type}:{Level}";
}

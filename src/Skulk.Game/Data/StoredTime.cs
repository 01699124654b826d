using System.Globalization;

namespace Skulk.Game.Data;

/// <summary>
/// Local date-times as stored text: date plus hours, minutes and seconds in the invariant general
/// form, so a written time reads back to the same second whatever the machine's culture.
/// </summary>
public static class StoredTime
{
    public static string Format(DateTime time) => time.ToString("G", CultureInfo.InvariantCulture);

    /// <summary>False for empty or unreadable text (callers treat that as a new day).</summary>
    public static bool TryParse(string? text, out DateTime time)
    {
        time = default;
        return !string.IsNullOrEmpty(text) &&
               DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
    }
}

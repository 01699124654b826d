using System.Reflection;
using Skulk.Game.Core;

namespace Skulk.Desktop.Tests.Ads;

internal static class PlacementNames
{
    /// <summary>Every placement the game can ask for (its video_ and ad_ names).</summary>
    public static string[] All { get; } = typeof(Helper)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && (f.Name.StartsWith("video_", StringComparison.Ordinal) || f.Name.StartsWith("ad_", StringComparison.Ordinal)))
        .Select(f => (string)f.GetRawConstantValue()!)
        .Distinct()
        .ToArray();
}

/*
 * Collects finished levels over several runs and prints them as a table with a verdict on the
 * normal levels. Add groups reports by kind and level number, and may be called once per seed
 * before Print. Print works out each row's figures from the raw reports, gathers the normal levels
 * that miss a length target on the way, then writes the totals and the targets. The content is
 * needed only to look up whether a level is timed.
 */
using Skulk.Game.Content;
using Skulk.Game.Flow;

namespace Skulk.Bench.Balance;

/// <summary>Finished levels counted by level: plays, wins, losses, lengths, and the totals against the curve's targets.</summary>
public sealed class BalanceTable(GameContent content)
{
    public const float MinMeanWinSeconds = 15f;
    public const float MinUntimedSeconds = 20f;
    public const float MaxUntimedSeconds = 90f;
    public const double MinWinRate = 0.40;
    public const double MaxWinRate = 0.75;

    /// <summary>
    /// The key sorts by kind first, then by level number, which gives the printed order. A list is
    /// created only when a report is about to go in, so no row is empty and Print can average each
    /// one.
    /// </summary>
    private readonly SortedDictionary<(int Order, int Level), List<LevelReport>> rows = [];

    public void Add(IEnumerable<LevelReport> played)
    {
        foreach (var l in played)
        {
            var key = (Order(l.type), l.level);
            if (!rows.TryGetValue(key, out var list)) rows[key] = list = [];
            list.Add(l);
        }
    }

    public void Print(TextWriter o)
    {
        o.WriteLine($"{"level",-16}{"timed",6}{"plays",7}{"wins",6}{"losses",8}{"win rate",10}{"mean s",8}{"min s",7}{"max s",7}");
        var normal = new List<LevelReport>();
        var fastWins = new List<string>();
        var offLength = new List<string>();
        foreach (var ((order, level), list) in rows)
        {
            var type = list[0].type;
            var timed = IsTimed(type, level);
            var wins = list.Count(l => l.result == "Win");
            var seconds = list.Select(l => l.seconds).ToList();
            var name = $"{type}:{level}";
            // A dash means the timing is unknown or does not apply, as opposed to a plain no.
            o.WriteLine($"{name,-16}{(timed is { } t ? (t ? "yes" : "no") : "-"),6}{list.Count,7}{wins,6}{list.Count - wins,8}{Rate(wins, list.Count),10}" +
                $"{seconds.Average(),8:F1}{seconds.Min(),7:F1}{seconds.Max(),7:F1}");
            if (type != nameof(LevelType.NormalLevel)) continue;
            normal.AddRange(list);
            var won = list.Where(l => l.result == "Win").Select(l => l.seconds).ToList();
            // Averages wins only, so quick losses don't count: wins of 12 s and 16 s average 14 s
            // and put the level on the list.
            if (won.Count > 0 && won.Average() < MinMeanWinSeconds) fastWins.Add($"{name} ({won.Average():F1} s)");
            // Comparing with false leaves out timed levels and those whose timing is null. Unlike
            // the check above, this average includes losses.
            if (timed == false && (seconds.Average() < MinUntimedSeconds || seconds.Average() > MaxUntimedSeconds)) offLength.Add($"{name} ({seconds.Average():F1} s)");
        }
        var all = rows.Values.SelectMany(l => l).ToList();
        Totals(o, "all levels", all);
        Totals(o, "normal levels", normal);
        if (normal.Count == 0) return;
        var rate = normal.Count(l => l.result == "Win") / (double)normal.Count;
        o.WriteLine();
        // The verdict uses the unrounded rate, so 0.754 prints as 75% and is still OFF.
        o.WriteLine($"targets for normal levels: win rate {MinWinRate * 100:F0}% to {MaxWinRate * 100:F0}%: {rate * 100:F0}% {(rate >= MinWinRate && rate <= MaxWinRate ? "ok" : "OFF")}");
        o.WriteLine($"  no level won in under {MinMeanWinSeconds} s on average: {(fastWins.Count == 0 ? "ok" : "OFF: " + string.Join(", ", fastWins))}");
        o.WriteLine($"  untimed levels lasting {MinUntimedSeconds} to {MaxUntimedSeconds} s: {(offLength.Count == 0 ? "ok" : "OFF: " + string.Join(", ", offLength))}");
    }

    private static void Totals(TextWriter o, string name, List<LevelReport> list)
    {
        if (list.Count == 0) return;
        var wins = list.Count(l => l.result == "Win");
        var seconds = list.Select(l => l.seconds).ToList();
        o.WriteLine($"{name,-22}{list.Count,7}{wins,6}{list.Count - wins,8}{Rate(wins, list.Count),10}{seconds.Average(),8:F1}{seconds.Min(),7:F1}{seconds.Max(),7:F1}");
    }

    private static string Rate(int wins, int plays) => plays == 0 ? "-" : $"{100.0 * wins / plays:F0}%";

    // rows in the order a player meets them: tutorial, normal, bonus, boss
    private static int Order(string type) => type switch
    {
        nameof(LevelType.Tutorial) => 0,
        nameof(LevelType.NormalLevel) => 1,
        nameof(LevelType.Bonus) => 2,
        _ => 3,
    };

    /// <summary>
    /// Null for a type name that does not parse, for boss fights, for a negative build index and
    /// for an index without a level.
    /// </summary>
    private bool? IsTimed(string type, int level)
    {
        if (!Enum.TryParse<LevelType>(type, out var t) || t == LevelType.BossFight) return null;
        var index = LevelProgression.StartBuildIndex(content.Tuning, content.Scenes.Count, t, level);
        return index >= 0 ? content.GetLevel(index)?.isTimeLevel : null;
    }
}

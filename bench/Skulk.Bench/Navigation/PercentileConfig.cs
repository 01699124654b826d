/*
 * Adds median, P95, P99 and maximum columns to a benchmark's summary table, with a small column
 * class that computes P99 from the collected statistics.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Skulk.Bench.Navigation;

/// <summary>Median, P95 and P99 columns of the measured iterations.</summary>
public sealed class PercentileConfig : ManualConfig
{
    public PercentileConfig()
    {
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.Max);
    }

    /// <summary>
    /// Id, heading, legend and value all derive from the one percentile, so 99 gives a column named
    /// P99.
    /// </summary>
    private sealed class PercentileColumn(int percentile) : IColumn
    {
        public string Id => $"P{percentile}";

        public string ColumnName => $"P{percentile}";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Statistics;

        /// <summary>
        /// Orders such columns by percentile among the statistics.
        /// </summary>
        public int PriorityInCategory => percentile;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Time;

        public string Legend => $"Percentile {percentile} of the iterations";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            // A case without results, such as one that failed, shows a dash.
            if (stats == null) return "-";
            var ns = stats.Percentiles.Percentile(percentile);
            // Statistics are in nanoseconds; 12340 becomes 12.34 us. The unit stays fixed whatever
            // the style asks for.
            return $"{ns / 1000.0:F2} us";
        }

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}

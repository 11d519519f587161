using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Quoin.Benchmarks;

/// <summary>For benchmarks whose invocation is one frame: the median, the 99th percentile and the worst frame.</summary>
public sealed class FrameColumns : ManualConfig
{
    public FrameColumns() => AddColumn(Columns);

    /// <summary>The median, the 99th percentile and the worst of the measured frames.</summary>
    internal static IColumn[] Columns => [StatisticColumn.Median, new PercentileColumn(99), StatisticColumn.Max];

    /// <summary>A percentile of the measured frames (the predefined columns stop at the 95th).</summary>
    private sealed class PercentileColumn(int percent) : IColumn
    {
        public string Id => "P" + percent;
        public string ColumnName => "P" + percent;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => $"{percent}th percentile of the frames";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            return stats is null ? "-" : (stats.Percentiles.Percentile(percent) / 1e6).ToString("0.000 'ms'", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

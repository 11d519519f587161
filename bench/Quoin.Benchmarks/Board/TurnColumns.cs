using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Quoin.Benchmarks.Board;

/// <summary>
/// The frame columns (median, 99th percentile, worst) and, for <see cref="TurnBenchmark.WholeTurn"/>, how many times
/// faster than real time a turn is simulated: the turn's game time (its frames, as the benchmark's process reports
/// them) over the mean measured turn, warm-up left out.
/// </summary>
public sealed class TurnColumns : ManualConfig
{
    /// <summary>How the benchmark's process starts the line that gives the frames of a turn.</summary>
    internal const string FramesLine = "// Frames a turn: ";

    public TurnColumns()
    {
        AddColumn(FrameColumns.Columns);
        AddColumn(new RealTimeColumn());
    }

    private sealed class RealTimeColumn : IColumn
    {
        public string Id => "RealTime";
        public string ColumnName => "RealTime";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Times faster than real time: a turn's game time over the mean whole turn (WholeTurn only)";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            if (benchmarkCase.Descriptor.WorkloadMethod.Name != nameof(TurnBenchmark.WholeTurn)) return "-";
            var report = summary[benchmarkCase];
            if (report?.ResultStatistics is not { } stats || FramesOf(report) is not { } frames) return "?";
            double seconds = stats.Mean / 1e9;
            return (TurnBenchmark.GameSeconds(frames) / seconds).ToString("0", CultureInfo.InvariantCulture) + "x";
        }

        private static double? FramesOf(BenchmarkReport report)
        {
            foreach (var result in report.ExecuteResults)
                foreach (var line in result.StandardOutput)
                {
                    if (!line.StartsWith(FramesLine, StringComparison.Ordinal)) continue;
                    var rest = line.AsSpan(FramesLine.Length);
                    int end = rest.IndexOf(' ');
                    if (double.TryParse(end < 0 ? rest : rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out double frames))
                        return frames;
                }
            return null;
        }
    }
}

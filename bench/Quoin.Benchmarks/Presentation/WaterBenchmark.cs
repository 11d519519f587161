using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.TestKit;

namespace Quoin.Benchmarks.Presentation;

/// <summary>
/// The water's two kinds of wave step on its 200-triangle mesh: a replayed step (every step after the first 60, handing
/// a stored frame's corners and normals to the mesh) and a computed one (the first 60: table sines for 600 corners and
/// the normals recomputed), each one step of one frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[Config(typeof(Columns))]
public class WaterBenchmark
{
    private Harness _harness = null!;
    private PlaneWater _filled = null!;
    private PlaneWater _filling = null!;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new Harness();
        _filled = Water("Filled");
        while (!_filled.isAllDataFilled) _filled.UpdateWavesWithFillupData();
        _filling = Water("Filling");
    }

    private PlaneWater Water(string name) => _harness.Engine.Build(() =>
    {
        var go = new GameObject(_harness.Engine, name);
        go.AddComponent<MeshRenderer>().Mesh = _harness.Engine.Rendering.GetPrimitive(PrimitiveType.Plane);
        return go.AddComponent(new PlaneWater { waveHeight = 0.9f });
    });

    [Benchmark]
    public void ReplayedStep() => _filled.UpdateWavesWithData();

    /// <summary>One frame of the first 60 computed again and again (the frame list is trimmed so it stays at one).</summary>
    [Benchmark]
    public void ComputedStep()
    {
        _filling.timestack = 0;
        _filling.UpdateWavesWithFillupData();
        _filling.precalculatedData.Clear();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(StatisticColumn.Median, new P99Column());
    }

    /// <summary>The 99th percentile of the measured times.</summary>
    private sealed class P99Column : IColumn
    {
        public string Id => "P99";
        public string ColumnName => "P99";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => "99th percentile of the measured times";
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            // The statistics are in nanoseconds; shown in microseconds like the other time columns.
            return stats is null ? "-" : (stats.Percentiles.Percentile(99) / 1000.0).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " us";
        }
    }
}

using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Quoin.Benchmarks.Data;

/// <summary>
/// The first read of the packaged stage file's text into stage records in a fresh process, as start-up does it: the
/// reader's code compiled on first use included. One parse per process, over many processes. Target 50 ms.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 15, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
[MemoryDiagnoser]
public class StageFileColdBenchmark
{
    private string _packaged = "";

    [GlobalSetup]
    public void Setup() => _packaged = File.ReadAllText(Repository.PackagedStageFile);

    [Benchmark]
    public List<StageData> FirstParse() => StageFile.Parse(_packaged).Stages;
}

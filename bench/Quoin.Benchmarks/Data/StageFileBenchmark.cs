using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;

namespace Quoin.Benchmarks.Data;

/// <summary>Reading stage file text into stage records, as start-up does. Targets: packaged file 50 ms, 1000 stages 500 ms.</summary>
[MemoryDiagnoser]
public class StageFileBenchmark
{
    private string _packaged = "";
    private string _thousand = "";

    [GlobalSetup]
    public void Setup()
    {
        _packaged = File.ReadAllText(Repository.PackagedStageFile);

        // A developer-build sized file: the packaged stages repeated under new names up to 1000, 330 cells each.
        var packaged = StageFile.Parse(_packaged);
        var stages = new List<StageData>(1000);
        for (int i = 0; i < 1000; i++)
        {
            var from = packaged.Stages[i % packaged.Stages.Count];
            var stage = new StageData
            {
                stageName = (i + 1).ToString(), stageIndex = i + 1, stageStartsAt = from.stageStartsAt,
                stageEndsAt = from.stageEndsAt, balls = from.balls + i / packaged.Stages.Count,
            };
            foreach (var block in from.blocks)
                stage.blocks.Add(Block.Clone(block));
            stages.Add(stage);
        }
        _thousand = StageFile.Write(stages, packaged.Inis);
    }

    [Benchmark(Baseline = true)]
    public List<StageData> PackagedFile() => StageFile.Parse(_packaged).Stages;

    [Benchmark]
    public List<StageData> ThousandStages() => StageFile.Parse(_thousand).Stages;

    /// <summary>The same packaged file through a parsed tree and <c>new StageData(node)</c>, for comparison.</summary>
    [Benchmark]
    public List<StageData> PackagedFileThroughNodes()
    {
        var stages = new List<StageData>();
        if (JsonRead.Array(JsonNode.Parse(_packaged), "stageList") is { } list)
            foreach (var stage in list)
                stages.Add(new StageData(stage));
        return stages;
    }
}

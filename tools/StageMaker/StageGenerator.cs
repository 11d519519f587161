using System.Text.Json.Nodes;

namespace Quoin.StageMaker;

/// <summary>Makes the packaged stage file. The same seed and count always give the same text.</summary>
public static class StageGenerator
{
    public const int DefaultSeed = 20261223;
    public const int DefaultStageCount = 150;

    /// <summary>Stages "1".."count" in order, each a full 30-line grid.</summary>
    public static List<StageData> BuildStages(int seed, int count = DefaultStageCount, Calibration? calibration = null)
    {
        calibration ??= Calibration.Packaged;
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        var stages = new List<StageData>(count);
        for (int n = 1; n <= count; n++)
            stages.Add(StageBuilder.Build(seed, n, calibration));
        return stages;
    }

    /// <summary>The whole stage file as compact JSON: the stage list, then the default tuning values.</summary>
    public static string Generate(int seed, int count = DefaultStageCount, Calibration? calibration = null) =>
        StageFile.Write(BuildStages(seed, count, calibration), DefaultInis());

    /// <summary>The game's built-in tuning values, in the order the game writes them.</summary>
    public static JsonObject DefaultInis() => new()
    {
        ["DEG_MIN"] = 7f,
        ["DEG_MAX"] = 173f,
        ["HEAD_MIN_ADVANCE"] = 10f,
        ["speedUpGrade1Time"] = 5f,
        ["speedUpGrade2Time"] = 10f,
        ["speedUpGrade1"] = 2f,
        ["speedUpGrade2"] = 3f,
        ["ballSpeed"] = 40f,
        ["ballShootInterval"] = 0.1f,
        ["ballSize"] = 0.9f,
        ["rewardRemoveLineMin"] = 16f,
        ["BALL_MAX_GROWTH"] = 60f,
        ["BALL_GROW_PER_BOUNCE"] = 0.02f,
        ["BALL_DOUBLE_DAMAGE_GROWTH"] = 30f,
        ["BALL_TRIPLE_DAMAGE_GROWTH"] = 60f,
        ["BALL_QUAD_DAMAGE_GROWTH"] = 90f,
    };
}

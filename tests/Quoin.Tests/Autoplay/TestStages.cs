using Quoin.StageMaker;
using Quoin.Tests.Board;

namespace Quoin.Tests.Autoplay;

/// <summary>Small stage files written to a temporary folder, for plays whose end is known beforehand.</summary>
public static class TestStages
{
    /// <summary>Two weak blocks and ten balls: cleared by the first shots.</summary>
    public static StageData Easy(string name) =>
        Named(BoardRig.Stage(1, 10, BoardRig.Row((3, 2), (7, 2))), name);

    /// <summary>A full wall of strong blocks and one ball: it reaches the shoot line whatever is shot.</summary>
    public static StageData Hopeless(string name)
    {
        var full = new int[11];
        Array.Fill(full, 900);
        return Named(BoardRig.Stage(3, 1, full, full, full, full, full, full, full, full, full, full, full, full), name);
    }

    private static StageData Named(StageData s, string name)
    {
        s.stageName = name;
        return s;
    }

    /// <summary>Writes the stages as a stage file with the game's default tuning values; returns its path.</summary>
    public static string Write(TempDir dir, params StageData[] stages)
    {
        string path = dir.File("stages.txt");
        File.WriteAllText(path, StageFile.Write(stages, StageGenerator.DefaultInis()));
        return path;
    }
}

// StageMaker: writes the packaged stage file (assets/stagedata.txt) from a seed.
//
//   dotnet run --project tools/StageMaker -- --seed 20261223 --out assets/stagedata.txt [--count 150]
//   dotnet run --project tools/StageMaker -- --calibrate REPORT.csv --calibration tools/StageMaker/Calibration.txt [--gain G]
//
// The second form moves each stage's health factor toward the clear rate the curve asks, from an autoplayer report
// of the packaged stages (later rounds with a smaller gain); the factors are built into the tool, so write the stage
// file again after it.
//
// Rules the stages follow (numbers live in Curve.cs, shapes in Motifs.cs):
// - Deterministic: one SplitMix64 stream per stage, seeded from (seed, stage number); only +, −, ×, ÷ and
//   rounding, so the same seed writes the same bytes on every machine.
// - Every stage is named and indexed by its number, holds a full 30-line grid (330 cells, blanks written as the
//   stage editor writes them), starts with 3 lines (4 from stage 16, 4 or 5 from stage 61) and fills 8 lines at
//   first, growing to all 30 by stage 116.
// - Balls rise from 5 to 62 by stage 150. A line's health is balls × a factor from the band 0.5..1.0 at first,
//   widening to 0.5..2.5 at the peak, drawn higher toward the end of the stage; mirrored cells share a value.
// - Every tenth stage is hard (longer, ×1.2 health, closed by a thick wall with holes); the stage after it is a
//   breather (shorter, ×0.65, more +1 pickups); a stage introducing a feature is a little easier (×0.8).
// - Features arrive one at a time: triangles 6, +1 pickups 11, lasers 18, deflector 26, sleeping blocks 35,
//   bombs 45, shielded blocks 56, cross lasers 68. A new feature shows strongly on its stage and fades to an
//   everyday share over the next few; from 76 on each stage focuses on one or two features at double share.
// - Shapes are drawn motifs (rows with gaps, diamonds, pyramids, walls with holes, boxes, pillars, checkers...),
//   mirror-symmetric except the odd staircase, stacked from line 0 up with an occasional spacer line. Special
//   kinds come by whole lines or every other cell of a line: sleeping blocks alternate 0/1, shielded blocks
//   start at 0/90/180/270 and turn ±90 per advance, mirrored; bombs sit inside clusters; items fill the motifs'
//   item slots first, then empty cells next to blocks, in mirrored pairs.
// - Triangle orientations are 0..3 and name the solid corner (0 bottom-left, then clockwise).

using System.Globalization;
using System.Text;

namespace Quoin.StageMaker;

public static class Program
{
    public static int Main(string[] args)
    {
        int seed = StageGenerator.DefaultSeed;
        int count = StageGenerator.DefaultStageCount;
        string? output = null;
        string? report = null;
        string? calibrationFile = null;
        double gain = 1.0;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed):
                case "--count" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out count) && count > 0:
                    i++;
                    break;
                case "--out" when !string.IsNullOrWhiteSpace(value):
                    output = value;
                    i++;
                    break;
                case "--calibrate" when !string.IsNullOrWhiteSpace(value):
                    report = value;
                    i++;
                    break;
                case "--gain" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out gain) && gain > 0 && gain <= 1:
                    i++;
                    break;
                case "--calibration" when !string.IsNullOrWhiteSpace(value):
                    calibrationFile = value;
                    i++;
                    break;
                default:
                    return Usage($"unexpected or invalid argument '{args[i]}'");
            }
        }
        if (report is not null)
            return calibrationFile is null ? Usage("--calibrate needs --calibration FILE") : Calibrate(report, calibrationFile, gain);
        if (output is null)
            return Usage("--out is required");

        var calibration = calibrationFile is null ? null : Calibration.Parse(File.ReadAllText(calibrationFile));
        string text = StageGenerator.Generate(seed, count, calibration);
        WriteWhole(output, text);
        Console.WriteLine($"wrote {count} stages (seed {seed}, {text.Length} bytes) to {Path.GetFullPath(output)}");
        return 0;
    }

    private static int Calibrate(string reportPath, string calibrationPath, double gain)
    {
        List<(int Stage, int Runs, double ClearRate)> rows;
        Calibration current;
        try
        {
            rows = ReadReport(File.ReadAllText(reportPath));
            current = File.Exists(calibrationPath)
                ? Calibration.Parse(File.ReadAllText(calibrationPath))
                : new Calibration(StageGenerator.DefaultSeed, new Dictionary<int, double>());
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        var next = current.Updated(rows, gain);
        int moved = 0;
        foreach (var (stage, _, _) in rows)
            if (Math.Abs(next.FactorFor(next.Seed, stage) - current.FactorFor(current.Seed, stage)) >= 0.0005)
                moved++;
        WriteWhole(calibrationPath, next.Format());
        Console.WriteLine($"moved {moved} of {rows.Count} stages' factors in {Path.GetFullPath(calibrationPath)}");
        return 0;
    }

    /// <summary>The stage, runs and clear-rate columns of the autoplayer's report.csv.</summary>
    internal static List<(int Stage, int Runs, double ClearRate)> ReadReport(string csv)
    {
        var rows = new List<(int, int, double)>();
        string[] lines = csv.Split('\n');
        if (lines.Length == 0 || !lines[0].StartsWith("stage,runs,clear_rate", StringComparison.Ordinal))
            throw new FormatException("not an autoplay report: expected a 'stage,runs,clear_rate,...' header");
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0)
                continue;
            string[] f = line.Split(',');
            var inv = CultureInfo.InvariantCulture;
            if (f.Length < 3 || !int.TryParse(f[0], NumberStyles.Integer, inv, out int stage)
                || !int.TryParse(f[1], NumberStyles.Integer, inv, out int runs)
                || !double.TryParse(f[2], NumberStyles.Float, inv, out double rate) || rate < 0 || rate > 1)
                throw new FormatException($"report line {i + 1}: expected stage, runs and a clear rate from 0 to 1");
            rows.Add((stage, runs, rate));
        }
        return rows;
    }

    private static void WriteWhole(string output, string text)
    {
        string path = Path.GetFullPath(output);
        string directory = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(directory);
        // Write beside the target and move over it, so a failed run never leaves half a file behind.
        string temp = Path.Combine(directory, "." + Path.GetFileName(path) + ".tmp");
        File.WriteAllText(temp, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        File.Move(temp, path, overwrite: true);
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine(problem);
        Console.Error.WriteLine("usage: StageMaker --out FILE [--seed N] [--count N] [--calibration FILE]");
        Console.Error.WriteLine("       StageMaker --calibrate REPORT.csv --calibration FILE [--gain 0..1]");
        return 2;
    }
}

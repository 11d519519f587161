/*
 * Checks Calibration, which holds one health factor per stage for a given seed, and its use by
 * StageGenerator and the command line. Updated takes reports of stage, runs and clear rate and
 * returns a calibration with moved factors, which FactorFor reads back and BuildStages applies to
 * block health. Format and Parse carry the factors through a text file, and the last test follows
 * the whole path from a CSV report to a generated stage file.
 */
using Quoin.StageMaker;

namespace Quoin.Tests.Data;

/// <summary>The measured per-stage health factors: how a report moves them, their file, and what they change.</summary>
public class StageCalibrationTests
{
    private const int Seed = 41;

    /// <summary>
    /// With no factors stored, FactorFor gives 1.0 for any stage, so this is the neutral starting
    /// point.
    /// </summary>
    private static Calibration Empty() => new(Seed, new Dictionary<int, double>());

    [Theory]
    // stage 100 asks about 60 %: clearing more often raises its health, less often lowers it
    [InlineData(100, 1.0, true)]
    [InlineData(100, 0.9, true)]
    [InlineData(100, 0.3, false)]
    [InlineData(100, 0.0, false)]
    // a hard stage asks 20 points less than its neighbours, a breather 25 more
    [InlineData(130, 0.5, true)]
    [InlineData(131, 0.5, false)]
    public void AReportMovesTheFactorTowardTheCurve(int stage, double rate, bool harder)
    {
        double factor = Empty().Updated([(stage, 20, rate)]).FactorFor(Seed, stage);

        Assert.Equal(harder, factor > 1.0);
        // Measured as a logarithm, so a rise and a fall of the same ratio count the same. The step
        // must be noticeable, at least 0.01, yet within MaxStep for a single report; 1e-9 allows
        // for rounding.
        Assert.InRange(Math.Abs(Math.Log(factor)), 0.01, Calibration.MaxStep + 1e-9);
    }

    [Fact]
    public void EarlyStagesClearedEveryTimeAreLeftAloneAndAHalfGainHalvesTheStep()
    {
        var empty = Empty();
        Assert.Equal(1.0, empty.Updated([(5, 20, 1.0)]).FactorFor(Seed, 5));
        Assert.Equal(1.0, empty.Updated([(5, 0, 0.0)]).FactorFor(Seed, 5)); // no runs, no news

        double full = Math.Log(empty.Updated([(120, 20, 0.6)]).FactorFor(Seed, 120));
        double half = Math.Log(empty.Updated([(120, 20, 0.6)], gain: 0.5).FactorFor(Seed, 120));
        // Gain scales the logarithm of the factor and not the factor itself, so a full step to
        // 1.21 would become 1.1 at half gain.
        Assert.Equal(full / 2, half, 9);
    }

    [Fact]
    public void RoundsStopAtTheFactorBounds()
    {
        var c = Empty();
        for (int round = 0; round < 20; round++)
            c = c.Updated([(150, 20, 0.0), (149, 20, 1.0)]);

        Assert.Equal(Calibration.MinFactor, c.FactorFor(Seed, 150));
        Assert.Equal(Calibration.MaxFactor, c.FactorFor(Seed, 149));
    }

    [Fact]
    public void FactorsBelongToTheSeedTheyWereMeasuredOn()
    {
        var c = new Calibration(Seed, new Dictionary<int, double> { [3] = 2.0 });

        Assert.Equal(2.0, c.FactorFor(Seed, 3));
        Assert.Equal(1.0, c.FactorFor(Seed, 4));
        // Another seed gets the neutral factor, even for a stage number that has one stored.
        Assert.Equal(1.0, c.FactorFor(Seed + 1, 3));
    }

    [Fact]
    public void AFactorScalesTheStagesHealthAndNothingElse()
    {
        var plain = StageGenerator.BuildStages(Seed, 30, Empty());
        var doubled = StageGenerator.BuildStages(Seed, 30, new Calibration(Seed, new Dictionary<int, double> { [30] = 2.0 }));

        // Stage 30 sits at index 29. The 29 stages before it must be written out identically, so a
        // factor may not disturb what is generated for other stages.
        for (int s = 0; s < 29; s++)
            Assert.Equal(StageFile.Write([plain[s]], StageGenerator.DefaultInis()), StageFile.Write([doubled[s]], StageGenerator.DefaultInis()));
        var a = plain[29].blocks;
        var b = doubled[29].blocks;
        Assert.Equal(a.Count, b.Count);
        double sumA = 0, sumB = 0;
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Equal(a[i].type, b[i].type);
            Assert.Equal(a[i].direction, b[i].direction);
            sumA += a[i].health;
            sumB += b[i].health;
        }
        // The sums are compared, not single blocks, and the range leaves 1 % either way for
        // rounding.
        Assert.InRange(sumB / sumA, 1.98, 2.02);
    }

    /// <summary>
    /// After the missing seed line, the rows cover a missing factor, a negative one, stage number
    /// 0, a stage listed twice and a factor that is not a number.
    /// </summary>
    [Theory]
    [InlineData("12 1.5\n")] // no seed line first
    [InlineData("seed 7\n12\n")]
    [InlineData("seed 7\n12 -1\n")]
    [InlineData("seed 7\n0 1.2\n")]
    [InlineData("seed 7\n12 1.2\n12 1.3\n")]
    [InlineData("seed 7\n12 NaN\n")]
    public void ABadCalibrationFileIsRefusedWithItsLine(string text)
    {
        var e = Assert.Throws<FormatException>(() => Calibration.Parse(text));
        Assert.StartsWith("calibration line", e.Message);
    }

    [Fact]
    public void FormatAndParseRoundTripWithComments()
    {
        var c = new Calibration(Seed, new Dictionary<int, double> { [40] = 0.75, [2] = 1.25, [9] = 1.0 });
        var back = Calibration.Parse(c.Format() + "# a note\n50 1.5 # and another\n");

        Assert.Equal(Seed, back.Seed);
        // Stage 9 does not come back, because a factor of 1.0 changes nothing and is not kept. The
        // added text shows that a comment may fill a line or follow a value.
        Assert.Equal(new Dictionary<int, double> { [2] = 1.25, [40] = 0.75, [50] = 1.5 }, back.Factors);
    }

    [Fact]
    public void CommandLineCalibratesFromAReportAndBuildsWithTheFile()
    {
        using var dir = new TempDir();
        dir.Write("report.csv", "stage,runs,clear_rate,turns\n1,20,1.000,6\n2,20,0.000,9\n");
        dir.Write("bad.csv", "stage,turns\n1,6\n");
        dir.Write("calibration.txt", $"seed {Seed}\n");

        // The calibration file is both input and output: its seed is kept and the new factors are
        // written back to it. Stage 1 was always cleared and stays at 1.0, while stage 2 was never
        // cleared and drops.
        Assert.Equal(0, StageMaker.Program.Main(["--calibrate", dir.File("report.csv"), "--calibration", dir.File("calibration.txt")]));
        var c = Calibration.Parse(File.ReadAllText(dir.File("calibration.txt")));
        Assert.Equal(1.0, c.FactorFor(Seed, 1));
        Assert.True(c.FactorFor(Seed, 2) < 1.0);

        Assert.Equal(0, StageMaker.Program.Main(["--seed", $"{Seed}", "--count", "3", "--calibration", dir.File("calibration.txt"), "--out", dir.File("stages.txt")]));
        Assert.Equal(StageGenerator.Generate(Seed, 3, c), File.ReadAllText(dir.File("stages.txt")));
        Assert.NotEqual(StageGenerator.Generate(Seed, 3, Empty()), File.ReadAllText(dir.File("stages.txt")));

        string before = File.ReadAllText(dir.File("calibration.txt"));
        // A report without the needed columns gives exit code 1 and leaves the calibration file as
        // it was. Wrong arguments, such as a missing calibration path or a gain of 2, give 2.
        Assert.Equal(1, StageMaker.Program.Main(["--calibrate", dir.File("bad.csv"), "--calibration", dir.File("calibration.txt")]));
        Assert.Equal(before, File.ReadAllText(dir.File("calibration.txt")));
        Assert.Equal(2, StageMaker.Program.Main(["--calibrate", dir.File("report.csv")]));
        Assert.Equal(2, StageMaker.Program.Main(["--calibrate", dir.File("report.csv"), "--calibration", dir.File("c.txt"), "--gain", "2"]));
    }
}

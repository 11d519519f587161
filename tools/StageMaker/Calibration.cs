using System.Globalization;
using System.Text;

namespace Quoin.StageMaker;

/// <summary>
/// Per-stage health factors measured for one seed's stages. The curve sets what a stage should ask of the player, but
/// a layout can play much harder or easier than its health says (a row of shields over a gap, a bomb cluster that
/// clears a third of the board); the autoplayer's report finds those, and each factor nudges its stage's health until
/// the stage clears about as often as its place on the curve asks (<see cref="Curve.TargetClearRate"/>). The factors
/// belong to the layouts of the seed they were measured on, so any other seed is built without them.
/// </summary>
public sealed class Calibration
{
    private const string ResourceName = "Quoin.StageMaker.Calibration.txt";

    /// <summary>How far the clear rate's log-odds move when a stage's health changes by a factor of e.</summary>
    public const double Sensitivity = 4.0;

    /// <summary>The most one round may change a factor, as a log: noisy rates must not swing a stage wildly.</summary>
    public const double MaxStep = 0.3;

    public const double MinFactor = 0.25;
    public const double MaxFactor = 3.0;

    private readonly Dictionary<int, double> _factors;

    public Calibration(int seed, Dictionary<int, double> factors)
    {
        Seed = seed;
        _factors = factors;
    }

    public int Seed { get; }

    public IReadOnlyDictionary<int, double> Factors => _factors;

    /// <summary>The calibration built into this tool for the packaged stages.</summary>
    public static Calibration Packaged { get; } = LoadPackaged();

    /// <summary>The health factor of a stage built from a seed: 1 unless measured for that seed.</summary>
    public double FactorFor(int seed, int stage) =>
        seed == Seed && _factors.TryGetValue(stage, out double f) ? f : 1.0;

    /// <summary>
    /// One round of calibration from a report's clear rates: each measured stage's factor moves so that its
    /// log-odds of a clear meet the curve's, the rate shrunk toward a half by the number of runs so that 0 of 20 and
    /// 20 of 20 stay finite. Stages that clear every time where the curve asks nearly that are left alone. Later
    /// rounds take a smaller <paramref name="gain"/>, so the factors settle instead of following each report's noise.
    /// </summary>
    public Calibration Updated(IEnumerable<(int Stage, int Runs, double ClearRate)> report, double gain = 1.0)
    {
        var next = new Dictionary<int, double>(_factors);
        foreach (var (stage, runs, rate) in report)
        {
            if (runs <= 0)
                continue;
            double target = Curve.TargetClearRate(stage);
            if (rate >= 0.95 && target >= 0.95)
                continue;
            double measured = (rate * runs + 0.5) / (runs + 1);
            double wanted = Math.Clamp(target, 0.5 / (runs + 1), (runs + 0.5) / (runs + 1));
            double step = gain * Math.Clamp((Logit(measured) - Logit(wanted)) / Sensitivity, -MaxStep, MaxStep);
            double factor = next.TryGetValue(stage, out double f) ? f : 1.0;
            next[stage] = Math.Clamp(factor * Math.Exp(step), MinFactor, MaxFactor);
        }
        return new Calibration(Seed, next);
    }

    private static double Logit(double p) => Math.Log(p / (1 - p));

    /// <summary>"seed N" on the first line, then "stage factor" lines; # starts a comment.</summary>
    public static Calibration Parse(string text)
    {
        int? seed = null;
        var factors = new Dictionary<int, double>();
        int lineNumber = 0;
        foreach (string raw in text.Split('\n'))
        {
            lineNumber++;
            string line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
                continue;
            string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2)
                throw new FormatException($"calibration line {lineNumber}: expected two fields");
            if (seed is null)
            {
                if (parts[0] != "seed" || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int s))
                    throw new FormatException($"calibration line {lineNumber}: expected 'seed N' first");
                seed = s;
                continue;
            }
            if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int stage) || stage < 1
                || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double factor)
                || !(factor > 0) || double.IsInfinity(factor))
                throw new FormatException($"calibration line {lineNumber}: expected a stage number and a positive factor");
            if (!factors.TryAdd(stage, factor))
                throw new FormatException($"calibration line {lineNumber}: stage {stage} given twice");
        }
        return new Calibration(seed ?? StageGenerator.DefaultSeed, factors);
    }

    public string Format()
    {
        var sb = new StringBuilder();
        sb.Append("# Health factor per stage of the packaged seed, measured with the autoplayer (StageMaker --calibrate).\n");
        sb.Append("seed ").Append(Seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        var stages = new List<int>(_factors.Keys);
        stages.Sort();
        foreach (int stage in stages)
        {
            double f = _factors[stage];
            if (Math.Abs(f - 1.0) < 0.0005)
                continue;
            sb.Append(stage.ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(f.ToString("0.000", CultureInfo.InvariantCulture)).Append('\n');
        }
        return sb.ToString();
    }

    private static Calibration LoadPackaged()
    {
        using var stream = typeof(Calibration).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null)
            return new Calibration(StageGenerator.DefaultSeed, new Dictionary<int, double>());
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return Parse(reader.ReadToEnd());
    }
}

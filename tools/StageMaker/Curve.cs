namespace Quoin.StageMaker;

/// <summary>The things a stage can hold beyond plain squares, in the order players meet them.</summary>
internal enum Feature
{
    Triangles,
    AddBalls,
    Lasers,
    Deflector,
    Sleeping,
    Bombs,
    Shielded,
    CrossLasers,
}

/// <summary>
/// The difficulty curve: every number a stage is built with, as a function of its number. Only +, −, ×, ÷ and
/// rounding are used so the output cannot depend on the platform's maths library.
/// </summary>
internal sealed class Curve
{
    /// <summary>Stage at which each feature first appears, in <see cref="Feature"/> order.</summary>
    public static readonly int[] IntroStage = { 6, 11, 18, 26, 35, 45, 56, 68 };

    /// <summary>From here on every feature is known and stages mix them around one or two focus features.</summary>
    public const int MixedFrom = 76;

    /// <summary>The stage the curve reaches its peak at; later stages stay on the peak.</summary>
    public const int PeakStage = 150;

    public Curve(int stage, SplitMix rng)
    {
        Stage = stage;
        double t = Math.Min(1.0, (stage - 1) / (double)(PeakStage - 1));
        Progress = t;
        IsBoss = stage % 10 == 0;
        IsBreather = stage > 1 && stage % 10 == 1;
        IntroFeature = -1;
        for (int f = 0; f < IntroStage.Length; f++)
            if (IntroStage[f] == stage)
                IntroFeature = f;

        // 5 balls at the start to 62 on the peak, rising a little faster late.
        Balls = 5 + (int)Math.Round(57 * (0.75 * t + 0.25 * t * t));

        // Filled lines: 8 at the start, the full 30 by stage 116; hard stages run longer, breathers shorter.
        double lines = 8 + 22 * Math.Min(1.0, (stage - 1) / 115.0) + rng.Range(-1, 1);
        if (IsBoss)
            lines += 3;
        if (IsBreather)
            lines -= 3;
        if (IntroFeature >= 0)
            lines -= 1;
        Lines = Math.Clamp((int)Math.Round(lines), 8, 30);

        StartLines = stage <= 15 || IsBreather ? 3 : stage <= 60 ? 4 : rng.Range(4, 5);

        // Health band of a line as a multiple of the ball count: 0.5..1.0 at first, 0.5..2.5 on the peak.
        HealthLow = 0.5;
        HealthHigh = 1.0 + 1.5 * t;
        HealthScale = IsBoss ? 1.2 : IsBreather ? 0.65 : IntroFeature >= 0 ? 0.8 : 0.9 + 0.2 * rng.NextDouble();

        // The work a stage asks for, as the mean health in a line it fills per ball: rising gently along the curve
        // (the stages also grow longer and fuller, which asks more on its own), more on hard stages, much less on the
        // breathers after them, a little less where a new kind of block comes in.
        double load = Load(stage);
        LineLoad = load * (IsBoss ? 1.15 : IsBreather ? 0.7 : IntroFeature >= 0 ? 0.85 : 1.0);

        // Early stages leave wide lanes; later ones pack lines closer and leave fewer spacer lines.
        SpacerChance = 0.25 - 0.15 * t;

        Focus = new bool[IntroStage.Length];
        if (stage >= MixedFrom)
        {
            Focus[rng.Next(Focus.Length)] = true;
            if (rng.Chance(0.5))
                Focus[rng.Next(Focus.Length)] = true;
        }
    }

    public int Stage { get; }
    public double Progress { get; }
    public bool IsBoss { get; }
    public bool IsBreather { get; }
    /// <summary>The feature this stage introduces, or −1.</summary>
    public int IntroFeature { get; }
    public int Balls { get; }
    public int Lines { get; }
    public int StartLines { get; }
    public double HealthLow { get; }
    public double HealthHigh { get; }
    public double HealthScale { get; }

    /// <summary>
    /// Mean health per ball in each filled line of an ordinary stage, at these stages, straight between them. The
    /// stages grow longer and fuller and gather kinds of block as they go, and that asks more of the player by itself:
    /// the load rises while they are short and few-kinded, falls back where the shielded blocks come in and again
    /// where stages start to stress one or two kinds (from there on much of a stage's difficulty is its length and its
    /// kinds), and rises gently to the end. Measured with the autoplayer so that the clear rate falls smoothly.
    /// </summary>
    private static readonly (int Stage, double Load)[] LoadKnots =
    [
        (1, 3.2), (25, 4.4), (55, 4.8), (57, 3.8), (76, 3.4), (90, 3.15), (100, 3.35), (150, 3.7),
    ];

    public static double Load(int stage)
    {
        if (stage <= LoadKnots[0].Stage)
            return LoadKnots[0].Load;
        for (int i = 1; i < LoadKnots.Length; i++)
        {
            var (s1, l1) = LoadKnots[i];
            if (stage > s1)
                continue;
            var (s0, l0) = LoadKnots[i - 1];
            return l0 + (l1 - l0) * (stage - s0) / (s1 - s0);
        }
        return LoadKnots[^1].Load;
    }

    /// <summary>
    /// How often a competent player (the autoplayer) should clear the stage at the first try: every time up to stage
    /// 20, then falling straight to 35 % at the peak. A hard stage asks 20 points more, the breather after it gives
    /// 25 back, a stage bringing in a new kind of block is a little kinder.
    /// </summary>
    public static double TargetClearRate(int stage)
    {
        double t = Math.Clamp((stage - 20) / (double)(PeakStage - 20), 0, 1);
        double rate = 1.0 - 0.65 * t;
        if (stage % 10 == 0)
            return Math.Max(0.1, rate - 0.2);
        if (stage > 1 && stage % 10 == 1)
            return Math.Min(1.0, rate + 0.25);
        if (Array.IndexOf(IntroStage, stage) >= 0)
            return Math.Min(1.0, rate + 0.05);
        return rate;
    }

    /// <summary>
    /// A long stage asks the same work of the player line after line, so a shortfall adds up: its lines carry a
    /// little less (1.09 for 8 lines, 1 for 20, 0.93 for 30).
    /// </summary>
    public static double LengthFactor(int lines) => 1.15 - 0.0075 * lines;

    /// <summary>Mean health per ball in each line the stage fills (its blocks are scaled to it).</summary>
    public double LineLoad { get; }
    public double SpacerChance { get; }
    public bool[] Focus { get; }

    public bool Has(Feature f) => Stage >= IntroStage[(int)f];

    /// <summary>
    /// How strongly a feature shows: 0 before its introduction, 1 on the stage that introduces it, fading toward
    /// its everyday share over the next few stages, doubled while it is a focus of a mixed stage.
    /// </summary>
    public double Weight(Feature f)
    {
        int intro = IntroStage[(int)f];
        if (Stage < intro)
            return 0;
        double w = 0.25 + 0.75 * Freshness(f);
        return Focus[(int)f] ? Math.Min(1.0, w * 2) : w;
    }

    /// <summary>1 on the stage that introduces the feature, falling off over the next few; 0 before it.</summary>
    public double Freshness(Feature f)
    {
        int intro = IntroStage[(int)f];
        return Stage < intro ? 0 : 1.0 / (1.0 + (Stage - intro) / 3.0);
    }

    /// <summary>Health of a line: within the band, tending higher toward the end of the stage.</summary>
    public int LineHealth(int line, SplitMix rng)
    {
        double depth = Lines > 1 ? line / (double)(Lines - 1) : 0;
        double u = Math.Clamp(0.55 * depth + 0.45 * rng.NextDouble(), 0, 1);
        double factor = HealthLow + (HealthHigh - HealthLow) * u;
        return Math.Max(1, (int)Math.Round(Balls * factor * HealthScale));
    }
}

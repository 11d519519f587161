/*
 * Turns the autoplayer's arguments into one settings object, and turns part of that object back
 * into arguments for worker processes. Parse starts from the property defaults and overwrites them
 * option by option, so a repeated option keeps its last value. The private setters leave the
 * result fixed for callers. WorkerArguments writes the same option names that Parse reads, so a
 * name changed in one must change in the other.
 */
using System.Globalization;

namespace Quoin.Autoplay;

/// <summary>The command line of the autoplayer.</summary>
public sealed class Options
{
    public const string Usage =
        "usage: Autoplay [--stages A-B] [--runs N] [--seed S] [--jobs J] [--out DIR] [--stage-file FILE] [--items N]\n" +
        "                [--fixed-dt SECONDS] [--hard-every N] [--trace] [--careless]\n" +
        "       Autoplay --soak TURNS [--seed S] [--stage-file FILE] [--fixed-dt SECONDS]\n" +
        "       Autoplay --chart DIR   (redraws DIR/report.svg from DIR/report.csv)";

    public int FirstStage { get; private set; } = 1;
    public int LastStage { get; private set; } = 150;
    public int Runs { get; private set; } = 20;
    public int Seed { get; private set; } = 1;
    /// <summary>
    /// One processor is left free, but the count never drops below 1: 8 processors give 7 jobs, and
    /// a single one gives 1 rather than 0.
    /// </summary>
    public int Jobs { get; private set; } = Math.Max(1, Environment.ProcessorCount - 1);
    public string Out { get; private set; } = "autoplay-report";
    public string? StageFile { get; private set; }
    public int Items { get; private set; } = 1;
    public float FixedDt { get; private set; } = 1f / 60f;
    public int HardEvery { get; private set; } = 10;
    /// <summary>
    /// Stays 0 unless --soak is given. Main takes a value above 0 as the request to soak, and
    /// Positive refuses a given 0.
    /// </summary>
    public int SoakTurns { get; private set; }
    public string? ChartDir { get; private set; }

    /// <summary>Runs as a worker of a report: plays the stages named on standard input.</summary>
    public bool Worker { get; private set; }

    /// <summary>Each turn is told on the error output (with --jobs 1 for a readable order).</summary>
    public bool Trace { get; private set; }

    /// <summary>Shots at random angles in place of the policy's: how the stages play for a careless player.</summary>
    public bool Careless { get; private set; }

    /// <summary>The arguments a worker needs to play as this run does.</summary>
    public IEnumerable<string> WorkerArguments()
    {
        yield return "--worker";
        if (Trace) yield return "--trace";
        if (Careless) yield return "--careless";
        yield return "--items";
        yield return Items.ToString(CultureInfo.InvariantCulture);
        yield return "--fixed-dt";
        // The "R" format and the invariant culture let the worker's Parse read back the same
        // float, so both step the game by the same frame time.
        yield return FixedDt.ToString("R", CultureInfo.InvariantCulture);
        if (StageFile is not null)
        {
            yield return "--stage-file";
            // The full path keeps the file reachable even if the worker starts in another working
            // directory.
            yield return Path.GetFullPath(StageFile);
        }
    }

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> naming the one at fault.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // Options without a value are handled before the check for one. Otherwise a closing
            // --trace would be refused, and one in the middle would swallow the next option.
            if (name == "--worker")
            {
                o.Worker = true;
                continue;
            }
            if (name == "--careless")
            {
                o.Careless = true;
                continue;
            }
            if (name == "--trace")
            {
                o.Trace = true;
                continue;
            }
            // This comes before the name is checked, so an unknown option in last place is
            // reported as needing a value.
            if (i + 1 >= args.Count) throw new ArgumentException($"{name} needs a value");
            // Advancing i here makes the loop resume at the next option name. The value is taken
            // whatever it starts with, which lets --seed -5 through.
            string value = args[++i];
            switch (name)
            {
                case "--stages":
                    (o.FirstStage, o.LastStage) = ParseRange(value);
                    break;
                case "--runs": o.Runs = Positive(name, value); break;
                case "--seed": o.Seed = Int(name, value); break;
                case "--jobs": o.Jobs = Positive(name, value); break;
                case "--out": o.Out = value; break;
                case "--stage-file": o.StageFile = value; break;
                case "--items": o.Items = NonNegative(name, value); break;
                case "--hard-every": o.HardEvery = NonNegative(name, value); break;
                case "--soak": o.SoakTurns = Positive(name, value); break;
                case "--chart": o.ChartDir = value; break;
                case "--fixed-dt":
                    // Written as !(dt > 0f) so that NaN is refused too, since it fails every
                    // comparison.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !(dt > 0f) || dt > 0.25f)
                        throw new ArgumentException($"--fixed-dt takes seconds above 0 and at most 0.25, not '{value}'");
                    o.FixedDt = dt;
                    break;
                default: throw new ArgumentException($"unknown option '{name}'");
            }
        }
        return o;
    }

    /// <summary>"7" or "1-150": one-based stage numbers, the first not above the last.</summary>
    public static (int First, int Last) ParseRange(string text)
    {
        // Without a dash both ends are the same text, so "7" gives (7, 7). Only the first dash
        // splits: "1-2-3" leaves "2-3" as the end, which fails to parse.
        int dash = text.IndexOf('-', StringComparison.Ordinal);
        string a = dash < 0 ? text : text[..dash], b = dash < 0 ? text : text[(dash + 1)..];
        // NumberStyles.None accepts digits alone, so signs, spaces and an empty end such as "3-"
        // are refused. The upper limit is left to Report, which knows how many stages the file
        // holds.
        if (!int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int first)
            || !int.TryParse(b, NumberStyles.None, CultureInfo.InvariantCulture, out int last) || first < 1 || last < first)
            throw new ArgumentException($"--stages takes a stage number or a range such as 1-150, not '{text}'");
        return (first, last);
    }

    private static int Int(string name, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n : throw new ArgumentException($"{name} takes a whole number, not '{value}'");

    /// <summary>
    /// Int runs first, so text that is no number, or one too large for an int, gets its message.
    /// Only a parsed 0 or negative number gets this one.
    /// </summary>
    private static int Positive(string name, string value) =>
        Int(name, value) is > 0 and var n ? n : throw new ArgumentException($"{name} takes a number above 0, not '{value}'");

    private static int NonNegative(string name, string value) =>
        Int(name, value) is >= 0 and var n ? n : throw new ArgumentException($"{name} takes a number of 0 or more, not '{value}'");
}

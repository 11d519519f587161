/*
 * Averages the results of single plays into one line per stage, and carries those lines to and
 * from CSV text. Build groups the results and returns the lines in ascending stage order; ToCsv
 * writes them and FromCsv reads that text back, with the means rounded as they were written. Dips
 * compares lines that stand side by side in such a list, so it relies on that order.
 */
using System.Globalization;
using System.Text;

namespace Quoin.Autoplay;

/// <summary>One stage's line of the report: the means over its runs.</summary>
public sealed record StageLine(int Stage, int Runs, double ClearRate, double Turns, double Balls, double Items,
    double Deepest, int DeepestMax, string NewKinds, bool Hard, bool Breather);

/// <summary>The per-stage report: what the runs of each stage came to, as CSV.</summary>
public static class StageReport
{
    /// <summary>
    /// FromCsv skips this line by its leading "stage," and reads fields by position, so a column
    /// added or moved here must change in ToCsv and FromCsv too, with the count of 11.
    /// </summary>
    public const string Header = "stage,runs,clear_rate,turns,balls,items,deepest,deepest_max,new_kinds,hard,breather";

    /// <summary>A stage every <paramref name="hardEvery"/> stages is marked hard, the one after it a breather (0 marks none).</summary>
    public static List<StageLine> Build(IEnumerable<RunResult> results, IReadOnlyList<string> introductions, int hardEvery)
    {
        var byStage = new SortedDictionary<int, List<RunResult>>();
        foreach (var r in results)
        {
            if (!byStage.TryGetValue(r.Stage, out var list)) byStage[r.Stage] = list = new List<RunResult>();
            list.Add(r);
        }
        var lines = new List<StageLine>(byStage.Count);
        foreach (var (stage, runs) in byStage)
        {
            // A double, so that cleared / n is not integer division: 2 clears in 3 runs give
            // 0.667, not 0. It is at least 1, as a list is made only when a result goes into it.
            double n = runs.Count;
            int cleared = 0, deepestMax = 0;
            double turns = 0, balls = 0, items = 0, deepest = 0;
            foreach (var r in runs)
            {
                if (r.Cleared) cleared++;
                turns += r.Turns;
                balls += r.Balls;
                items += r.Items;
                deepest += r.Deepest;
                deepestMax = Math.Max(deepestMax, r.Deepest);
            }
            // With hardEvery 10, stages 10 and 20 are hard and 11 and 21 are breathers. Stage 1
            // needs its own test, since (1 - 1) % 10 is 0 too.
            bool hard = hardEvery > 0 && stage % hardEvery == 0;
            bool breather = hardEvery > 0 && stage > 1 && (stage - 1) % hardEvery == 0;
            lines.Add(new StageLine(stage, runs.Count, cleared / n, turns / n, balls / n, items / n, deepest / n, deepestMax,
                stage < introductions.Count ? introductions[stage] : "", hard, breather));
        }
        return lines;
    }

    public static string ToCsv(IEnumerable<StageLine> lines)
    {
        var sb = new StringBuilder(Header).Append('\n');
        var inv = CultureInfo.InvariantCulture;
        foreach (var l in lines)
        {
            // The invariant culture keeps the decimal mark a point; a decimal comma would split a
            // number into two fields.
            sb.Append(string.Create(inv, $"{l.Stage},{l.Runs},{l.ClearRate:F3},{l.Turns:F2},{l.Balls:F1},{l.Items:F2},{l.Deepest:F2},{l.DeepestMax},"))
              .Append(l.NewKinds.Length > 0 ? '"' + l.NewKinds + '"' : "")
              .Append(l.Hard ? ",1" : ",0").Append(l.Breather ? ",1" : ",0").Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Reads a report written by <see cref="ToCsv"/> back.</summary>
    public static List<StageLine> FromCsv(string text)
    {
        var lines = new List<StageLine>();
        var inv = CultureInfo.InvariantCulture;
        foreach (var raw in text.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith("stage,", StringComparison.Ordinal)) continue;
            // The kinds field is the only one that is quoted, and it holds no quote or comma.
            int q1 = line.IndexOf('"', StringComparison.Ordinal);
            string kinds = "";
            if (q1 >= 0)
            {
                int q2 = line.IndexOf('"', q1 + 1);
                kinds = line[(q1 + 1)..q2];
                // Only the quoted text is cut and its commas stay, so 4,"bomb",0,1 becomes 4,,0,1
                // and the later fields keep their index.
                line = line[..q1] + line[(q2 + 1)..];
            }
            var f = line.Split(',');
            if (f.Length != 11) throw new FormatException($"not a report line: '{raw}'");
            lines.Add(new StageLine(int.Parse(f[0], inv), int.Parse(f[1], inv), double.Parse(f[2], inv), double.Parse(f[3], inv),
                double.Parse(f[4], inv), double.Parse(f[5], inv), double.Parse(f[6], inv), int.Parse(f[7], inv), kinds,
                f[9] == "1", f[10] == "1"));
        }
        return lines;
    }

    /// <summary>Stages whose clear rate falls more than <paramref name="margin"/> below both neighbours' (hard ones excepted).</summary>
    public static List<int> Dips(IReadOnlyList<StageLine> lines, double margin)
    {
        var dips = new List<int>();
        // The end lines lack a second neighbour and are passed over. With margin 0.1, rates 0.8,
        // 0.6, 0.75 make the middle one a dip: 0.6 is below both 0.7 and 0.65.
        for (int i = 1; i + 1 < lines.Count; i++)
        {
            var l = lines[i];
            if (l.Hard) continue;
            if (l.ClearRate < lines[i - 1].ClearRate - margin && l.ClearRate < lines[i + 1].ClearRate - margin) dips.Add(l.Stage);
        }
        return dips;
    }
}

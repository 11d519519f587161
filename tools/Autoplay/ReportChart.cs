/*
 * Builds one SVG document as a string, from top to bottom. Svg first fixes the scales from the
 * stage lines, then appends elements in painting order, since later SVG elements cover earlier
 * ones: background, bands, axes, markers for new kinds, the clear rate, then the turn bars. Both
 * panels share the local function X, which is also handed to Axes so that the tick labels stand
 * under their data. Numbers reach the text through F, which keeps them independent of the
 * machine's culture.
 */
using System.Globalization;
using System.Text;

namespace Quoin.Autoplay;

/// <summary>
/// The report as a picture (SVG): clear rate and turns against stage number, one above the other on the same stage
/// axis, with a dashed line and a label at each stage that brings in a new kind of block, hard stages in red and
/// breathers in green.
/// </summary>
public static class ReportChart
{
    /// <summary>
    /// Pixels. The plot is 1600 - 70 - 30 = 1500 wide, and Top leaves room above the upper panel
    /// for the title, the caption and three rows of labels.
    /// </summary>
    private const double Width = 1600, Left = 70, Right = 30, PanelHeight = 300, Gap = 60, Top = 130;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Svg(IReadOnlyList<StageLine> lines, string title)
    {
        // The range comes from the two ends of the list, so the lines must be sorted by rising
        // stage number. An empty list gives the range 1 to 1 and still yields a chart with axes.
        int first = lines.Count > 0 ? lines[0].Stage : 1, last = lines.Count > 0 ? lines[^1].Stage : 1;
        double plotW = Width - Left - Right;
        // Spreads the stages from the left edge to the right one. A single stage has no span to
        // divide by and goes to the middle, x = 70 + 750 = 820.
        double X(int stage) => Left + (last == first ? plotW / 2 : (stage - first) * plotW / (last - first));
        double rateTop = Top, turnsTop = Top + PanelHeight + Gap;
        double height = turnsTop + PanelHeight + 50;
        double maxTurns = 10;
        foreach (var l in lines) maxTurns = Math.Max(maxTurns, l.Turns);
        // Rounds the scale up to a full ten, so a highest mean of 23.4 gives 30. The starting
        // value of 10 keeps it above zero, which the division for the bar heights needs.
        maxTurns = Math.Ceiling(maxTurns / 10) * 10;

        var sb = new StringBuilder();
        sb.Append(F($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{height}\" viewBox=\"0 0 {Width} {height}\" font-family=\"sans-serif\" font-size=\"13\">\n"));
        sb.Append(F($"<rect width=\"{Width}\" height=\"{height}\" fill=\"#ffffff\"/>\n"));
        sb.Append(F($"<text x=\"{Left}\" y=\"28\" font-size=\"20\" font-weight=\"bold\">{Escape(title)}</text>\n"));
        sb.Append(F($"<text x=\"{Left}\" y=\"50\" fill=\"#555\">dots: clear rate of each stage; grey line: mean over 5 stages; red: hard stages; green: breathers; dashed: a new kind of block comes in</text>\n"));

        // Hard stages and breathers as bands behind both panels.
        foreach (var l in lines)
        {
            // A stage flagged both ways is drawn as hard, here and in the dots and bars below.
            if (!l.Hard && !l.Breather) continue;
            string fill = l.Hard ? "#fde0e0" : "#e2f5e2";
            // One stage's share of the plot, but at least 3 pixels so that a band stays visible:
            // 300 stages give 5, while 1000 would give 1.5 and are raised to 3.
            double w = Math.Max(3, plotW / Math.Max(1, last - first + 1));
            sb.Append(F($"<rect x=\"{X(l.Stage) - w / 2:F1}\" y=\"{rateTop:F1}\" width=\"{w:F1}\" height=\"{PanelHeight:F1}\" fill=\"{fill}\"/>\n"));
            sb.Append(F($"<rect x=\"{X(l.Stage) - w / 2:F1}\" y=\"{turnsTop:F1}\" width=\"{w:F1}\" height=\"{PanelHeight:F1}\" fill=\"{fill}\"/>\n"));
        }

        Axes(sb, rateTop, "clear rate", 0, 100, "%", first, last, X);
        Axes(sb, turnsTop, "turns (mean)", 0, maxTurns, "", first, last, X);

        // New kinds: a dashed line over both panels, the label above the top one, staggered so neighbours do not overlap.
        int row = 0;
        foreach (var l in lines)
        {
            if (l.NewKinds.Length == 0) continue;
            double x = X(l.Stage);
            sb.Append(F($"<line x1=\"{x:F1}\" y1=\"{rateTop - 8:F1}\" x2=\"{x:F1}\" y2=\"{turnsTop + PanelHeight:F1}\" stroke=\"#6a5acd\" stroke-dasharray=\"4 3\" stroke-width=\"1\"/>\n"));
            // Labels cycle through y = 118, 102 and 86. The row advances only for stages that have
            // a label, so neighbouring labels differ in height however far apart their stages are.
            double ly = rateTop - 12 - (row % 3) * 16;
            sb.Append(F($"<text x=\"{x + 3:F1}\" y=\"{ly:F1}\" fill=\"#483d8b\" font-size=\"12\">{l.Stage}: {Escape(l.NewKinds)}</text>\n"));
            row++;
        }

        // Clear rate: the trend, then the dots.
        double RateY(double rate) => rateTop + PanelHeight * (1 - rate);
        var trend = new StringBuilder();
        for (int i = 0; i < lines.Count; i++)
        {
            double sum = 0;
            int n = 0;
            // The window is cut off at the ends of the list: the first stage averages itself and
            // the two after it. It always holds entry i, so n is never 0. Neighbours are taken by
            // place in the list, not by stage number.
            for (int k = Math.Max(0, i - 2); k <= Math.Min(lines.Count - 1, i + 2); k++) { sum += lines[k].ClearRate; n++; }
            trend.Append(F($"{(i == 0 ? "M" : "L")}{X(lines[i].Stage):F1},{RateY(sum / n):F1} "));
        }
        if (lines.Count > 0) sb.Append(F($"<path d=\"{trend}\" fill=\"none\" stroke=\"#999\" stroke-width=\"2\"/>\n"));
        var path = new StringBuilder();
        for (int i = 0; i < lines.Count; i++) path.Append(F($"{(i == 0 ? "M" : "L")}{X(lines[i].Stage):F1},{RateY(lines[i].ClearRate):F1} "));
        if (lines.Count > 0) sb.Append(F($"<path d=\"{path}\" fill=\"none\" stroke=\"#1f77b4\" stroke-width=\"1\" opacity=\"0.6\"/>\n"));
        foreach (var l in lines)
        {
            string c = l.Hard ? "#d62728" : l.Breather ? "#2ca02c" : "#1f77b4";
            sb.Append(F($"<circle cx=\"{X(l.Stage):F1}\" cy=\"{RateY(l.ClearRate):F1}\" r=\"3.2\" fill=\"{c}\"><title>stage {l.Stage}: {l.ClearRate * 100:F0}% cleared</title></circle>\n"));
        }

        // Turns: one bar a stage.
        double bw = Math.Max(2, plotW / Math.Max(1, last - first + 1) * 0.7);
        foreach (var l in lines)
        {
            // With a scale of 30, a mean of 15 turns gives a bar of 150 pixels; its y is the
            // panel's bottom less that height.
            double h = PanelHeight * l.Turns / maxTurns;
            string c = l.Hard ? "#d62728" : l.Breather ? "#2ca02c" : "#ff7f0e";
            sb.Append(F($"<rect x=\"{X(l.Stage) - bw / 2:F1}\" y=\"{turnsTop + PanelHeight - h:F1}\" width=\"{bw:F1}\" height=\"{h:F1}\" fill=\"{c}\"><title>stage {l.Stage}: {l.Turns:F1} turns</title></rect>\n"));
        }
        sb.Append(F($"<text x=\"{Left + plotW / 2:F1}\" y=\"{height - 12:F1}\" text-anchor=\"middle\">stage</text>\n"));
        sb.Append("</svg>\n");
        return sb.ToString();
    }

    /// <summary>
    /// Draws a panel's frame, five grid lines with their values, the stage ticks and the upright
    /// label. The x function must be the one the data is placed with.
    /// </summary>
    private static void Axes(StringBuilder sb, double top, string label, double min, double max, string unit, int first, int last, Func<int, double> x)
    {
        double plotW = Width - Left - Right;
        sb.Append(F($"<rect x=\"{Left}\" y=\"{top}\" width=\"{plotW}\" height=\"{PanelHeight}\" fill=\"none\" stroke=\"#333\"/>\n"));
        for (int i = 0; i <= 4; i++)
        {
            double y = top + PanelHeight * (1 - i / 4.0);
            double v = min + (max - min) * i / 4.0;
            sb.Append(F($"<line x1=\"{Left}\" y1=\"{y:F1}\" x2=\"{Left + plotW}\" y2=\"{y:F1}\" stroke=\"#ddd\"/>\n"));
            sb.Append(F($"<text x=\"{Left - 6}\" y=\"{y + 4:F1}\" text-anchor=\"end\">{v:0}{unit}</text>\n"));
        }
        // Thins the tick labels as the span grows: stages 1 to 40 get 1, 5, 10 and so on to 40.
        // The first stage is labelled even when it is no multiple of the step.
        int step = last - first >= 100 ? 10 : last - first >= 30 ? 5 : 1;
        for (int s = first; s <= last; s++)
        {
            if (s % step != 0 && s != first) continue;
            sb.Append(F($"<text x=\"{x(s):F1}\" y=\"{top + PanelHeight + 16:F1}\" text-anchor=\"middle\" fill=\"#333\">{s}</text>\n"));
        }
        sb.Append(F($"<text x=\"18\" y=\"{top + PanelHeight / 2:F1}\" transform=\"rotate(-90 18 {top + PanelHeight / 2:F1})\" text-anchor=\"middle\">{label}</text>\n"));
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the invariant culture can be applied.
    /// A plain string parameter would arrive already formatted, with decimal commas on some
    /// machines, which would break the coordinates.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(Inv);

    /// <summary>
    /// The ampersand must go first, or the ones brought in by the other replacements would be
    /// escaped again. Quotes stay as they are, so the result fits element text, not attribute
    /// values.
    /// </summary>
    private static string Escape(string s) => s.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal)
        .Replace(">", "&gt;", StringComparison.Ordinal);
}

/*
 * Turns a running count into progress text. The caller makes one instance as the work starts,
 * because the clock runs from construction, and then calls Report with a growing count. Report
 * decides whether a line is due, and the static Line and Clock build its text.
 */
using System.Diagnostics;
using System.Globalization;

namespace Quoin.Autoplay;

/// <summary>A one-line progress bar on the terminal with the time spent and an estimate of the time left; on a
/// redirected output, a plain line at every tenth of the way instead.</summary>
public sealed class ProgressBar(int total, TextWriter output, bool interactive)
{
    private const int Width = 40;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _lastTenth = -1;
    /// <summary>
    /// Far enough in the past that the first Report passes the 200 ms limit and draws at once.
    /// </summary>
    private long _lastDrawMs = -1000;

    public TimeSpan Elapsed => _clock.Elapsed;

    public void Report(int done, string note = "")
    {
        if (interactive)
        {
            long now = _clock.ElapsedMilliseconds;
            // The final count ignores the limit, so the bar ends full and its line gets closed.
            if (done < total && now - _lastDrawMs < 200) return;
            _lastDrawMs = now;
            output.Write("\r" + Line(done, total, _clock.Elapsed, note) + "   ");
            if (done >= total) output.WriteLine();
        }
        else
        {
            // Integer division: of 3000, counts 300 to 599 all give tenth 1 and print once.
            int tenth = total == 0 ? 10 : done * 10 / total;
            if (tenth == _lastTenth) return;
            _lastTenth = tenth;
            output.WriteLine(Line(done, total, _clock.Elapsed, note));
        }
        output.Flush();
    }

    /// <summary>"[#####-----] 120/3000  4%  0:42 spent, about 16:48 left".</summary>
    public static string Line(int done, int total, TimeSpan elapsed, string note = "")
    {
        double part = total == 0 ? 1 : Math.Clamp(done / (double)total, 0, 1);
        int filled = (int)Math.Round(part * Width);
        // Mean time per finished unit times the units left: 42 s / 120 * 2880 = 1008 s, shown as
        // 16:48. With nothing done there is no mean, hence "?".
        string left = done == 0 ? "?" : Clock(TimeSpan.FromSeconds(elapsed.TotalSeconds / done * (total - done)));
        string line = string.Create(CultureInfo.InvariantCulture,
            $"[{new string('#', filled)}{new string('-', Width - filled)}] {done}/{total} {part * 100,3:F0}%  {Clock(elapsed)} spent, about {left} left");
        return note.Length > 0 ? line + "  " + note : line;
    }

    public static string Clock(TimeSpan t) => t.TotalHours >= 1
        ? string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:D2}:{t.Seconds:D2}")
        : string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalMinutes}:{t.Seconds:D2}");
}

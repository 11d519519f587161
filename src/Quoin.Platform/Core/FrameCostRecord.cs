using System.Globalization;
using System.Text;

namespace Quoin.Platform;

/// <summary>
/// Every frame's costs in order, held in arrays sized up front (an hour at 60 frames a second grows them once or
/// never), written as CSV and summed up as median and 99th percentile.
/// </summary>
public sealed class FrameCostRecord
{
    public const string CsvHeader = "frame,label,game_ms,submit_ms,present_ms,wall_ms";

    private int[] _frames;
    private string?[] _labels;
    private float[] _game;
    private float[] _submit;
    private float[] _present;
    private float[] _wall;

    public FrameCostRecord(int capacity = 1 << 16)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _frames = new int[capacity];
        _labels = new string?[capacity];
        _game = new float[capacity];
        _submit = new float[capacity];
        _present = new float[capacity];
        _wall = new float[capacity];
    }

    public int Count { get; private set; }

    public int FrameAt(int i) => _frames[i];
    public string? LabelAt(int i) => _labels[i];
    public float GameMsAt(int i) => _game[i];
    public float SubmitMsAt(int i) => _submit[i];
    public float PresentMsAt(int i) => _present[i];
    public float WallMsAt(int i) => _wall[i];

    public void Add(int frame, string? label, float gameMs, float submitMs, float presentMs, float wallMs)
    {
        if (Count == _frames.Length) Grow();
        int i = Count++;
        _frames[i] = frame;
        _labels[i] = label;
        _game[i] = gameMs;
        _submit[i] = submitMs;
        _present[i] = presentMs;
        _wall[i] = wallMs;
    }

    private void Grow()
    {
        int n = _frames.Length * 2;
        Array.Resize(ref _frames, n);
        Array.Resize(ref _labels, n);
        Array.Resize(ref _game, n);
        Array.Resize(ref _submit, n);
        Array.Resize(ref _present, n);
        Array.Resize(ref _wall, n);
    }

    public void WriteCsv(TextWriter writer)
    {
        var inv = CultureInfo.InvariantCulture;
        writer.WriteLine(CsvHeader);
        for (int i = 0; i < Count; i++)
            writer.WriteLine(string.Create(inv, $"{_frames[i]},{_labels[i]},{_game[i]:0.###},{_submit[i]:0.###},{_present[i]:0.###},{_wall[i]:0.###}"));
    }

    /// <summary>Median and 99th percentile of the frames whose label is one of <paramref name="labels"/> (all when null).</summary>
    public FrameCostSummary Summarize(IReadOnlyCollection<string>? labels = null)
    {
        var game = new List<float>(Count);
        var submit = new List<float>(Count);
        var wall = new List<float>(Count);
        for (int i = 0; i < Count; i++)
        {
            if (labels is not null && (_labels[i] is not { } l || !labels.Contains(l))) continue;
            game.Add(_game[i]);
            submit.Add(_submit[i]);
            wall.Add(_wall[i]);
        }
        return new FrameCostSummary(game.Count, Percentiles.Of(game), Percentiles.Of(submit), Percentiles.Of(wall));
    }
}

/// <summary>Median and 99th percentile, in milliseconds, of game CPU, render submission and wall time over some frames.</summary>
public readonly record struct FrameCostSummary(int Frames, Percentiles Game, Percentiles Submit, Percentiles Wall)
{
    /// <summary>One line: "N frames: game CPU median … p99 …; render submission …; wall …, F frames a second at the median".</summary>
    public override string ToString() => Describe(wall: true);

    /// <summary>The line, without the wall time where it means nothing (a benchmark's frames are not paced as play).</summary>
    public string Describe(bool wall)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(inv, $"{Frames} frames: game CPU median {Game.Median:0.000} ms, p99 {Game.P99:0.000} ms; ");
        sb.Append(inv, $"render submission median {Submit.Median:0.000} ms, p99 {Submit.P99:0.000} ms");
        if (!wall) return sb.ToString();
        sb.Append(inv, $"; wall median {Wall.Median:0.000} ms, p99 {Wall.P99:0.000} ms");
        if (Wall.Median > 0) sb.Append(inv, $" ({1000.0 / Wall.Median:0.0} frames a second)");
        return sb.ToString();
    }
}

/// <summary>The median and the 99th percentile of a set of values (nearest rank; 0 for none).</summary>
public readonly record struct Percentiles(double Median, double P99)
{
    public static Percentiles Of(List<float> values)
    {
        if (values.Count == 0) return default;
        values.Sort();
        return new Percentiles(Rank(values, 0.5), Rank(values, 0.99));
    }

    private static double Rank(List<float> sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}

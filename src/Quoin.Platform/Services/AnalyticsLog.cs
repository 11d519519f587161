using System.Text;
using System.Text.Json;

namespace Quoin.Platform.Services;

/// <summary>
/// The desktop stand-in for an analytics service: each event is appended as one JSON line (UTC time, name, optional
/// parameter) to analytics.jsonl in the data folder. The file is capped: past the cap it becomes analytics.1.jsonl
/// (replacing the older one) and a new file starts.
/// </summary>
public sealed class AnalyticsLog : IAnalytics
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedFileName = "analytics.1.jsonl";
    public const long DefaultCapBytes = 1 << 20;

    private readonly string _path;
    private readonly string _rotatedPath;
    private readonly Func<DateTime> _utcNow;

    public AnalyticsLog(string folder, Func<DateTime> utcNow, long capBytes = DefaultCapBytes)
    {
        Directory.CreateDirectory(folder);
        _path = Path.Combine(folder, FileName);
        _rotatedPath = Path.Combine(folder, RotatedFileName);
        _utcNow = utcNow;
        CapBytes = capBytes;
    }

    public long CapBytes { get; }

    public string FilePath => _path;

    /// <summary>
    /// Checks, off the calling thread, that the event file can be written; the result says whether the service is
    /// available. Events are accepted whatever it says.
    /// </summary>
    public Task<bool> CheckDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            using var _ = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    });

    public void LogEvent(string name) => Append(name, null, null);

    public void LogEvent(string name, string parameter, long value) => Append(name, parameter, value);

    public void LogEvent(string name, string parameter, string value) => Append(name, parameter, value);

    private void Append(string name, string? parameter, object? value)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", _utcNow().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            if (parameter is not null)
            {
                w.WritePropertyName("param");
                w.WriteStartObject();
                switch (value)
                {
                    case long l: w.WriteNumber(parameter, l); break;
                    case string s: w.WriteString(parameter, s); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        RotateIfFull(buffer.Length);
        using var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        buffer.Position = 0;
        buffer.CopyTo(file);
    }

    private void RotateIfFull(long adding)
    {
        var info = new FileInfo(_path);
        if (!info.Exists || info.Length + adding <= CapBytes) return;
        File.Move(_path, _rotatedPath, overwrite: true);
    }

    /// <summary>The events in the current file, oldest first (for tools and tests).</summary>
    public IReadOnlyList<string> ReadLines() =>
        File.Exists(_path) ? File.ReadAllLines(_path, Encoding.UTF8) : Array.Empty<string>();
}

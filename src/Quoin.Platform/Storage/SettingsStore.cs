using System.Globalization;
using System.Text.Json;

namespace Quoin.Platform.Storage;

/// <summary>
/// Key-value settings kept in prefs.json in the data folder. Changes are held in memory and written at most once per
/// frame (<see cref="FlushPending"/>), each write replacing the file atomically, so the file on disk is always one whole
/// version. A file that does not parse is moved aside under a timestamped name, never overwritten.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "prefs.json";

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly Log _log;
    private readonly Func<DateTime> _utcNow;
    private bool _dirty;
    private bool _writeFailing;

    public SettingsStore(DataFolder folder, Log log, Func<DateTime>? utcNow = null)
    {
        _path = folder.GetPath(FileName);
        _log = log;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        Load();
    }

    /// <summary>Full path of the store file.</summary>
    public string FilePath => _path;

    /// <summary>Files written since start-up (tests check the coalescing with it).</summary>
    public int WriteCount { get; private set; }

    /// <summary>True while changes wait for the next flush.</summary>
    public bool HasPendingChanges => _dirty;

    /// <summary>False when the existing file could not be read: writing then could destroy what it holds.</summary>
    public bool IsWritable { get; private set; } = true;

    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
            ? v : defaultValue;

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)
            ? v : defaultValue;

    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes pending changes now instead of at the end of the frame.</summary>
    public void Save() => FlushPending();

    /// <summary>Writes the file if anything changed since the last write; the engine calls it once per frame and at exit.</summary>
    internal void FlushPending()
    {
        if (!_dirty || !IsWritable) return;
        try
        {
            AtomicFile.WriteAllBytes(_path, Serialize());
            _dirty = false;
            WriteCount++;
            if (_writeFailing) _log.Info("Settings saved again");
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stays dirty, so the next frame tries again; one line per run of failures.
            if (!_writeFailing) _log.Error($"Could not save settings to {_path}: {e.Message}");
            _writeFailing = true;
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var pair in _values) writer.WriteString(pair.Key, pair.Value);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        // A write cut short by a kill leaves its temporary file; the store itself is still the last whole version.
        try { File.Delete(AtomicFile.TempPathFor(_path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }

        byte[] bytes;
        try
        {
            if (!File.Exists(_path)) return;
            bytes = File.ReadAllBytes(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsWritable = false;
            _log.Error($"Could not read settings from {_path}: {e.Message}; settings will not be saved this run");
            return;
        }

        if (!TryParse(bytes, out string? problem)) MoveAside(problem);
    }

    private bool TryParse(byte[] bytes, out string problem)
    {
        problem = "";
        try
        {
            ReadOnlyMemory<byte> json = bytes;
            if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                // Values are stored as strings; anything else (a hand-edited number, say) keeps its JSON text.
                _values[property.Name] = property.Value.ValueKind == JsonValueKind.String
                    ? property.Value.GetString()!
                    : property.Value.GetRawText();
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            _values.Clear();
            problem = e.Message;
            return false;
        }
    }

    private void MoveAside(string problem)
    {
        string stamp = _utcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string folder = Path.GetDirectoryName(_path)!;
        string target = Path.Combine(folder, $"prefs.corrupt-{stamp}.json");
        for (int n = 1; File.Exists(target); n++) target = Path.Combine(folder, $"prefs.corrupt-{stamp}-{n}.json");
        try
        {
            File.Move(_path, target);
            _log.Error($"Settings file {_path} is unreadable ({problem}); moved to {Path.GetFileName(target)}, defaults in use");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsWritable = false;
            _log.Error($"Settings file {_path} is unreadable ({problem}) and could not be moved aside ({e.Message}); settings will not be saved this run");
        }
    }
}

using System.Text;

namespace Quoin.Platform;

/// <summary>
/// Plain text log lines, to standard output and to quoin.log in the data folder. The file is capped: past
/// <see cref="MaxFileBytes"/> it becomes quoin.log.1 (replacing an older one) and a new file starts.
/// </summary>
public sealed class Log : IDisposable
{
    public const string FileName = "quoin.log";

    /// <summary>Size at which the log file is rotated.</summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    private const int MaxRecentLines = 2000;

    private readonly object _gate = new();
    private readonly string? _path;
    private readonly bool _console;
    private readonly List<string> _recent = new();
    private StreamWriter? _file;
    private long _fileBytes;
    private bool _disposed;

    public Log(string folder, bool console, long maxFileBytes = DefaultMaxFileBytes)
    {
        _console = console;
        MaxFileBytes = Math.Max(1024, maxFileBytes);
        try
        {
            Directory.CreateDirectory(folder);
            _path = Path.Combine(folder, FileName);
            OpenFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
        }
    }

    public long MaxFileBytes { get; }

    /// <summary>Lines written since start-up, newest last (the oldest are dropped past 2000; kept for tests and on-screen reports).</summary>
    public IReadOnlyList<string> Lines => _recent;

    public void Info(string message) => Write(message);

    public void Warn(string message) => Write("Warning: " + message);

    public void Error(string message) => Write("Error: " + message);

    /// <summary>Never throws: a full disk or a closed console loses the line there, not the game.</summary>
    private void Write(string line)
    {
        lock (_gate)
        {
            if (_recent.Count >= MaxRecentLines) _recent.RemoveRange(0, MaxRecentLines / 2);
            _recent.Add(line);
            if (_console)
            {
                try { Console.WriteLine(line); }
                catch (IOException) { }
            }
            if (_file is null || _disposed) return;
            try
            {
                _file.WriteLine(line);
                _fileBytes += Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
                if (_fileBytes >= MaxFileBytes) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full or vanished disk: the file is given up (its last line may be lost); the console still has it.
                DropFile();
            }
        }
    }

    /// <summary>Closes the file without flushing what the disk refused: flushing it again would fail again.</summary>
    private void DropFile()
    {
        var file = _file;
        _file = null;
        if (file is null) return;
        try
        {
            file.BaseStream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
        }
    }

    private void OpenFile()
    {
        if (_path is null) return;
        if (File.Exists(_path) && new FileInfo(_path).Length >= MaxFileBytes) File.Move(_path, _path + ".1", overwrite: true);
        var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private void Rotate()
    {
        _file?.Dispose();
        _file = null;
        OpenFile();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            try
            {
                _file?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                DropFile();
            }
            _file = null;
        }
    }
}

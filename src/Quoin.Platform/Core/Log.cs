namespace Quoin.Platform;

/// <summary>Plain text log lines, to standard output and to quoin.log in the data folder.</summary>
public sealed class Log : IDisposable
{
    private readonly StreamWriter? _file;
    private readonly bool _console;
    private readonly List<string> _recent = new();

    public Log(string folder, bool console)
    {
        _console = console;
        try
        {
            Directory.CreateDirectory(folder);
            _file = new StreamWriter(new FileStream(Path.Combine(folder, "quoin.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (IOException)
        {
            _file = null;
        }
        catch (UnauthorizedAccessException)
        {
            _file = null;
        }
    }

    /// <summary>Lines written since start-up, newest last (kept for tests and on-screen reports).</summary>
    public IReadOnlyList<string> Lines => _recent;

    public void Info(string message) => Write(message);

    public void Warn(string message) => Write("Warning: " + message);

    public void Error(string message) => Write("Error: " + message);

    private void Write(string line)
    {
        if (_recent.Count >= 2000) _recent.RemoveRange(0, 1000);
        _recent.Add(line);
        if (_console) Console.WriteLine(line);
        _file?.WriteLine(line);
    }

    public void Dispose() => _file?.Dispose();
}

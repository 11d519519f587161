using System.Text;

namespace Quoin.Platform.Storage;

/// <summary>
/// The read-only files packaged with the application (the assets folder next to the executable). Reads go through
/// <see cref="Fetch"/>, an operation the frame loop polls, reading a bounded chunk per frame, so no frame stalls on a
/// large file and a load takes the same number of frames on every run.
/// Paths are relative to <see cref="Root"/> and may not leave it.
/// </summary>
public sealed class PackagedFiles
{
    private readonly Engine _engine;

    public PackagedFiles(Engine engine, string root)
    {
        _engine = engine;
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>Starts reading a packaged file; the operation is done at the end of a frame (the first, for files up to 4 MB), with Error set when the file is missing.</summary>
    public FetchOperation Fetch(string relativePath)
    {
        var full = SafePath.Combine(Root, relativePath);
        if (full is null) _engine.Log.Warn($"Refused packaged file name '{relativePath}'");
        var op = new FetchOperation(relativePath, full);
        _engine.AddOperation(op);
        return op;
    }

    public bool Exists(string relativePath) => SafePath.Combine(Root, relativePath) is { } full && File.Exists(full);

    /// <summary>Full path of a packaged file; throws <see cref="ArgumentException"/> for a name that would leave the folder.</summary>
    public string GetPath(string relativePath) => SafePath.CombineOrThrow(Root, relativePath);

    /// <summary>Reads a packaged file at once, for the rare synchronous re-read; throws <see cref="FileNotFoundException"/> when it is missing.</summary>
    public string ReadAllText(string relativePath) => File.ReadAllText(GetPath(relativePath), Encoding.UTF8);

    public byte[] ReadAllBytes(string relativePath) => File.ReadAllBytes(GetPath(relativePath));

    internal static string RefusedName(string relativePath) => $"'{relativePath}' is not a file name inside the packaged files";

    internal static string Described(string relativePath) => $"Packaged file '{relativePath}'";

    /// <summary>
    /// Reads a packaged file as text on a worker thread and hands the text to <paramref name="process"/> there, for
    /// start-up work that can run while a wait passes. <paramref name="process"/> must touch no engine state.
    /// </summary>
    public BackgroundRead<T> ReadTextInBackground<T>(string relativePath, Func<string, T> process)
    {
        ArgumentNullException.ThrowIfNull(process);
        var full = SafePath.Combine(Root, relativePath);
        if (full is null)
            return new BackgroundRead<T>(Task.FromResult<(T?, string?)>((default, RefusedName(relativePath))));
        string what = Described(relativePath);
        return new BackgroundRead<T>(Task.Run<(T?, string?)>(() =>
        {
            string text;
            try
            {
                text = File.ReadAllText(full, Encoding.UTF8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return (default, ChunkedFileReader.Describe(e, what));
            }
            return (process(text), null);
        }));
    }
}

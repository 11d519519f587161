using System.Text;

namespace Quoin.Platform.Storage;

/// <summary>A packaged file being read off the main thread; its result appears when the engine's poll finds the read finished.</summary>
public sealed class FetchOperation : AsyncOperation
{
    private readonly Task<byte[]>? _read;
    private string? _text;

    internal FetchOperation(string relativePath, string? fullPath)
    {
        RelativePath = relativePath;
        if (fullPath is null)
        {
            _read = null;
            return;
        }
        _read = Task.Run(() => File.ReadAllBytesAsync(fullPath));
    }

    public string RelativePath { get; }

    /// <summary>The file's bytes once done; null before, and when the read failed.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The file as UTF-8 text (a leading byte-order mark dropped); null until done or when the read failed.</summary>
    public string? Text => _text ??= Bytes is null ? null : DecodeUtf8(Bytes);

    protected internal override bool Poll(Engine engine)
    {
        if (_read is null)
        {
            Error = $"'{RelativePath}' is not a file name inside the packaged files";
            return true;
        }
        if (!_read.IsCompleted) return false;
        if (_read.IsCompletedSuccessfully)
        {
            Bytes = _read.Result;
            return true;
        }
        var e = _read.Exception?.GetBaseException();
        Error = e switch
        {
            FileNotFoundException or DirectoryNotFoundException => $"Packaged file '{RelativePath}' not found",
            null => $"Reading packaged file '{RelativePath}' was cancelled",
            _ => $"Could not read packaged file '{RelativePath}': {e.Message}",
        };
        engine.Log.Warn(Error);
        return true;
    }

    internal static string DecodeUtf8(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}

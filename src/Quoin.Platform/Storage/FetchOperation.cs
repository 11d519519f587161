using System.Text;

namespace Quoin.Platform.Storage;

/// <summary>A packaged file being read, a chunk per frame; its result appears when a frame's poll reads the last chunk.</summary>
public sealed class FetchOperation : AsyncOperation
{
    private readonly ChunkedFileReader? _reader;
    private string? _text;

    internal FetchOperation(string relativePath, string? fullPath)
    {
        RelativePath = relativePath;
        if (fullPath is not null) _reader = new ChunkedFileReader(fullPath);
    }

    public string RelativePath { get; }

    /// <summary>The file's bytes once done; null before, and when the read failed.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The file as UTF-8 text (a leading byte-order mark dropped); null until done or when the read failed.</summary>
    public string? Text => _text ??= Bytes is null ? null : DecodeUtf8(Bytes);

    protected internal override bool Poll(Engine engine)
    {
        if (_reader is null)
        {
            Error = PackagedFiles.RefusedName(RelativePath);
            return true;
        }
        try
        {
            Bytes = _reader.ReadNext();
            Progress = _reader.Progress;
            return Bytes is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _reader.Dispose();
            Error = ChunkedFileReader.Describe(e, PackagedFiles.Described(RelativePath));
            engine.Log.Warn(Error);
            return true;
        }
    }

    internal static string DecodeUtf8(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}

namespace Quoin.Platform.Storage;

/// <summary>
/// Reads a whole file a bounded chunk per call, so a loader spread over frames never stalls one frame on a large
/// read, and the number of frames a load takes depends only on the file's size: scripted runs repeat exactly.
/// </summary>
internal sealed class ChunkedFileReader : IDisposable
{
    /// <summary>Bytes read per frame: about a millisecond from the file cache; the tutorial pictures come in one frame.</summary>
    public const int ChunkBytes = 4 << 20;

    /// <summary>Largest file loaded whole.</summary>
    public const long MaxFileBytes = 512L << 20;

    private readonly string _path;
    private FileStream? _stream;
    private byte[]? _buffer;
    private int _read;

    public ChunkedFileReader(string path) => _path = path;

    /// <summary>Share of the file read so far, 0 to 1.</summary>
    public float Progress => _buffer is null ? 0f : _buffer.Length == 0 ? 1f : (float)_read / _buffer.Length;

    /// <summary>Reads the next chunk; returns the whole file once it is all read, null while more remains. Throws on I/O failure.</summary>
    public byte[]? ReadNext()
    {
        if (_stream is null)
        {
            _stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            long length = _stream.Length;
            if (length > MaxFileBytes) throw new IOException($"file is larger than {MaxFileBytes >> 20} MB");
            _buffer = new byte[length];
        }
        var buffer = _buffer!;
        int want = Math.Min(ChunkBytes, buffer.Length - _read);
        while (want > 0)
        {
            int n = _stream.Read(buffer, _read, want);
            if (n == 0) throw new IOException("file ended early: it changed while being read");
            _read += n;
            want -= n;
        }
        if (_read < buffer.Length) return null;
        Dispose();
        return buffer;
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    /// <summary>A readable message for a failed read of <paramref name="what"/>.</summary>
    public static string Describe(Exception e, string what) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException => $"{what} not found",
        InvalidDataException => $"{what} is not a valid archive: {e.Message}",
        _ => $"Could not read {what}: {e.Message}",
    };
}

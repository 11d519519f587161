namespace Quoin.Platform.Storage;

/// <summary>An asset bundle being read a chunk per frame, then indexed.</summary>
public sealed class BundleLoadOperation : AsyncOperation
{
    private readonly ChunkedFileReader? _reader;

    internal BundleLoadOperation(string name, string? fullPath)
    {
        Name = name;
        if (fullPath is not null) _reader = new ChunkedFileReader(fullPath);
    }

    public string Name { get; }

    /// <summary>The loaded bundle once done; null before, and when the load failed (see Error).</summary>
    public AssetBundle? Bundle { get; private set; }

    protected internal override bool Poll(Engine engine)
    {
        if (_reader is null)
        {
            Error = PackagedFiles.RefusedName(Name);
            return true;
        }
        try
        {
            var bytes = _reader.ReadNext();
            Progress = _reader.Progress;
            if (bytes is null) return false;
            Bundle = AssetBundle.FromBytes(Name, bytes, engine.Backend.Pictures);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _reader.Dispose();
            Error = ChunkedFileReader.Describe(e, $"Asset bundle '{Name}'");
            engine.Log.Warn(Error);
            return true;
        }
    }
}

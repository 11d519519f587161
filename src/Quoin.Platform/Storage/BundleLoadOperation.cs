namespace Quoin.Platform.Storage;

/// <summary>An asset bundle being read and indexed off the main thread.</summary>
public sealed class BundleLoadOperation : AsyncOperation
{
    private readonly Task<AssetBundle>? _load;

    internal BundleLoadOperation(string name, string? fullPath)
    {
        Name = name;
        if (fullPath is null) return;
        _load = Task.Run(async () => AssetBundle.FromBytes(name, await File.ReadAllBytesAsync(fullPath).ConfigureAwait(false)));
    }

    public string Name { get; }

    /// <summary>The loaded bundle once done; null before, and when the load failed (see Error).</summary>
    public AssetBundle? Bundle { get; private set; }

    protected internal override bool Poll(Engine engine)
    {
        if (_load is null)
        {
            Error = $"'{Name}' is not a file name inside the packaged files";
            return true;
        }
        if (!_load.IsCompleted) return false;
        if (_load.IsCompletedSuccessfully)
        {
            Bundle = _load.Result;
            return true;
        }
        var e = _load.Exception?.GetBaseException();
        Error = e switch
        {
            FileNotFoundException or DirectoryNotFoundException => $"Asset bundle '{Name}' not found",
            InvalidDataException => $"Asset bundle '{Name}' is not a valid archive: {e.Message}",
            null => $"Loading asset bundle '{Name}' was cancelled",
            _ => $"Could not load asset bundle '{Name}': {e.Message}",
        };
        engine.Log.Warn(Error);
        return true;
    }
}

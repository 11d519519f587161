namespace Quoin.Platform.Storage;

/// <summary>The files packaged with the application.</summary>
public sealed class PackagedFiles
{
    public PackagedFiles(Engine engine, string root) => Root = root;

    public string Root { get; }
}

namespace Quoin.Platform.Storage;

/// <summary>The application's writable data folder.</summary>
public sealed class DataFolder
{
    public DataFolder(string path)
    {
        Path = path;
        Directory.CreateDirectory(path);
    }

    public string Path { get; }

    /// <summary>The folder given on the command line, else QUOIN_DATA_DIR, else the per-user data folder.</summary>
    public static string Resolve(string? explicitDir)
    {
        if (!string.IsNullOrEmpty(explicitDir)) return System.IO.Path.GetFullPath(explicitDir);
        var env = Environment.GetEnvironmentVariable("QUOIN_DATA_DIR");
        if (!string.IsNullOrEmpty(env)) return System.IO.Path.GetFullPath(env);
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        return System.IO.Path.Combine(baseDir, "Quoin");
    }
}

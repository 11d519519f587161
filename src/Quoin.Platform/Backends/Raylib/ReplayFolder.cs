using Quoin.Platform.Input;
using Quoin.Platform.Storage;

namespace Quoin.Platform.Raylib;

/// <summary>
/// The data folder of a replay that names none: a fresh temporary folder holding the starting store saved beside the
/// script (if there is one), removed when the run ends.
/// </summary>
internal sealed class ReplayFolder : IDisposable
{
    private ReplayFolder(string path) => Path = path;

    public string Path { get; }

    public static ReplayFolder Create(string scriptPath)
    {
        var folder = new ReplayFolder(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quoin-replay-" + Guid.NewGuid().ToString("N")));
        Directory.CreateDirectory(folder.Path);
        string store = InputScript.StartingStorePath(System.IO.Path.GetFullPath(scriptPath));
        if (File.Exists(store)) File.Copy(store, System.IO.Path.Combine(folder.Path, SettingsStore.FileName));
        return folder;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

using System.Text;

namespace Quoin.Platform.Storage;

/// <summary>
/// The application's writable data folder. Every file name is taken relative to it and may not leave it; writes replace
/// files atomically.
/// </summary>
public sealed class DataFolder
{
    public const string AppFolderName = "Quoin";

    public const string EnvironmentVariable = "QUOIN_DATA_DIR";

    /// <summary>The folder at <paramref name="path"/>, created if missing.</summary>
    /// <exception cref="DataFolderException">The path is a file, lies under one, is malformed or cannot be created.</exception>
    public DataFolder(string path)
    {
        try
        {
            Path = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderException(path, e);
        }
    }

    /// <summary>The folder <see cref="Resolve(string?)"/> picks, created if missing.</summary>
    /// <exception cref="DataFolderException">It cannot be used.</exception>
    public static DataFolder Open(string? explicitDir)
    {
        string path;
        try
        {
            path = Resolve(explicitDir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            throw new DataFolderException(explicitDir ?? "", e);
        }
        return new DataFolder(path);
    }

    /// <summary>Full path of the folder.</summary>
    public string Path { get; }

    /// <summary>The folder given on the command line, else QUOIN_DATA_DIR, else the per-user data folder.</summary>
    public static string Resolve(string? explicitDir) =>
        Resolve(explicitDir, Environment.GetEnvironmentVariable, CurrentOs());

    /// <summary>The resolution with the environment and the operating system supplied, so that every branch can be checked.</summary>
    internal static string Resolve(string? explicitDir, Func<string, string?> getEnv, HostOs os)
    {
        if (!string.IsNullOrEmpty(explicitDir)) return System.IO.Path.GetFullPath(explicitDir);
        var env = getEnv(EnvironmentVariable);
        if (!string.IsNullOrEmpty(env)) return System.IO.Path.GetFullPath(env);
        return System.IO.Path.Combine(UserDataRoot(getEnv, os), AppFolderName);
    }

    private static string UserDataRoot(Func<string, string?> getEnv, HostOs os)
    {
        switch (os)
        {
            case HostOs.Windows:
                return getEnv("APPDATA") is { Length: > 0 } appData
                    ? appData
                    : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
            case HostOs.MacOS:
                return System.IO.Path.Combine(Home(getEnv), "Library", "Application Support");
            default:
                // The XDG rules ignore a relative XDG_DATA_HOME.
                var xdg = getEnv("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return xdg;
                return System.IO.Path.Combine(Home(getEnv), ".local", "share");
        }
    }

    private static string Home(Func<string, string?> getEnv) =>
        getEnv("HOME") is { Length: > 0 } home ? home : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    internal static HostOs CurrentOs() =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;

    /// <summary>Whether <paramref name="name"/> is a relative name that stays inside the folder.</summary>
    public bool IsValidName(string? name) => SafePath.Combine(Path, name) is not null;

    /// <summary>Full path of a file in the folder; throws <see cref="ArgumentException"/> for a name that would leave it.</summary>
    public string GetPath(string name) => SafePath.CombineOrThrow(Path, name);

    public bool Exists(string name) => SafePath.Combine(Path, name) is { } full && File.Exists(full);

    /// <summary>The whole file as UTF-8 text; throws <see cref="FileNotFoundException"/> when it is missing.</summary>
    public string ReadAllText(string name) => File.ReadAllText(GetPath(name), Encoding.UTF8);

    /// <summary>The whole file as text, or false when it is missing, unreadable or the name is not allowed.</summary>
    public bool TryReadAllText(string name, out string text)
    {
        text = "";
        if (SafePath.Combine(Path, name) is not { } full) return false;
        try
        {
            text = File.ReadAllText(full, Encoding.UTF8);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public byte[] ReadAllBytes(string name) => File.ReadAllBytes(GetPath(name));

    /// <summary>Replaces the file with <paramref name="text"/> (UTF-8) atomically: a kill leaves the old or the new file whole.</summary>
    public void WriteAllText(string name, string text) => AtomicFile.WriteAllText(GetPath(name), text);

    /// <summary>Replaces the file with <paramref name="bytes"/> atomically.</summary>
    public void WriteAllBytes(string name, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(GetPath(name), bytes);

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/> atomically, first keeping the version it replaces, whole, as
    /// <paramref name="previousName"/> (which it overwrites), so that a bad new file can be undone by hand.
    /// </summary>
    public void WriteKeepingPrevious(string name, ReadOnlySpan<byte> bytes, string previousName)
    {
        string path = GetPath(name);
        string previous = GetPath(previousName);
        if (File.Exists(path)) AtomicFile.WriteAllBytes(previous, File.ReadAllBytes(path));
        AtomicFile.WriteAllBytes(path, bytes);
    }

    /// <summary>Deletes the file if it is there.</summary>
    public void Delete(string name) => File.Delete(GetPath(name));
}

/// <summary>The data folder cannot be used; the message is one line naming the folder and the reason.</summary>
public sealed class DataFolderException(string path, Exception inner)
    : IOException($"cannot use the data folder {path}: {inner.Message}", inner)
{
    public string FolderPath { get; } = path;
}

/// <summary>The desktop systems whose per-user data folders differ.</summary>
public enum HostOs
{
    Linux,
    Windows,
    MacOS,
}

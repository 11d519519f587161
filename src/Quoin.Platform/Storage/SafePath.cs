namespace Quoin.Platform.Storage;

/// <summary>
/// Maps a relative file name onto a folder so that no name, whatever its source, can reach outside it:
/// rooted names, drive names and ".." segments are refused, and the combined path must still lie under the folder.
/// </summary>
internal static class SafePath
{
    private static readonly char[] Separators = ['/', '\\'];

    /// <summary>The full path of <paramref name="name"/> under <paramref name="root"/>, or null when the name is not allowed.</summary>
    public static string? Combine(string root, string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        if (name.Contains('\0') || name.Contains(':')) return null;
        if (Path.IsPathRooted(name) || name[0] == '/' || name[0] == '\\') return null;
        foreach (var segment in name.Split(Separators))
        {
            if (segment == ".." || segment == "." || segment.Length == 0) return null;
        }

        string fullRoot = Path.GetFullPath(root);
        string relative = name.Replace('\\', '/').Replace('/', Path.DirectorySeparatorChar);
        string full = Path.GetFullPath(Path.Combine(fullRoot, relative));
        string prefix = Path.EndsInDirectorySeparator(fullRoot) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return full.StartsWith(prefix, comparison) ? full : null;
    }

    /// <summary>Like <see cref="Combine"/>, but throws for a name that is not allowed.</summary>
    public static string CombineOrThrow(string root, string? name) =>
        Combine(root, name) ?? throw new ArgumentException($"'{name}' is not a plain relative file name inside the folder.", nameof(name));
}

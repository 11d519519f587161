using System.Runtime.InteropServices;

namespace Quoin.Platform.Device;

/// <summary>
/// Describes the machine for analytics by its system and architecture only. Anything that could identify the person or
/// the machine (host name, user name) is removed, even if a system description happens to contain it.
/// </summary>
internal static class DeviceModelText
{
    public static string Describe() =>
        Build(OsName(), RuntimeInformation.OSArchitecture.ToString(), OsDetail(), Environment.MachineName, Environment.UserName);

    /// <summary>"System Arch (detail)", with every occurrence of the identifying names cut out.</summary>
    internal static string Build(string os, string architecture, string? detail, params string?[] identifying)
    {
        string text = string.IsNullOrWhiteSpace(detail) ? $"{os} {architecture}" : $"{os} {architecture} ({detail.Trim()})";
        foreach (var name in identifying)
        {
            // Very short names would cut ordinary words apart.
            if (string.IsNullOrWhiteSpace(name) || name.Length < 3) continue;
            text = text.Replace(name, "", StringComparison.OrdinalIgnoreCase);
        }
        return text.Replace("()", "").Trim();
    }

    private static string OsName() =>
        OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : OperatingSystem.IsLinux() ? "Linux"
        : OperatingSystem.IsFreeBSD() ? "FreeBSD"
        : "Unknown";

    private static string? OsDetail()
    {
        if (OperatingSystem.IsLinux()) return LinuxDistribution("/etc/os-release") ?? LinuxDistribution("/usr/lib/os-release");
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return Environment.OSVersion.Version.ToString();
        return null;
    }

    /// <summary>NAME and VERSION_ID of an os-release file, such as "Debian GNU/Linux 12".</summary>
    internal static string? LinuxDistribution(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        return ParseOsRelease(lines);
    }

    internal static string? ParseOsRelease(IEnumerable<string> lines)
    {
        string? name = null, version = null, pretty = null;
        foreach (var line in lines)
        {
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            string key = line[..eq].Trim();
            string value = line[(eq + 1)..].Trim().Trim('"', '\'');
            switch (key)
            {
                case "NAME": name = value; break;
                case "VERSION_ID": version = value; break;
                case "PRETTY_NAME": pretty = value; break;
            }
        }
        if (!string.IsNullOrEmpty(name)) return string.IsNullOrEmpty(version) ? name : $"{name} {version}";
        return string.IsNullOrEmpty(pretty) ? null : pretty;
    }
}

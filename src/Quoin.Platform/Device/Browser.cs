using System.ComponentModel;
using System.Diagnostics;

namespace Quoin.Platform.Device;

/// <summary>
/// Opens web addresses in the system browser. Only absolute http and https addresses are accepted, and the address is
/// handed to the opener as one argument (or to the Windows shell as the file to open), never through a shell command
/// line, so no text in it can run as a command.
/// </summary>
public static class Browser
{
    /// <summary>The address as a web URL, or null when it is not an absolute http/https address.</summary>
    public static Uri? ParseWebUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return null;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        return string.IsNullOrEmpty(uri.Host) ? null : uri;
    }

    /// <summary>How this system opens an address: the opener program with the address as its only argument.</summary>
    internal static ProcessStartInfo StartInfoFor(Uri uri)
    {
        string address = uri.AbsoluteUri;
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(address) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    /// <summary>Starts the process and lets it run on its own.</summary>
    internal static void Start(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
    }

    /// <summary>Validates and opens <paramref name="url"/> through <paramref name="start"/>; logs and returns false on any failure.</summary>
    internal static bool Open(string? url, Log log, Action<ProcessStartInfo> start)
    {
        var uri = ParseWebUrl(url);
        if (uri is null)
        {
            log.Warn($"Refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        try
        {
            start(StartInfoFor(uri));
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or FileNotFoundException)
        {
            log.Error($"Could not open {uri.AbsoluteUri} in the browser: {e.Message}");
            return false;
        }
    }
}

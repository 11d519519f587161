using System.Diagnostics;
using System.Globalization;

namespace Quoin.Platform.Raylib;

/// <summary>A font file and, for a collection (.ttc), which font in it.</summary>
internal readonly record struct FontFile(string Path, int Index);

/// <summary>
/// Finds the interface fonts: a file named by the application or by an environment variable first, then the system's
/// (fontconfig's match on Linux, the usual font folders on Windows and macOS). A candidate is used only once its tables
/// pass <see cref="FontFileCheck"/>; otherwise the next one is tried. Nothing here throws: when no font can be used
/// the caller falls back to the built-in font.
/// </summary>
internal static class FontLocator
{
    /// <summary>Path of the main font; "path#N" picks font N of a collection.</summary>
    public const string FontVariable = "QUOIN_FONT";

    /// <summary>Path of the font for glyphs the main one lacks (Hangul).</summary>
    public const string FallbackVariable = "QUOIN_FONT_FALLBACK";

    /// <summary>Files that may hold the main font, best first.</summary>
    public static IEnumerable<FontFile> PrimaryCandidates(string? configured) => Candidates(configured, FontVariable, hangul: false);

    /// <summary>Files that may hold the font for Hangul, best first.</summary>
    public static IEnumerable<FontFile> FallbackCandidates(string? configured) => Candidates(configured, FallbackVariable, hangul: true);

    private static IEnumerable<FontFile> Candidates(string? configured, string variable, bool hangul)
    {
        if (FromSetting(configured) is { } given) yield return given;
        if (FromSetting(Environment.GetEnvironmentVariable(variable)) is { } named) yield return named;
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && FontConfigMatch(hangul ? "sans-serif:lang=ko" : "sans-serif:lang=en") is { } matched)
            yield return matched;
        foreach (var candidate in SystemCandidates(hangul))
            if (LooksLikeFont(candidate)) yield return new FontFile(candidate, 0);
    }

    /// <summary>
    /// The first candidate whose font can be read and passes the table check, with its bytes; each one passed over is
    /// reported with the reason. Null when none can be used.
    /// </summary>
    public static (FontFile File, byte[] Data)? FirstUsable(IEnumerable<FontFile> candidates, Action<string> report)
    {
        var tried = new HashSet<FontFile>();
        foreach (var file in candidates)
        {
            if (!tried.Add(file)) continue;
            string problem;
            try
            {
                var data = LoadFont(file);
                if (FontFileCheck.Problem(data) is not { } bad) return (file, data);
                problem = bad;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                problem = e.Message;
            }
            report($"Font {file.Path}{(file.Index > 0 ? "#" + file.Index : "")} cannot be used ({problem}); trying the next font");
        }
        return null;
    }

    /// <summary>Reads "path" or "path#index"; only an existing file that starts like a font counts.</summary>
    internal static FontFile? FromSetting(string? setting)
    {
        if (string.IsNullOrWhiteSpace(setting)) return null;
        string path = setting.Trim();
        int index = 0;
        int hash = path.LastIndexOf('#');
        if (!File.Exists(path) && hash > 0
            && int.TryParse(path.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int i))
        {
            index = i;
            path = path[..hash];
        }
        return LooksLikeFont(path) ? new FontFile(Path.GetFullPath(path), index) : null;
    }

    private static IEnumerable<string> SystemCandidates(bool hangul)
    {
        if (OperatingSystem.IsWindows())
        {
            string fonts = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            string[] names = hangul ? ["malgun.ttf", "gulim.ttc"] : ["segoeui.ttf", "arial.ttf", "tahoma.ttf"];
            foreach (var n in names) yield return Path.Combine(fonts, n);
        }
        else if (OperatingSystem.IsMacOS())
        {
            string[] paths = hangul
                ? ["/System/Library/Fonts/AppleSDGothicNeo.ttc", "/System/Library/Fonts/Supplemental/AppleGothic.ttf", "/Library/Fonts/AppleGothic.ttf"]
                : ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf", "/System/Library/Fonts/Helvetica.ttc"];
            foreach (var p in paths) yield return p;
        }
        else
        {
            string[] paths = hangul
                ? ["/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", "/usr/share/fonts/truetype/nanum/NanumGothic.ttf"]
                : ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf"];
            foreach (var p in paths) yield return p;
        }
    }

    /// <summary>Asks fontconfig for the best file for a pattern. Run directly with its arguments, never through a shell.</summary>
    internal static FontFile? FontConfigMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("--format=%{file}\n%{index}\n");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            var lines = output.Result.Split('\n');
            if (lines.Length < 1 || !LooksLikeFont(lines[0])) return null;
            int index = lines.Length > 1 && int.TryParse(lines[1], NumberStyles.None, CultureInfo.InvariantCulture, out int i) ? i : 0;
            return new FontFile(lines[0], index);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>An existing file whose first four bytes are a TrueType, OpenType or collection tag.</summary>
    internal static bool LooksLikeFont(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            using var f = File.OpenRead(path);
            Span<byte> tag = stackalloc byte[4];
            if (f.Read(tag) != 4) return false;
            uint v = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
            return v is 0x00010000 or 0x4F54544F /* OTTO */ or 0x74727565 /* true */ or 0x74746366 /* ttcf */;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The file's bytes as one font that a TrueType reader takes: a collection's font is copied out on its own.</summary>
    public static byte[] LoadFont(FontFile file)
    {
        var data = File.ReadAllBytes(file.Path);
        return TrueTypeCollection.IsCollection(data) ? TrueTypeCollection.Extract(data, file.Index) : data;
    }
}

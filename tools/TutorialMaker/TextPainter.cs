using System.Diagnostics;
using Raylib_cs;

namespace Quoin.TutorialMaker;

/// <summary>
/// Renders labels with Raylib's font rasteriser, which needs no window: a bold sans face found through fontconfig,
/// loaded once per pixel size so small numbers are rasterised at their own size rather than scaled.
/// Raylib's built-in font stands in when no such face is installed.
/// </summary>
public sealed class TextPainter : IDisposable
{
    private readonly string? _fontFile = FindBoldSans();

    public TextPainter() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning); // no line per font size on the console

    private readonly Dictionary<int, Font> _fonts = new();
    private readonly Dictionary<(string, int), Mask> _masks = new();

    /// <summary>The font file in use, or null for Raylib's built-in font.</summary>
    public string? FontFile => _fontFile;

    /// <summary>Draws text centred on (cx, cy) by its inked pixels, so digits sit in the middle of a block.</summary>
    public void DrawCentred(Canvas canvas, string text, int size, float cx, float cy, Rgb colour, float alpha = 1, float shadow = 0)
    {
        var mask = Get(text, size);
        int x = (int)MathF.Round(cx - mask.Width / 2f), y = (int)MathF.Round(cy - mask.Height / 2f);
        if (shadow > 0) canvas.DrawMask(mask, x + 1, y + 1, Rgb.Black, shadow * alpha);
        canvas.DrawMask(mask, x, y, colour, alpha);
    }

    public Mask Get(string text, int size)
    {
        if (_masks.TryGetValue((text, size), out var cached)) return cached;
        var mask = Render(text, size);
        _masks[(text, size)] = mask;
        return mask;
    }

    private unsafe Mask Render(string text, int size)
    {
        var image = Raylib.ImageTextEx(FontFor(size), text, size, 1, Color.White);
        try
        {
            var colours = Raylib.LoadImageColors(image);
            try
            {
                int w = image.Width, h = image.Height;
                int minX = w, minY = h, maxX = -1, maxY = -1;
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                        if (colours[y * w + x].A > 0)
                        {
                            minX = Math.Min(minX, x);
                            maxX = Math.Max(maxX, x);
                            minY = Math.Min(minY, y);
                            maxY = Math.Max(maxY, y);
                        }
                if (maxX < 0) return new Mask(1, 1, [0f]);
                int cw = maxX - minX + 1, ch = maxY - minY + 1;
                var coverage = new float[cw * ch];
                for (int y = 0; y < ch; y++)
                    for (int x = 0; x < cw; x++)
                        coverage[y * cw + x] = colours[(y + minY) * w + x + minX].A / 255f;
                return new Mask(cw, ch, coverage);
            }
            finally
            {
                Raylib.UnloadImageColors(colours);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private Font FontFor(int size)
    {
        if (_fonts.TryGetValue(size, out var font)) return font;
        font = _fontFile is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(_fontFile, size, null!, 0);
        if (!Raylib.IsFontValid(font)) throw new InvalidOperationException($"No usable font (tried '{_fontFile ?? "built-in"}').");
        _fonts[size] = font;
        return font;
    }

    private static string? FindBoldSans()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("DejaVu Sans:bold");
            using var process = Process.Start(start);
            if (process is null) return null;
            string path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            return process.ExitCode == 0 && path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fontconfig not installed
        }
    }

    public void Dispose()
    {
        if (_fontFile is not null)
            foreach (var font in _fonts.Values) Raylib.UnloadFont(font);
        _fonts.Clear();
    }
}

using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quoin.Platform.Raylib;

/// <summary>Where a glyph lies in a face's atlas and how it sits on the line, in the face's pixels (padding included).</summary>
internal readonly record struct FaceGlyph(Rectangle Source, Vector2 Offset, float Advance);

/// <summary>
/// One rasterised size of the interface fonts: every code point wanted so far in one atlas texture, glyphs the main
/// font lacks taken from the fallback font. Rebuilt when new code points are wanted; the old texture is released.
/// </summary>
internal sealed unsafe class RaylibFontFace
{
    private const int Padding = 4;
    private readonly Dictionary<int, FaceGlyph> _glyphs = new();
    private int _builtVersion = -1;
    private bool _ownsFont;

    public RaylibFontFace(int baseSize) => BaseSize = baseSize;

    public int BaseSize { get; }

    public Font Font { get; private set; }

    public Vector2 AtlasSize { get; private set; }

    public bool TryGetGlyph(int codepoint, out FaceGlyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Rebuilds the atlas if code points were wanted since it was made.</summary>
    public void EnsureCurrent()
    {
        if (_builtVersion == RaylibFonts.WantedVersion) return;
        _builtVersion = RaylibFonts.WantedVersion;
        Rebuild();
    }

    private void Rebuild()
    {
        // Draws already queued with the old atlas must reach the GPU before it goes.
        Rlgl.DrawRenderBatchActive();
        Release();
        var primary = RaylibFonts.PrimaryData;
        if (primary is null)
        {
            UseFont(RL.GetFontDefault(), owned: false);
            return;
        }
        var codepoints = RaylibFonts.WantedCodepoints();
        GlyphInfo* glyphs = Load(primary, BaseSize, codepoints);
        if (glyphs is null)
        {
            UseFont(RL.GetFontDefault(), owned: false);
            return;
        }
        WidenNoBreakSpace(glyphs, codepoints);
        FillFromFallback(glyphs, codepoints);

        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 1);
        var texture = RL.LoadTextureFromImage(atlas);
        RL.GenTextureMipmaps(&texture);
        RL.SetTextureFilter(texture, Raylib_cs.TextureFilter.Trilinear);
        RL.UnloadImage(atlas);
        // The glyph bitmaps live in the atlas now; keep only the metrics.
        for (int i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        UseFont(new Font
        {
            BaseSize = BaseSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        }, owned: true);
    }

    private static GlyphInfo* Load(byte[] data, int size, int[] codepoints)
    {
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            return RL.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
    }

    /// <summary>Glyphs the main font has no outline for come from the fallback font, when there is one.</summary>
    private void FillFromFallback(GlyphInfo* glyphs, int[] codepoints)
    {
        var missing = new List<int>();
        for (int i = 0; i < codepoints.Length; i++)
            if (IsMissing(glyphs[i])) missing.Add(i);
        if (missing.Count == 0) return;
        var fallback = RaylibFonts.FallbackData;
        if (fallback is null) return;
        var wanted = new int[missing.Count];
        for (int i = 0; i < wanted.Length; i++) wanted[i] = codepoints[missing[i]];
        // Rasterise the fallback at the size that matches the main font's em, and move it onto the same baseline.
        int size = BaseSize;
        int shift = 0;
        if (FontMetrics.TryRead(RaylibFonts.PrimaryData, out var main) && FontMetrics.TryRead(fallback, out var other))
        {
            float em = main.EmAt(BaseSize);
            size = Math.Max(1, (int)MathF.Round(other.SizeForEm(em)));
            shift = (int)MathF.Round(main.BaselineAt(BaseSize) - other.BaselineAt(size));
        }
        GlyphInfo* extra = Load(fallback, size, wanted);
        if (extra is null) return;
        for (int i = 0; i < wanted.Length; i++)
        {
            if (IsMissing(extra[i]))
            {
                RL.UnloadImage(extra[i].Image);
                continue;
            }
            ref var slot = ref glyphs[missing[i]];
            RL.UnloadImage(slot.Image);
            slot = extra[i];
            slot.OffsetY += shift;
        }
        RL.MemFree(extra);
    }

    /// <summary>
    /// The rasteriser gives the no-break space no advance; it is a space as wide as the plain one, not a glyph to
    /// fetch from the fallback font (which would load a 20 MB font for nothing).
    /// </summary>
    private static void WidenNoBreakSpace(GlyphInfo* glyphs, int[] codepoints)
    {
        int space = Array.IndexOf(codepoints, ' '), noBreak = Array.IndexOf(codepoints, 0xA0);
        if (space < 0 || noBreak < 0 || glyphs[noBreak].AdvanceX != 0) return;
        glyphs[noBreak].AdvanceX = glyphs[space].AdvanceX;
    }

    private static bool IsMissing(in GlyphInfo g) => g.AdvanceX == 0 && g.Image.Data == null && g.Value != ' ';

    private void UseFont(Font font, bool owned)
    {
        Font = font;
        _ownsFont = owned;
        AtlasSize = new Vector2(font.Texture.Width, font.Texture.Height);
        _glyphs.Clear();
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            if (owned && IsMissing(g)) continue;
            int pad = font.GlyphPadding;
            var source = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            float advance = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
            _glyphs[g.Value] = new FaceGlyph(source, new Vector2(g.OffsetX - pad, g.OffsetY - pad), advance);
        }
    }

    public void Release()
    {
        if (_ownsFont) RL.UnloadFont(Font);
        _ownsFont = false;
        Font = default;
        _glyphs.Clear();
    }
}

/*
 * Runs sound and damaged fonts through FontFileCheck.Problem, which gives null for a usable font
 * and a reason otherwise. TinyFont builds a three-glyph font whose parts can be spoiled one at a
 * time, and Rasterise feeds accepted bytes to the native font loader. The later tests write fonts
 * into a temporary directory and let FontLocator.FirstUsable choose among them. That directory is
 * made in the constructor and removed in Dispose, and xUnit creates a new instance for each test
 * case, so cases do not see each other's fonts.
 */
using Quoin.Platform.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quoin.Platform.Tests.Ui;

/// <summary>
/// Fonts are checked before the native rasteriser reads them: a damaged font is refused with a reason and the next
/// candidate is taken, and every font the check lets through is read by the real rasteriser without harm.
/// </summary>
public class FontCheckTests : IDisposable
{
    /// <summary>
    /// Printable ASCII (32 to 126) plus two more Latin-range symbols and two Hangul syllables, 99
    /// in all, so that code points a font lacks are asked for too.
    /// </summary>
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), 0xE9, 0x20AC, 0xAC00, 0xD55C];

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quoin-fontcheck-" + Guid.NewGuid().ToString("N"));

    public FontCheckTests()
    {
        Directory.CreateDirectory(_dir);
        // Damaged glyphs draw oddly; the rasteriser's warnings about them are not what these tests look at.
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Rasterises the code points at 32 pixels; the number of glyphs drawn with a bitmap.</summary>
    private static unsafe int Rasterise(byte[] font)
    {
        // The native loader gets raw pointers, so both arrays must stay pinned until it has
        // returned.
        fixed (byte* data = font)
        fixed (int* cps = Codepoints)
        {
            var glyphs = Rl.LoadFontData(data, font.Length, 32, cps, Codepoints.Length, FontType.Default);
            // A null result means that nothing was loaded, so there is nothing to count or to
            // unload.
            if (glyphs is null) return 0;
            int drawn = 0;
            for (int i = 0; i < Codepoints.Length; i++)
                if (glyphs[i].Image.Data is not null) drawn++;
            // The count must be the one given to LoadFontData, since the native side frees that
            // many glyph images.
            Rl.UnloadFontData(glyphs, Codepoints.Length);
            return drawn;
        }
    }

    /// <summary>
    /// The baseline for the damage tests: the undamaged font has to pass, or a refusal there would
    /// prove nothing about the damage.
    /// </summary>
    [Fact]
    public void ASoundFontPassesAndTheRasteriserDrawsItsGlyphs()
    {
        var font = new TinyFont().Build();

        Assert.Null(FontFileCheck.Problem(font));
        Assert.Equal(2, Rasterise(font)); // 'A' and the composite 'B'
    }

    public enum Damage
    {
        JunkBehindTag, CutShort, ComponentLoop, ComponentBeyondGlyphs, PointMatchingComponent, MapBeyondGlyphs,
        InvertedBox, HugeGlyph, ShortMetrics, NoLineHeight, GlyphOutsideTable, MoreGlyphsThanLocations,
    }

    [Theory]
    [InlineData(Damage.JunkBehindTag, "outside the file")]
    [InlineData(Damage.CutShort, "outside the file")]
    [InlineData(Damage.ComponentLoop, "composite glyph 2 contains itself")]
    [InlineData(Damage.ComponentBeyondGlyphs, "composite glyph 2 uses glyph 7, but the font has 3")]
    [InlineData(Damage.PointMatchingComponent, "matching points")]
    [InlineData(Damage.MapBeyondGlyphs, "the character map gives glyph 9, but the font has 3")]
    [InlineData(Damage.InvertedBox, "glyph 1 has an inverted box")]
    [InlineData(Damage.HugeGlyph, "glyph 1 is far larger than the font's line")]
    [InlineData(Damage.ShortMetrics, "'hmtx' table is shorter")]
    [InlineData(Damage.NoLineHeight, "no line height")]
    [InlineData(Damage.GlyphOutsideTable, "outside the 'glyf' table")]
    [InlineData(Damage.MoreGlyphsThanLocations, "'loca' table is shorter")]
    public void ADamagedFontIsRefusedWithTheReason(Damage damage, string reason)
    {
        var tiny = new TinyFont();
        // These cases spoil the builder before the font is built. CutShort and JunkBehindTag have
        // no case because they work on the finished bytes further down.
        switch (damage)
        {
            // Glyph 2 is made of itself, so following its components would never end.
            case Damage.ComponentLoop: tiny.Glyphs[2] = TinyFont.Composite(2); break;
            case Damage.ComponentBeyondGlyphs: tiny.Glyphs[2] = TinyFont.Composite(7); break;
            // Bit 0x0002 of a TrueType component marks its arguments as offsets. With that bit
            // clear they are point numbers to be matched.
            case Damage.PointMatchingComponent: tiny.Glyphs[2] = TinyFont.Composite(1, flags: 0x0001); break;
            case Damage.MapBeyondGlyphs: tiny.Map.Add((0x43, 9)); break;
            case Damage.InvertedBox: tiny.Glyphs[1] = TinyFont.Square(xMin: 500, xMax: 0); break;
            // The box spans the whole signed 16-bit range, 65535 units, so it is the right way
            // round but out of proportion to the line height.
            case Damage.HugeGlyph: tiny.Glyphs[1] = TinyFont.Square(xMin: -32768, xMax: 32767); break;
            case Damage.ShortMetrics: tiny.HmtxShortBy = 2; break;
            case Damage.NoLineHeight: tiny.Ascent = tiny.Descent = 0; break;
            case Damage.GlyphOutsideTable: tiny.LocaShift = 1000; break;
            case Damage.MoreGlyphsThanLocations: tiny.StatedGlyphs = 50; break;
        }
        var font = tiny.Build();
        // The directory still states the full table lengths, so the last table now ends past the
        // end of the data.
        if (damage == Damage.CutShort) font = font[..^10];
        if (damage == Damage.JunkBehindTag)
        {
            // The tag is written over the front of the junk so that the check gets as far as the
            // table directory, whose random offsets then give the expected reason. The fixed seed
            // keeps that reason the same on each run.
            var junk = new byte[400];
            new Random(15).NextBytes(junk);
            "true"u8.CopyTo(junk);
            font = junk;
        }

        var problem = FontFileCheck.Problem(font);

        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void AFontCutShortAnywhereIsRefused()
    {
        var font = new TinyFont().Build();
        // Starts at the empty file and stops one byte short of the full length, because the whole
        // font is sound and would pass.
        for (int length = 0; length < font.Length; length++)
            Assert.NotNull(FontFileCheck.Problem(font.AsSpan(0, length)));
    }

    /// <summary>
    /// Seeded damage to a sound font (bytes overwritten, cut short, junk after the tag): the check never throws, and what
    /// it lets through the rasteriser reads. A missed fault would take the test process down.
    /// </summary>
    [SkippableTheory]
    [InlineData("tiny", 2000)]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 300)]
    public void WhateverTheCheckLetsThroughTheRasteriserReads(string source, int mutants)
    {
        byte[] sound;
        if (source == "tiny") sound = new TinyFont().Build();
        else
        {
            // The system font is not on every machine; without it this case is skipped, not
            // failed.
            Skip.IfNot(File.Exists(source), $"{source} is not installed");
            sound = File.ReadAllBytes(source);
        }
        // A fixed seed gives the same mutants on each run, so a failure can be repeated.
        var random = new Random(1515);
        int passed = 0;
        for (int m = 0; m < mutants; m++)
        {
            // Each mutant starts from a fresh copy; otherwise the damage would pile up and soon
            // nothing would pass the check.
            var font = (byte[])sound.Clone();
            // A quarter of the mutants are cut, a quarter are junk and half have bytes
            // overwritten: 500, 500 and 1000 of the 2000 tiny ones.
            switch (m % 4)
            {
                case 0:
                    // The upper bound is exclusive, so at least one byte is lost, and the result
                    // may be empty.
                    font = font[..random.Next(font.Length)];
                    break;
                case 1:
                    // The first four bytes are kept, so the font still carries its tag.
                    random.NextBytes(font.AsSpan(4));
                    break;
                default:
                    // A few bytes overwritten, mostly in the directory and the small tables at the front.
                    int span = random.Next(2) == 0 ? Math.Min(font.Length, 512) : font.Length;
                    // One to four writes. They may hit the same place or write the value already
                    // there, so a mutant can equal the sound font.
                    for (int k = random.Next(1, 5); k > 0; k--) font[random.Next(span)] = (byte)random.Next(256);
                    break;
            }
            if (FontFileCheck.Problem(font) is not null) continue;
            passed++;
            // The number of glyphs is ignored, since a damaged font may draw any number. Returning
            // at all is the test.
            Rasterise(font);
        }
        // The overwritten bytes often land where they do no harm: some damaged fonts must have reached the rasteriser.
        Assert.InRange(passed, 1, mutants);
    }

    [Fact]
    public void ADamagedCandidateIsReportedAndTheNextOneTaken()
    {
        string cut = Path.Combine(_dir, "cut.ttf"), sound = Path.Combine(_dir, "sound.ttf");
        var font = new TinyFont().Build();
        File.WriteAllBytes(cut, font[..^40]);
        File.WriteAllBytes(sound, font);
        var reports = new List<string>();

        // The cut font is listed twice on purpose: it must be reported once only, and the search
        // must still go on to the sound one.
        var chosen = FontLocator.FirstUsable([new FontFile(cut, 0), new FontFile(cut, 0), new FontFile(sound, 0)], reports.Add);

        Assert.Equal(new FontFile(sound, 0), chosen?.File);
        Assert.Equal(font, chosen?.Data);
        var report = Assert.Single(reports);
        Assert.StartsWith($"Font {cut} cannot be used (", report);
        Assert.EndsWith("; trying the next font", report);
        // With no usable candidate left the result is null, not an exception.
        Assert.Null(FontLocator.FirstUsable([new FontFile(cut, 0)], _ => { }));
    }

    [SkippableFact]
    public void ADamagedConfiguredFontGivesWayToTheSystemFont()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/bin/fc-match"), "needs fontconfig");
        string junk = Path.Combine(_dir, "junk.ttf");
        var bytes = new byte[4096];
        new Random(3).NextBytes(bytes);
        // Written after the random bytes, this TrueType version tag makes the junk look like a
        // font from its first four bytes.
        new byte[] { 0, 1, 0, 0 }.CopyTo(bytes, 0);
        File.WriteAllBytes(junk, bytes);
        var reports = new List<string>();

        var chosen = FontLocator.FirstUsable(FontLocator.PrimaryCandidates(junk), reports.Add);

        Assert.NotNull(chosen);
        Assert.NotEqual(junk, chosen.Value.File.Path);
        // A single report shows that the system font was taken without any other candidate being
        // refused.
        Assert.StartsWith($"Font {junk} cannot be used", Assert.Single(reports));
        // Of the 99 code points asked for, a few may be missing from a Latin font, so the bound
        // leaves some room.
        Assert.True(Rasterise(chosen.Value.Data) > 90);
    }
}

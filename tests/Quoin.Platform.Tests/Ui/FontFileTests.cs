/*
 * Covers how a font is found and read: copied out of a collection, measured, and named by a
 * setting. MakeCollection writes a minimal two-font collection by hand, and the two fonts differ
 * only in their line metrics, so the ascent read back tells which one was taken. Those bytes go
 * straight to TrueTypeCollection, or through a file in the temporary directory to FontLocator. The
 * last test looks at the machine's own fonts and is skipped without fontconfig.
 */
using System.Buffers.Binary;
using Quoin.Platform.Raylib;

namespace Quoin.Platform.Tests.Ui;

public class FontFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quoin-fonts-" + Guid.NewGuid().ToString("N"));

    public FontFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A collection of two fonts of two tables each; the 'head' table is shared, as collections do.</summary>
    private static byte[] MakeCollection()
    {
        byte[] head = new byte[54];
        // Font tables are big-endian. The units per em sit at byte 18 of 'head', and ascent and
        // descent at bytes 4 and 6 of 'hhea'.
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 2048);
        byte[] hheaA = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hheaA.AsSpan(4), 1900);
        BinaryPrimitives.WriteInt16BigEndian(hheaA.AsSpan(6), -500);
        byte[] hheaB = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hheaB.AsSpan(4), 1160);
        BinaryPrimitives.WriteInt16BigEndian(hheaB.AsSpan(6), -288);

        // The collection header takes 12 bytes plus two 4-byte offsets, so the first directory is
        // at 20. Each directory is 12 bytes plus two 16-byte records, which puts the second at 64
        // and the tables at 108.
        int dirA = 20, dirB = dirA + 12 + 32, data = dirB + 12 + 32;
        // 'head' is 54 bytes but gets 56, so that the next table starts on a four-byte boundary.
        int headAt = data, hheaAAt = headAt + 56, hheaBAt = hheaAAt + 36;
        var file = new byte[hheaBAt + 36];
        var s = file.AsSpan();
        void Dir(int at, int hhea)
        {
            // A local function cannot capture a span, so it takes its own from the array.
            var d = file.AsSpan();
            BinaryPrimitives.WriteUInt32BigEndian(d[at..], 0x4F54544F);
            BinaryPrimitives.WriteUInt16BigEndian(d[(at + 4)..], 2);
            Record(at + 12, 0x68656164, headAt, head.Length);
            Record(at + 28, 0x68686561, hhea, 36);
        }
        // Bytes 4 to 7 of the record, the checksum, are left at zero.
        void Record(int at, uint tag, int offset, int length)
        {
            var d = file.AsSpan();
            BinaryPrimitives.WriteUInt32BigEndian(d[at..], tag);
            BinaryPrimitives.WriteUInt32BigEndian(d[(at + 8)..], (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(d[(at + 12)..], (uint)length);
        }
        BinaryPrimitives.WriteUInt32BigEndian(s, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(s[4..], 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(s[8..], 2);
        BinaryPrimitives.WriteUInt32BigEndian(s[12..], (uint)dirA);
        BinaryPrimitives.WriteUInt32BigEndian(s[16..], (uint)dirB);
        // Both directories point to the same 'head' and each to its own 'hhea'.
        Dir(dirA, hheaAAt);
        Dir(dirB, hheaBAt);
        head.CopyTo(s[headAt..]);
        hheaA.CopyTo(s[hheaAAt..]);
        hheaB.CopyTo(s[hheaBAt..]);
        return file;
    }

    [Fact]
    public void AFontIsCopiedOutOfACollectionWithItsOwnTables()
    {
        var ttc = MakeCollection();
        Assert.True(TrueTypeCollection.IsCollection(ttc));
        Assert.Equal(2, TrueTypeCollection.FontCount(ttc));

        var second = TrueTypeCollection.Extract(ttc, 1);
        Assert.Equal(0x4F54544Fu, BinaryPrimitives.ReadUInt32BigEndian(second));
        Assert.True(FontMetrics.TryRead(second, out var m));
        Assert.Equal(new FontMetrics(2048, 1160, -288), m);
        Assert.True(FontMetrics.TryRead(TrueTypeCollection.Extract(ttc, 0), out var first));
        Assert.Equal(1900, first.Ascent);

        // Indexes count from zero, so 2 is one past the last font.
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.Extract(ttc, 2));
        // The last 36 bytes are the second font's 'hhea', so losing 10 damages only that font, the
        // one extracted next.
        var cut = ttc.AsSpan(0, ttc.Length - 10).ToArray();
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.Extract(cut, 1));
    }

    [Fact]
    public void FallbackSizeGivesTheSameEmAsTheMainFont()
    {
        var main = new FontMetrics(2048, 1901, -483);
        var cjk = new FontMetrics(1000, 1160, -288);
        // The main font's line is 1901 + 483 = 2384 units for an em of 2048, the other's 1160 +
        // 288 = 1448 for an em of 1000. The second has the taller line for its em, so it needs a
        // size above 64 to reach the same em.
        float em = main.EmAt(64);
        Assert.Equal(em, cjk.EmAt(cjk.SizeForEm(em)), 3);
        Assert.True(cjk.SizeForEm(em) > 64);
    }

    [Fact]
    public void ASettingNamesAFontFileAndOptionallyItsIndex()
    {
        string ttc = Path.Combine(_dir, "c.ttc");
        File.WriteAllBytes(ttc, MakeCollection());
        string notFont = Path.Combine(_dir, "x.ttf");
        File.WriteAllText(notFont, "hello");

        // Without a "#" suffix the index is 0. A file that is not a font, a missing file and a
        // blank setting each give null.
        Assert.Equal(new FontFile(ttc, 0), FontLocator.FromSetting(ttc));
        Assert.Equal(new FontFile(ttc, 1), FontLocator.FromSetting(ttc + "#1"));
        Assert.Null(FontLocator.FromSetting(notFont));
        Assert.Null(FontLocator.FromSetting(Path.Combine(_dir, "missing.ttf")));
        Assert.Null(FontLocator.FromSetting("  "));

        var loaded = FontLocator.LoadFont(new FontFile(ttc, 1));
        // Ascent 1160 belongs to the second font; the first would give 1900, so this shows that
        // the index reached the loader.
        Assert.True(FontMetrics.TryRead(loaded, out var m) && m.Ascent == 1160);
    }

    [SkippableFact]
    public void TheSystemHasALatinAndAHangulFont()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/bin/fc-match"), "needs fontconfig");
        var passedOver = new List<string>();
        // Null stands for no configured font, which leaves the system's candidates. Both searches
        // report into one list, so a refusal in either fails the test.
        var latin = FontLocator.FirstUsable(FontLocator.PrimaryCandidates(null), passedOver.Add);
        var hangul = FontLocator.FirstUsable(FontLocator.FallbackCandidates(null), passedOver.Add);
        Assert.NotNull(latin);
        Assert.NotNull(hangul);
        // The system's own fonts pass the table check as they are.
        Assert.Empty(passedOver);
        Assert.True(FontMetrics.TryRead(hangul.Value.Data, out _));
    }
}

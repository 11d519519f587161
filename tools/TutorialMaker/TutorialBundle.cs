using System.Globalization;
using System.IO.Compression;

namespace Quoin.TutorialMaker;

/// <summary>
/// Draws every tutorial page and packs the frames into one zip archive, the game's "tutorial" bundle: entries
/// "Assets/_quoin/Tutorials/&lt;folder&gt;/&lt;frame&gt;.png" in tab order and frame order, stored uncompressed (PNG
/// already is) with one fixed timestamp, so the same pictures always give the same archive bytes.
/// </summary>
public static class TutorialBundle
{
    public const string Root = "Assets/_quoin/Tutorials/";

    private static readonly DateTimeOffset EntryTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The pages in tab order.</summary>
    public static IReadOnlyList<TutorialPage> Pages { get; } =
    [
        new SuperGuidePage(),
        new AddBallPage(),
        new BumperPage(),
        new BombPage(),
        new DeleteLinePage(),
    ];

    public static string EntryName(string folder, int frame) => Root + folder + "/" + frame.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>The whole bundle as bytes.</summary>
    public static byte[] Build()
    {
        using var text = new TextPainter();
        var board = new Board(text);
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var page in Pages)
                for (int frame = 0; frame < page.FrameCount; frame++)
                {
                    var entry = zip.CreateEntry(EntryName(page.Folder, frame), CompressionLevel.NoCompression);
                    entry.LastWriteTime = EntryTime;
                    using var stream = entry.Open();
                    stream.Write(RenderFrame(page, board, frame));
                }
        }
        return buffer.ToArray();
    }

    /// <summary>One frame of a page as PNG bytes.</summary>
    public static byte[] RenderFrame(TutorialPage page, Board board, int frame)
    {
        var canvas = new Canvas(Board.Width, Board.Height);
        page.Draw(canvas, board, frame / (float)page.FrameCount);
        var (palette, indices) = Quantizer.Reduce(canvas.ToRgbBytes());
        return PngWriter.EncodeIndexed(canvas.Width, canvas.Height, palette, indices);
    }
}

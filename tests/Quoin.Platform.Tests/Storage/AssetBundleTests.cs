/*
 * Builds small zip archives in temporary folders and loads them as asset bundles, from the
 * packaged folder or from any path. A load is an operation that ends during an engine frame, so
 * the tests step the harness before reading its bundle or error. Later tests read bytes and
 * pictures by name, count how often pictures are decoded, and check how impossible loads are
 * reported. WriteBundle supplies the archive and LoadPackaged the usual way to open it.
 */
using System.IO.Compression;
using Quoin.Platform.Storage;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Storage;

public class AssetBundleTests
{
    /// <summary>
    /// Differing sizes and colours tell which picture was loaded.
    /// </summary>
    private static readonly byte[] Red = TinyPng.Solid(4, 3, 255, 0, 0);
    private static readonly byte[] Blue = TinyPng.Solid(2, 2, 0, 0, 255);

    /// <summary>
    /// Holds four files and one folder entry. The names mix upper and lower case so that listing
    /// and lookup have something to normalise.
    /// </summary>
    private static void WriteBundle(string path)
    {
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        zip.CreateEntry("Assets/_quoin/Tutorials/");
        Add(zip, "Assets/_quoin/Tutorials/rect_bumper/0.png", Red);
        Add(zip, "Assets/_quoin/Tutorials/rect_bumper/1.png", Blue);
        Add(zip, "assets/_quoin/tutorials/rect_bomb/0.png", Blue);
        Add(zip, "Assets/notes.txt", "hello"u8.ToArray());
    }

    /// <summary>
    /// An archive being created allows one open entry at a time, so the stream must be closed
    /// before the next entry is added.
    /// </summary>
    private static void Add(ZipArchive zip, string name, byte[] bytes)
    {
        using var s = zip.CreateEntry(name).Open();
        s.Write(bytes);
    }

    /// <summary>
    /// Also asserts that a load is not done before a frame has run and is done after one. The
    /// caller owns the returned bundle.
    /// </summary>
    private static AssetBundle LoadPackaged(Harness h, string name)
    {
        var op = AssetBundle.LoadFromPackagedAsync(h.Engine, name);
        Assert.False(op.IsDone);
        h.Step();
        Assert.True(op.IsDone);
        Assert.Null(op.Error);
        return op.Bundle!;
    }

    [Fact]
    public void ABundleListsItsAssetsInLowerCaseAsStored()
    {
        using var assets = new TempFolder();
        WriteBundle(assets.File("tutorial"));
        using var h = new Harness(assetsDir: assets.Path);
        using var bundle = LoadPackaged(h, "tutorial");

        // The order is that of the archive, not the alphabet: rect_bumper comes before rect_bomb.
        // The folder entry is left out.
        Assert.Equal(
            ["assets/_quoin/tutorials/rect_bumper/0.png", "assets/_quoin/tutorials/rect_bumper/1.png",
             "assets/_quoin/tutorials/rect_bomb/0.png", "assets/notes.txt"],
            bundle.AssetNames);
        Assert.Equal(2, bundle.AssetNames.Count(n => n.Contains("rect_bumper")));
    }

    [Fact]
    public void AssetsLoadByNameInAnyCaseAndAnUnknownNameGivesNull()
    {
        using var assets = new TempFolder();
        WriteBundle(assets.File("tutorial"));
        using var h = new Harness(assetsDir: assets.Path);
        using var bundle = LoadPackaged(h, "tutorial");

        Assert.Equal(Red, bundle.LoadBytes("Assets/_quoin/Tutorials/rect_bumper/0.png"));
        Assert.Equal(Blue, bundle.LoadBytes("assets/_quoin/tutorials/rect_bumper/1.png"));
        Assert.Equal("hello"u8.ToArray(), bundle.LoadBytes("assets/notes.txt"));
        Assert.Null(bundle.LoadBytes("Assets/_quoin/Tutorials/rect_bumper/2.png"));
        // A folder entry is no asset, so its name gives null just as an unknown one does.
        Assert.Null(bundle.LoadBytes("assets/_quoin/tutorials/"));

        var picture = bundle.LoadTexture("Assets/_quoin/Tutorials/rect_bumper/0.png");
        Assert.NotNull(picture);
        // The two names differ only in case and give the same object, so the picture is kept after
        // its first load.
        Assert.Same(picture, bundle.LoadTexture("assets/_quoin/tutorials/rect_bumper/0.png"));
        Assert.Null(bundle.LoadTexture("Assets/_quoin/Tutorials/rect_bumper/12.png"));
    }

    [Fact]
    public void ABundleLoadsFromAnyPathToo()
    {
        using var dir = new TempFolder();
        WriteBundle(dir.File("downloaded.zip"));
        using var h = new Harness();
        var op = AssetBundle.LoadAsync(h.Engine, dir.File("downloaded.zip"));
        h.Step();
        Assert.True(op.IsDone);
        using var bundle = op.Bundle!;
        Assert.Equal(4, bundle.AssetNames.Count);
    }

    /// <summary>The window's decoder, noting what it was asked to decode.</summary>
    private sealed class NotingDecoder : Quoin.Platform.Rendering.IPictureDecoder
    {
        public List<string> Kinds { get; } = new();

        public (int Width, int Height, byte[] Rgba) Decode(byte[] data, string extension)
        {
            // Notes the extension, then passes the work to the real decoder, so the pixels checked
            // afterwards are truly decoded.
            Kinds.Add(extension);
            return Quoin.Platform.Raylib.RaylibPictureDecoder.Instance.Decode(data, extension);
        }
    }

    [Fact]
    public void PicturesAreDecodedOnceEachByTheBackendsDecoder()
    {
        using var assets = new TempFolder();
        WriteBundle(assets.File("tutorial"));
        using var h = new Harness(assetsDir: assets.Path);
        var decoder = new NotingDecoder();
        // Has to be set before the first LoadTexture, or that picture would go uncounted.
        h.Backend.Pictures = decoder;
        using var bundle = LoadPackaged(h, "tutorial");

        var red = bundle.LoadTexture("assets/_quoin/tutorials/rect_bumper/0.png")!;
        bundle.LoadTexture("Assets/_quoin/Tutorials/rect_bumper/0.png");
        var blue = bundle.LoadTexture("assets/_quoin/tutorials/rect_bomb/0.png")!;

        // Three loads make two decodes, since the second asks for the first picture in another
        // case. The extension arrives with its dot.
        Assert.Equal([".png", ".png"], decoder.Kinds);
        // Pixel (3, 2) is the last one of a 4 by 3 picture, so a swapped width and height would
        // show.
        Assert.Equal((4, 3, Color.Red), (red.Width, red.Height, red.GetPixel(3, 2)));
        Assert.Equal((2, 2, Color.Blue), (blue.Width, blue.Height, blue.GetPixel(0, 0)));
    }

    [Theory]
    [InlineData("missing", null, "not found")]
    [InlineData("broken", "this is not a zip archive", "not a valid archive")]
    [InlineData("../tutorial", null, "not a file name inside")]
    public void ALoadThatCannotSucceedEndsWithAnError(string name, string? content, string expected)
    {
        using var root = new TempFolder();
        string assets = Path.Combine(root.Path, "assets");
        Directory.CreateDirectory(assets);
        // This valid bundle lies one level above the assets folder, exactly where "../tutorial"
        // points. The load must therefore fail because of the name, not because the file is
        // missing.
        WriteBundle(root.File("tutorial"));
        if (content is not null) File.WriteAllText(Path.Combine(assets, name), content);
        using var h = new Harness(assetsDir: assets);

        var op = AssetBundle.LoadFromPackagedAsync(h.Engine, name);
        h.Step();
        Assert.True(op.IsDone);

        Assert.Null(op.Bundle);
        Assert.Contains(expected, op.Error);
    }
}

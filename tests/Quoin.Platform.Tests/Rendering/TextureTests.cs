/*
 * Checks that textures can be made from encoded picture files and from plain colour arrays,
 * without a window. Sample pictures are drawn and exported with Raylib into a temporary folder,
 * and their bytes then go through Texture.FromEncodedImage with the Raylib decoder. The folder is
 * made in the constructor and deleted in Dispose, so it lasts for one test case.
 */
using Quoin.Platform.Raylib;
using Quoin.Platform.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Quoin.Platform.Tests.Rendering;

public class TextureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps their folders
    /// apart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quoin-texture-" + Guid.NewGuid().ToString("N"));

    public TextureTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Writes a 6 × 4 picture, red on the left half and blue on the right, as a real file.</summary>
    private byte[] EncodedPicture(string extension)
    {
        var image = Rl.GenImageColor(6, 4, new Raylib_cs.Color(255, 0, 0, 255));
        Rl.ImageDrawRectangle(ref image, 3, 0, 3, 4, new Raylib_cs.Color(0, 0, 255, 255));
        string path = Path.Combine(_dir, "picture." + extension);
        Assert.True(Rl.ExportImage(image, path));
        // The image lives in native memory that the garbage collector does not manage, so it has
        // to be released by hand.
        Rl.UnloadImage(image);
        return File.ReadAllBytes(path);
    }

    [Theory]
    [InlineData("png", "png")]
    [InlineData("png", ".PNG")]
    [InlineData("jpg", "jpeg")]
    public void DecodesPicturesWithoutAWindow(string written, string given)
    {
        // The given extension may carry a leading dot, capitals or the longer jpeg spelling and
        // still has to select the right format.
        var texture = Texture.FromEncodedImage(RaylibPictureDecoder.Instance, EncodedPicture(written), given);
        Assert.Equal(6, texture.Width);
        Assert.Equal(4, texture.Height);
        var left = texture.GetPixel(0, 1);
        var right = texture.GetPixel(5, 1);
        // JPEG is lossy, so the colours are tested against limits, at the outer columns 0 and 5,
        // away from the edge between red and blue at column 3.
        Assert.True(left.R > 0.8f && left.B < 0.2f, $"left pixel {left}");
        Assert.True(right.B > 0.8f && right.R < 0.2f, $"right pixel {right}");
    }

    [Fact]
    public void RejectsOtherKindsAndUnreadableData()
    {
        // These bytes are a valid PNG, so it is the extension that is refused, with
        // ArgumentException. Broken or empty data under an accepted extension gives
        // InvalidDataException instead.
        Assert.Throws<ArgumentException>(() => Texture.FromEncodedImage(RaylibPictureDecoder.Instance, EncodedPicture("png"), "gif"));
        Assert.Throws<InvalidDataException>(() => Texture.FromEncodedImage(RaylibPictureDecoder.Instance, [1, 2, 3, 4, 5], "png"));
        Assert.Throws<InvalidDataException>(() => Texture.FromEncodedImage(RaylibPictureDecoder.Instance, [], "png"));
    }

    [Fact]
    public void MadeFromColoursKeepsThemTopRowFirst()
    {
        var t = Texture.FromPixels(2, 1, [Color.Red, Color.Blue]);
        Assert.Equal(Color.Red, t.GetPixel(0, 0));
        Assert.Equal(Color.Blue, t.GetPixel(1, 0));
        // A 2 × 2 texture needs four colours, and one is given.
        Assert.Throws<ArgumentException>(() => Texture.FromPixels(2, 2, [Color.Red]));
    }
}

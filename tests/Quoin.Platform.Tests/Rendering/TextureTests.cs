using Quoin.Platform.Raylib;
using Quoin.Platform.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Quoin.Platform.Tests.Rendering;

public class TextureTests : IDisposable
{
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
        Rl.UnloadImage(image);
        return File.ReadAllBytes(path);
    }

    [Theory]
    [InlineData("png", "png")]
    [InlineData("png", ".PNG")]
    [InlineData("jpg", "jpeg")]
    public void DecodesPicturesWithoutAWindow(string written, string given)
    {
        var texture = Texture.FromEncodedImage(RaylibPictureDecoder.Instance, EncodedPicture(written), given);
        Assert.Equal(6, texture.Width);
        Assert.Equal(4, texture.Height);
        var left = texture.GetPixel(0, 1);
        var right = texture.GetPixel(5, 1);
        Assert.True(left.R > 0.8f && left.B < 0.2f, $"left pixel {left}");
        Assert.True(right.B > 0.8f && right.R < 0.2f, $"right pixel {right}");
    }

    [Fact]
    public void RejectsOtherKindsAndUnreadableData()
    {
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
        Assert.Throws<ArgumentException>(() => Texture.FromPixels(2, 2, [Color.Red]));
    }

    [Theory]
    [InlineData(480, 360, 9)]
    [InlineData(5, 3, 3)]
    [InlineData(1, 8, 4)]
    [InlineData(1, 1, 1)]
    public void TheMipmapChainHalvesDownToOnePixel(int width, int height, int levels)
    {
        using var t = Texture.FromPixels(width, height, Enumerable.Repeat(Color.Red, width * height).ToArray());
        t.BuildMipmaps();
        Assert.Equal(levels, t.MipmapCount);
        int bytes = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += w * h * 4;
        Assert.Equal(bytes, t.Levels?.Length ?? width * height * 4);
        Assert.Equal(width * height * 4, t.Pixels.Length);
    }

    [Fact]
    public void EachSmallerLevelIsTheMeanOfTheFourPixelsItCoversAndDisposingLetsThemGo()
    {
        var reds = new byte[] { 0, 40, 80, 120, 160, 200, 240, 255 };
        var t = Texture.FromPixels(4, 2, reds.Select(r => new Color(r / 255f, 0f, 0f, 1f)).ToArray());
        t.BuildMipmaps();
        t.BuildMipmaps();
        Assert.Equal(3, t.MipmapCount);
        var levels = t.Levels!.Bytes.ToArray();
        // 4 × 2, then 2 × 1, then 1 × 1, red first of each four bytes.
        Assert.Equal(reds, Enumerable.Range(0, 8).Select(i => levels[i * 4]));
        Assert.Equal([100, 174], new[] { levels[32], levels[36] });
        Assert.Equal(137, levels[40]);
        Assert.Equal(255, levels[43]);
        Assert.Equal(reds, Enumerable.Range(0, 8).Select(i => t.Pixels[i * 4]));

        var chain = t.Levels;
        t.Dispose();
        Assert.True(chain.IsClosed);
        Assert.Equal(1, t.MipmapCount);
    }
}

using System.Runtime.InteropServices;

namespace Quoin.Platform.Rendering;

/// <summary>How a texture is sampled between and beyond its pixels.</summary>
public enum TextureFilter : byte
{
    Point,
    Bilinear,

    /// <summary>Bilinear with mipmaps: smooth at any distance (tiled surfaces).</summary>
    Trilinear,
}

/// <summary>
/// A picture that materials, interface images and sprites can show. The pixels are held in memory; the window backend
/// uploads them when the texture is first drawn.
/// </summary>
public sealed class Texture : IDisposable
{
    private readonly byte[] _rgba;

    private Texture(int width, int height, byte[] rgba, string name)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
        Name = name;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Trilinear;

    /// <summary>Repeat beyond the 0..1 range (tiling) rather than stretch the edge pixels.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Pixels as RGBA bytes, the top row first.</summary>
    public ReadOnlySpan<byte> Pixels => _rgba;

    /// <summary>Backend data (GPU texture); released by <see cref="Dispose"/>.</summary>
    internal IDisposable? GpuData;

    /// <summary>Decodes a PNG or JPEG through the backend's decoder; uploads to the GPU lazily, when first drawn in a window.</summary>
    /// <exception cref="ArgumentException">The extension is not png, jpg or jpeg.</exception>
    /// <exception cref="InvalidDataException">The bytes are not a picture of that kind.</exception>
    public static Texture FromEncodedImage(IPictureDecoder decoder, byte[] data, string fileExtension, string name = "Texture")
    {
        ArgumentNullException.ThrowIfNull(decoder);
        ArgumentNullException.ThrowIfNull(data);
        string ext = NormaliseExtension(fileExtension);
        if (data.Length == 0) throw new InvalidDataException("The picture data is empty.");
        var (width, height, rgba) = decoder.Decode(data, ext);
        return new Texture(width, height, rgba, name);
    }

    /// <summary>A texture from colours, <paramref name="width"/> per row, the top row first.</summary>
    public static Texture FromPixels(int width, int height, ReadOnlySpan<Color> pixels, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (pixels.Length != width * height) throw new ArgumentException($"Expected {width * height} pixels, got {pixels.Length}.", nameof(pixels));
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            rgba[i * 4] = ToByte(c.R);
            rgba[i * 4 + 1] = ToByte(c.G);
            rgba[i * 4 + 2] = ToByte(c.B);
            rgba[i * 4 + 3] = ToByte(c.A);
        }
        return new Texture(width, height, rgba, name);
    }

    /// <summary>The colour of a pixel, counted from the top-left corner.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x));
        int i = (y * Width + x) * 4;
        return new Color(_rgba[i] / 255f, _rgba[i + 1] / 255f, _rgba[i + 2] / 255f, _rgba[i + 3] / 255f);
    }

    /// <summary>Releases the GPU copy; the pixels stay, and the texture is uploaded again if drawn later.</summary>
    public void Dispose()
    {
        GpuData?.Dispose();
        GpuData = null;
    }

    private static string NormaliseExtension(string fileExtension)
    {
        ArgumentNullException.ThrowIfNull(fileExtension);
        string e = fileExtension.Trim().TrimStart('.').ToLowerInvariant();
        return e switch
        {
            "png" => ".png",
            "jpg" or "jpeg" => ".jpg",
            _ => throw new ArgumentException($"Pictures must be PNG or JPEG, not '{fileExtension}'.", nameof(fileExtension)),
        };
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    internal GCHandle PinPixels() => GCHandle.Alloc(_rgba, GCHandleType.Pinned);

    public override string ToString() => $"{Name} ({Width}×{Height})";
}

namespace Quoin.Platform.Rendering;

/// <summary>A picture that materials, images and sprites can show.</summary>
public sealed class Texture
{
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Decodes a PNG or JPEG; uploads to the GPU lazily, when first drawn in a window.</summary>
    public static Texture FromEncodedImage(byte[] data, string fileExtension) => new();
}

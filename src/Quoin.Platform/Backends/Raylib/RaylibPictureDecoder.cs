/*
 * Decodes an encoded picture held in memory into a managed RGBA array by way of a temporary native
 * Raylib image, which is released whether or not the conversion succeeds.
 */
using Quoin.Platform.Rendering;

namespace Quoin.Platform.Raylib;

/// <summary>Raylib's picture loaders: plain memory work, no window or GL context needed.</summary>
public sealed class RaylibPictureDecoder : IPictureDecoder
{
    public static readonly RaylibPictureDecoder Instance = new();

    private RaylibPictureDecoder()
    {
    }

    public (int Width, int Height, byte[] Rgba) Decode(byte[] data, string extension)
    {
        var image = Raylib_cs.Raylib.LoadImageFromMemory(extension, data);
        if (!Raylib_cs.Raylib.IsImageValid(image))
            throw new InvalidDataException($"The data is not a readable {extension.TrimStart('.').ToUpperInvariant()} picture.");
        try
        {
            // Forces four bytes a pixel whatever the source format, which the size below relies
            // on: a 2×3 picture gives 24 bytes.
            Raylib_cs.Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            unsafe
            {
                // The pixels lie in native memory that the finally block frees, so they are copied
                // out first.
                new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            }
            return (image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}

namespace Quoin.Platform.Rendering;

/// <summary>Turns the bytes of an encoded picture into pixels; each backend supplies one (<see cref="IBackend.Pictures"/>).</summary>
public interface IPictureDecoder
{
    /// <summary>Decodes a picture of the given kind into RGBA bytes, the top row first.</summary>
    /// <param name="extension">".png" or ".jpg".</param>
    /// <exception cref="InvalidDataException">The bytes are not a readable picture of that kind.</exception>
    (int Width, int Height, byte[] Rgba) Decode(byte[] data, string extension);
}

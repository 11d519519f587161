namespace Quoin.TutorialMaker;

/// <summary>A coverage picture (0..1 per pixel), such as rendered text cropped to its inked pixels.</summary>
public sealed class Mask(int width, int height, float[] coverage)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    public float this[int x, int y] => coverage[y * Width + x];
}

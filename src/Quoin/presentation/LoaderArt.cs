using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>The loader's emblem, drawn once into a texture: a rounded block with a ball-sized hole in its corner.</summary>
public static class LoaderArt
{
    private const int Size = 256;
    private static Texture? _emblem;

    public static Texture Emblem => _emblem ??= MakeEmblem();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static Texture MakeEmblem()
    {
        var pixels = new Color[Size * Size];
        const float corner = 48f, half = Size * 0.5f;
        // The hole: a ball resting in the lower right corner, as a ball rests against a block.
        float holeX = Size * 0.80f, holeY = Size * 0.80f, holeR = Size * 0.17f;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            // Signed distance to a rounded square, negative inside.
            float qx = MathF.Abs(px - half) - (half - corner), qy = MathF.Abs(py - half) - (half - corner);
            float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
            float square = outside + MathF.Min(MathF.Max(qx, qy), 0f) - corner;
            float hole = holeR - MathF.Sqrt((px - holeX) * (px - holeX) + (py - holeY) * (py - holeY));
            float alpha = Math.Clamp(0.5f - MathF.Max(square, hole), 0f, 1f);
            pixels[y * Size + x] = Color.White.WithAlpha(alpha);
        }
        return Texture.FromPixels(Size, Size, pixels, "Emblem");
    }
}

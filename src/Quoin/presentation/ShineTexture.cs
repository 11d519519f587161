using System.Runtime.CompilerServices;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>A burst of soft white rays fading out from the centre, to turn slowly behind a prize.</summary>
public static class ShineTexture
{
    private static Texture? _made;

    public static Texture Rays => _made ??= Draw(256, 12);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Texture Draw(int size, int rays)
    {
        var px = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // 0 on a ray's middle line, 1 halfway between two rays; the edge is softened over a few pixels.
                float turn = (MathF.Atan2(dy, dx) / (2f * MathF.PI) + 1f) * rays;
                float across = MathF.Abs(turn - MathF.Floor(turn) - 0.5f) * 2f;
                float ray = Math.Clamp((0.55f - across) * 6f, 0f, 1f);
                float fade = Math.Clamp(1f - r, 0f, 1f);
                px[y * size + x] = new Color(1f, 1f, 1f, ray * fade * fade);
            }
        }
        var t = Texture.FromPixels(size, size, px, "Shine");
        t.Repeat = false;
        t.Filter = TextureFilter.Bilinear;
        return t;
    }
}

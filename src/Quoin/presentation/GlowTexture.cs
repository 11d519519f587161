using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>A soft white halo that fades to nothing at its rim, for glows drawn additively.</summary>
public static class GlowTexture
{
    public static Texture Create(int size = 64)
    {
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float t = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                pixels[y * size + x] = new Color(1f, 1f, 1f, t * t * t);
            }
        }
        var texture = Texture.FromPixels(size, size, pixels, "Glow");
        texture.Repeat = false;
        return texture;
    }
}

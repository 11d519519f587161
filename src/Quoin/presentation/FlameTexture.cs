using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>A white flame tongue for additive glows: a round head low in the picture that tapers to a point at the top.</summary>
public static class FlameTexture
{
    /// <summary>Where the head's centre lies, as a fraction of the height from the bottom (the sprite's pivot).</summary>
    public const float HeadAt = 0.3f;

    public static Texture Create(int width = 32, int height = 64)
    {
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            float v = (y + 0.5f) / height;
            // Half-width of the shape at this height: a half disc below the head, a taper above it.
            float r = v < HeadAt
                ? MathF.Sqrt(MathF.Max(0f, 1f - (HeadAt - v) * (HeadAt - v) / (HeadAt * HeadAt)))
                : MathF.Pow(1f - (v - HeadAt) / (1f - HeadAt), 1.3f);
            for (int x = 0; x < width; x++)
            {
                float u = MathF.Abs((x + 0.5f) / width * 2f - 1f);
                float inside = r > 1e-4f ? Math.Clamp(1f - u / r, 0f, 1f) : 0f;
                float fade = v < HeadAt ? 1f : MathF.Sqrt(1f - (v - HeadAt) / (1f - HeadAt));
                pixels[y * width + x] = new Color(1f, 1f, 1f, inside * inside * fade);
            }
        }
        var texture = Texture.FromPixels(width, height, pixels, "Flame");
        texture.Repeat = false;
        return texture;
    }
}

using System.Runtime.CompilerServices;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// Rounded rectangles for the interface, made at the size they are shown so their corners stay round: a face with a
/// soft top-to-bottom sheen, or a blurred dark shape to lie under it as its shadow. Buttons of one size share one
/// texture: each is made once and kept.
/// </summary>
public static class RoundedTexture
{
    private static readonly Dictionary<(bool Shadow, int W, int H, float Radius, float Soft), Texture> Made = new();

    /// <summary>A white rounded face, a touch brighter at the top, with an anti-aliased rim; tint it with the image colour.</summary>
    public static Texture Face(int width, int height, float radius, float sheen = 0.18f)
    {
        var key = (false, width, height, radius, sheen);
        if (!Made.TryGetValue(key, out var made)) Made[key] = made = DrawFace(width, height, radius, sheen);
        return made;
    }

    /// <summary>A dark rounded shape whose edge fades out over <paramref name="blur"/> pixels.</summary>
    public static Texture Shadow(int width, int height, float radius, float blur)
    {
        var key = (true, width, height, radius, blur);
        if (!Made.TryGetValue(key, out var made)) Made[key] = made = DrawShadow(width, height, radius, blur);
        return made;
    }

    // Drawn once at start-up, pixel by pixel: compiled fully at once rather than first as slow start-up code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Texture DrawFace(int width, int height, float radius, float sheen)
    {
        var px = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            // Rows run top first: y 0 is the top edge.
            float shade = 1f - sheen * y / Math.Max(1, height - 1);
            float band = y < height * 0.08f ? 1f : shade;
            for (int x = 0; x < width; x++)
            {
                float a = Math.Clamp(0.5f - Distance(x, y, width, height, radius), 0f, 1f);
                px[y * width + x] = new Color(band, band, band, a);
            }
        }
        return Make(width, height, px, "RoundedFace");
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Texture DrawShadow(int width, int height, float radius, float blur)
    {
        var px = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float d = Distance(x, y, width, height, radius);
                float a = Math.Clamp(-d / blur, 0f, 1f);
                px[y * width + x] = new Color(0f, 0f, 0f, a * a);
            }
        }
        return Make(width, height, px, "RoundedShadow");
    }

    /// <summary>Signed distance of a pixel centre from the rounded rectangle filling the texture (negative inside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Distance(int x, int y, int width, int height, float radius)
    {
        float r = MathF.Min(radius, MathF.Min(width, height) * 0.5f);
        float px = MathF.Abs(x + 0.5f - width * 0.5f) - (width * 0.5f - r);
        float py = MathF.Abs(y + 0.5f - height * 0.5f) - (height * 0.5f - r);
        float ox = MathF.Max(px, 0f), oy = MathF.Max(py, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(px, py), 0f) - r;
    }

    private static Texture Make(int width, int height, Color[] px, string name)
    {
        var t = Texture.FromPixels(width, height, px, name);
        t.Repeat = false;
        t.Filter = TextureFilter.Bilinear;
        return t;
    }
}

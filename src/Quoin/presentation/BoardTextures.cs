using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>Small generated textures of the board's look: the cell grid of the back panel and a soft glowing strip.</summary>
public static class BoardTextures
{
    /// <summary>One board cell: clear inside, a faint line along its edges; tiled once per cell over the back panel.</summary>
    public static Texture CellGrid(int size = 32)
    {
        var px = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int edge = Math.Min(Math.Min(x, size - 1 - x), Math.Min(y, size - 1 - y));
                float a = edge == 0 ? 0.55f : edge == 1 ? 0.2f : 0.04f;
                px[y * size + x] = new Color(1f, 1f, 1f, a);
            }
        }
        return Texture.FromPixels(size, size, px, "CellGrid");
    }

    /// <summary>A white ring with soft edges, <paramref name="thickness"/> of the radius wide, tinted by its sprite's colour.</summary>
    public static Texture Ring(int size = 64, float thickness = 0.22f)
    {
        var px = new Color[size * size];
        float r = size * 0.5f, inner = r * (1f - thickness);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                px[y * size + x] = new Color(1f, 1f, 1f, Math.Clamp(MathF.Min(r - d, d - inner), 0f, 1f));
            }
        }
        var t = Texture.FromPixels(size, size, px, "Ring");
        t.Repeat = false;
        return t;
    }

    /// <summary>White across its length, fading to nothing toward both long edges: a neon strip drawn additively.</summary>
    public static Texture GlowStrip(bool vertical, int size = 32)
    {
        int w = vertical ? size : 4, h = vertical ? 4 : size;
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = vertical ? x : y;
                float d = MathF.Abs((i + 0.5f) / size * 2f - 1f);
                float core = MathF.Max(0f, 1f - d * 5f);
                float halo = (1f - d) * (1f - d);
                px[y * w + x] = new Color(1f, 1f, 1f, Math.Clamp(core + halo * 0.55f, 0f, 1f));
            }
        }
        var t = Texture.FromPixels(w, h, px, "GlowStrip");
        t.Repeat = false;
        return t;
    }
}

using System.Numerics;
using Quoin.TutorialMaker;

namespace Quoin.IconMaker;

/// <summary>
/// The icon: a dark rounded tile with three numbered-block colours set as a cornerstone in its top right, and a
/// ball with its dotted aim line rising toward them from the bottom left. Shapes are distance functions, sampled
/// 4 × 4 times a pixel for smooth edges; the corners outside the tile stay transparent.
/// </summary>
public static class Icon
{
    public const int Size = 256;
    private const int Samples = 4;

    private static readonly Vector3 TileTop = Rgb(0x2B, 0x1C, 0x5E), TileBottom = Rgb(0x0F, 0x0B, 0x2A);
    private static readonly Vector3 Rim = Rgb(0x8C, 0x7C, 0xF0);
    private static readonly (Vector2 Centre, Vector3 Colour)[] Blocks =
    [
        (new(204f, 60f), Rgb(0x4F, 0xC3, 0xF7)),
        (new(144f, 60f), Rgb(0xFF, 0xD5, 0x4F)),
        (new(204f, 120f), Rgb(0xFF, 0x7A, 0x5C)),
    ];
    private const float BlockHalf = 26f, BlockRadius = 9f;
    private static readonly Vector2 Ball = new(70f, 196f);
    private const float BallRadius = 19f;

    public static byte[] Encode() => PngWriter.EncodeRgba(Size, Size, Draw());

    /// <summary>RGBA bytes, straight alpha, rows from the top.</summary>
    public static byte[] Draw()
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        sum += Shade(new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples));
                var c = sum / (Samples * Samples);
                int o = (y * Size + x) * 4;
                // Averaged premultiplied colour, written straight.
                float a = c.W;
                rgba[o] = Byte(a > 0f ? c.X / a : 0f);
                rgba[o + 1] = Byte(a > 0f ? c.Y / a : 0f);
                rgba[o + 2] = Byte(a > 0f ? c.Z / a : 0f);
                rgba[o + 3] = Byte(a);
            }
        }
        return rgba;
    }

    /// <summary>The premultiplied colour at one sample point.</summary>
    private static Vector4 Shade(Vector2 p)
    {
        float tile = RoundBox(p - new Vector2(Size / 2f), new Vector2(Size / 2f - 8f), 54f);
        if (tile > 0f) return Vector4.Zero;

        float t = p.Y / Size;
        var colour = Vector3.Lerp(TileTop, TileBottom, t);
        // A faint glow behind the blocks, as the aim spot lights them in play.
        float glow = MathF.Exp(-Vector2.DistanceSquared(p, new Vector2(180f, 86f)) / (2f * 70f * 70f));
        colour += new Vector3(0.10f, 0.08f, 0.22f) * glow;
        // The rim: a thin light edge inside the tile.
        colour = Vector3.Lerp(colour, Rim, 0.55f * Band(-tile, 2.5f, 4f));

        // The aim line: dots from the ball toward the blocks, fading as they go.
        var from = Ball;
        var to = new Vector2(150f, 118f);
        var step = Vector2.Normalize(to - from) * 24f;
        for (int i = 1; i <= 4; i++)
        {
            var dot = from + step * (i + 0.15f);
            float d = Vector2.Distance(p, dot) - (6.5f - i * 0.7f);
            colour = Vector3.Lerp(colour, Vector3.One, Coverage(d) * (0.95f - i * 0.15f));
        }

        foreach (var (centre, blockColour) in Blocks)
        {
            float shadow = RoundBox(p - centre - new Vector2(0f, 6f), new Vector2(BlockHalf), BlockRadius);
            colour = Vector3.Lerp(colour, Vector3.Zero, 0.45f * Soft(shadow, 7f));
            float box = RoundBox(p - centre, new Vector2(BlockHalf), BlockRadius);
            float k = Coverage(box);
            if (k <= 0f) continue;
            // Lit from above: lighter at the top, darker at the bottom, with a bright top edge.
            float v = (p.Y - (centre.Y - BlockHalf)) / (2f * BlockHalf);
            var face = blockColour * (1.12f - 0.3f * v);
            face = Vector3.Lerp(face, Vector3.One, 0.35f * Band(-box, 1.5f, 3f) * (1f - v));
            colour = Vector3.Lerp(colour, Vector3.Min(face, Vector3.One), k);
        }

        float ballGlow = MathF.Exp(-MathF.Pow(MathF.Max(0f, Vector2.Distance(p, Ball) - BallRadius), 2f) / (2f * 9f * 9f));
        colour = Vector3.Lerp(colour, new Vector3(0.75f, 0.9f, 1f), 0.45f * ballGlow);
        float ball = Vector2.Distance(p, Ball) - BallRadius;
        var ballFace = Vector3.Lerp(Vector3.One, new Vector3(0.78f, 0.86f, 0.95f),
            Math.Clamp(Vector2.Distance(p, Ball - new Vector2(6f, 6f)) / (BallRadius * 1.6f), 0f, 1f));
        colour = Vector3.Lerp(colour, ballFace, Coverage(ball));

        return new Vector4(colour, 1f);
    }

    private static float RoundBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Inside (negative distance) is covered; the edge itself is left to the supersampling.</summary>
    private static float Coverage(float d) => d <= 0f ? 1f : 0f;

    private static float Soft(float d, float width) => Math.Clamp(0.5f - d / (2f * width), 0f, 1f);

    /// <summary>1 between <paramref name="inner"/> and <paramref name="outer"/> pixels in from an edge (depth measured inward).</summary>
    private static float Band(float depth, float inner, float outer) =>
        depth < 0f ? 0f : depth <= inner ? 1f : Math.Clamp(1f - (depth - inner) / (outer - inner), 0f, 1f);

    private static Vector3 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

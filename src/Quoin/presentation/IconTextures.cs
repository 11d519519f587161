using System.Numerics;
using System.Runtime.CompilerServices;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// The interface's icons, drawn from distance functions into white-on-clear textures so they stay crisp at any size
/// and take the colour of their image. Each is made once, on first use; the drawing code is compiled fully at once, as
/// it runs only at start-up, where slow first-run code would hold up the title.
/// </summary>
public static class IconTextures
{
    private const int Size = 128;

    private static Texture? _soundOn, _soundOff, _vibeOn, _vibeOff, _leaderboard, _moreGames, _home, _restart, _music, _video, _play;
    private static Texture? _superGuide, _addBall, _reflectCap, _damageAll, _eraseLine, _coin, _help, _close, _shop;
    private static Texture? _paletteStandard, _paletteColourBlind;

    public static Texture SoundOn => _soundOn ??= Draw("SoundOn", p => Min(Speaker(p), Arc(p, new Vector2(0.02f, 0f), 0.38f, 0.07f, 0.75f), Arc(p, new Vector2(0.02f, 0f), 0.62f, 0.07f, 0.8f)));

    public static Texture SoundOff => _soundOff ??= Draw("SoundOff", p => Min(Speaker(p), Segment(p, new(0.25f, 0.25f), new(0.7f, -0.25f), 0.08f), Segment(p, new(0.25f, -0.25f), new(0.7f, 0.25f), 0.08f)));

    public static Texture VibeOn => _vibeOn ??= Draw("VibeOn", p => Min(Phone(p),
        Min(Segment(p, new(-0.58f, 0.3f), new(-0.58f, -0.3f), 0.065f), Segment(p, new(-0.8f, 0.2f), new(-0.8f, -0.2f), 0.065f)),
        Min(Segment(p, new(0.58f, 0.3f), new(0.58f, -0.3f), 0.065f), Segment(p, new(0.8f, 0.2f), new(0.8f, -0.2f), 0.065f))));

    public static Texture VibeOff => _vibeOff ??= Draw("VibeOff", p => Min(Phone(p), Segment(p, new(-0.62f, -0.72f), new(0.62f, 0.72f), 0.075f)));

    /// <summary>A podium of three bars with a star above the highest.</summary>
    public static Texture Leaderboard => _leaderboard ??= Draw("Leaderboard", p => Min(
        Box(p, new(-0.5f, -0.45f), new(0.2f, 0.3f), 0.05f), Box(p, new(0f, -0.3f), new(0.2f, 0.45f), 0.05f),
        Box(p, new(0.5f, -0.55f), new(0.2f, 0.2f), 0.05f), Star(p - new Vector2(0f, 0.48f), 0.3f)));

    public static Texture MoreGames => _moreGames ??= Draw("MoreGames", p => Min(
        Min(Box(p, new(-0.34f, 0.34f), new(0.24f, 0.24f), 0.08f), Box(p, new(0.34f, 0.34f), new(0.24f, 0.24f), 0.08f)),
        Box(p, new(-0.34f, -0.34f), new(0.24f, 0.24f), 0.08f), Circle(p, new(0.34f, -0.34f), 0.27f)));

    public static Texture Home => _home ??= Draw("Home", p =>
    {
        float roof = Min(Segment(p, new(-0.72f, -0.02f), new(0f, 0.68f), 0.09f), Segment(p, new(0f, 0.68f), new(0.72f, -0.02f), 0.09f));
        float house = Box(p, new(0f, -0.36f), new(0.46f, 0.36f), 0.04f);
        float door = Box(p, new(0f, -0.5f), new(0.14f, 0.24f), 0.02f);
        return MathF.Min(roof, MathF.Max(house, -door));
    });

    /// <summary>A circular arrow, open at the top right, its head on the right end pointing up.</summary>
    public static Texture Restart => _restart ??= Draw("Restart", p => Min(
        Arc(p, Vector2.Zero, 0.55f, 0.09f, 2.45f, 0.6f + MathF.PI),
        Triangle(p, new(0.27f, 0.04f), new(0.83f, 0.04f), new(0.55f, 0.38f))));

    public static Texture Music => _music ??= Draw("Music", p => Min(
        Circle(p, new(-0.42f, -0.5f), 0.22f), Circle(p, new(0.38f, -0.36f), 0.22f),
        Min(Segment(p, new(-0.22f, -0.5f), new(-0.22f, 0.55f), 0.065f), Segment(p, new(0.58f, -0.36f), new(0.58f, 0.69f), 0.065f)),
        Segment(p, new(-0.22f, 0.55f), new(0.58f, 0.69f), 0.11f)));

    /// <summary>A film camera: a rounded body with a lens wedge.</summary>
    public static Texture Video => _video ??= Draw("Video", p => Min(
        Box(p, new(-0.16f, 0f), new(0.52f, 0.38f), 0.12f), Triangle(p, new(0.4f, 0f), new(0.85f, 0.36f), new(0.85f, -0.36f))));

    public static Texture Play => _play ??= Draw("Play", p => Triangle(p, new(-0.42f, 0.62f), new(-0.42f, -0.62f), new(0.64f, 0f)) - 0.04f);

    // The stage editor's cell kinds, one shape each; rotations, squashes and colours come from the editor's layout.
    private static Texture? _cell, _cellOutline, _cornerTriangle, _spark, _ring, _addBalls, _bomb, _sleeper, _shieldSquare, _shieldTriangle;

    public static Texture Cell => _cell ??= Draw("Cell", p => Box(p, Vector2.Zero, new(0.8f, 0.8f), 0.18f));

    public static Texture CellOutline => _cellOutline ??= Draw("CellOutline", p => MathF.Abs(Box(p, Vector2.Zero, new(0.78f, 0.78f), 0.18f)) - 0.05f);

    /// <summary>A triangle with its right angle at the lower left (a triangle block's direction 0).</summary>
    public static Texture CornerTriangle => _cornerTriangle ??= Draw("CornerTriangle", p => Triangle(p, new(-0.8f, -0.8f), new(0.8f, -0.8f), new(-0.8f, 0.8f)) - 0.04f);

    /// <summary>A four-pointed spark: a laser across both ways; squashed, one way.</summary>
    public static Texture Spark => _spark ??= Draw("Spark", p => Min(
        Triangle(p, new(-0.2f, 0f), new(0.2f, 0f), new(0f, 0.92f)) - 0.02f,
        Triangle(p, new(-0.2f, 0f), new(0.2f, 0f), new(0f, -0.92f)) - 0.02f,
        Triangle(p, new(0f, -0.2f), new(0f, 0.2f), new(0.92f, 0f)) - 0.02f,
        Min(Triangle(p, new(0f, -0.2f), new(0f, 0.2f), new(-0.92f, 0f)) - 0.02f, Circle(p, Vector2.Zero, 0.26f))));

    /// <summary>A ball inside a ring: the ball sprayer.</summary>
    public static Texture Ring => _ring ??= Draw("Ring", p => Min(MathF.Abs(Circle(p, Vector2.Zero, 0.7f)) - 0.1f, Circle(p, Vector2.Zero, 0.28f)));

    public static Texture AddBalls => _addBalls ??= Draw("AddBalls", p => MathF.Max(Circle(p, Vector2.Zero, 0.82f),
        -Min(Box(p, Vector2.Zero, new(0.48f, 0.12f), 0.04f), Box(p, Vector2.Zero, new(0.12f, 0.48f), 0.04f))));

    public static Texture Bomb => _bomb ??= Draw("Bomb", p => Min(Circle(p, new(-0.1f, -0.12f), 0.62f),
        Segment(p, new(0.28f, 0.36f), new(0.52f, 0.62f), 0.09f), Circle(p, new(0.66f, 0.76f), 0.14f)));

    /// <summary>A square crossed by diagonal slots: a block that sleeps every other turn.</summary>
    public static Texture Sleeper => _sleeper ??= Draw("Sleeper", p => MathF.Max(Box(p, Vector2.Zero, new(0.8f, 0.8f), 0.18f),
        -(MathF.Abs(((p.X + p.Y) * 2.2f % 1f + 1f) % 1f - 0.5f) * 0.45f - 0.07f)));

    /// <summary>A square with a bar along its top: the bar shows which way a shielded block has turned.</summary>
    public static Texture ShieldSquare => _shieldSquare ??= Draw("ShieldSquare", p => Min(Box(p, new(0f, -0.12f), new(0.7f, 0.68f), 0.14f),
        Box(p, new(0f, 0.78f), new(0.8f, 0.1f), 0.05f)));

    public static Texture ShieldTriangle => _shieldTriangle ??= Draw("ShieldTriangle", p => Min(
        Triangle(p, new(-0.8f, -0.58f), new(0.8f, -0.58f), new(-0.8f, 0.8f)) - 0.04f, Box(p, new(0f, -0.84f), new(0.84f, 0.1f), 0.05f)));

    /// <summary>Three colour swatches: the standard block colours.</summary>
    public static Texture PaletteStandard => _paletteStandard ??= Draw("PaletteStandard", p => Min(
        Circle(p, new(-0.34f, -0.22f), 0.27f), Circle(p, new(0.34f, -0.22f), 0.27f), Circle(p, new(0f, 0.38f), 0.27f)));

    /// <summary>An eye: the block colours chosen to stay apart for every kind of colour vision.</summary>
    public static Texture PaletteColourBlind => _paletteColourBlind ??= Draw("PaletteColourBlind", p =>
    {
        float almond = MathF.Max(Circle(p, new(0f, -0.5f), 0.92f), Circle(p, new(0f, 0.5f), 0.92f));
        return MathF.Min(MathF.Abs(almond + 0.05f) - 0.07f, Circle(p, Vector2.Zero, 0.21f));
    });

    /// <summary>The super guide: a dotted aiming line from a ball, bouncing off the sides twice on its way up.</summary>
    public static Texture SuperGuide => _superGuide ??= Draw("SuperGuide", p => Min(Circle(p, new(0f, -0.72f), 0.2f),
        Dots(p, new(0f, -0.72f), new(0.72f, -0.16f), 0.23f), Dots(p, new(0.72f, -0.16f), new(-0.72f, 0.4f), 0.23f),
        Dots(p, new(-0.72f, 0.4f), new(0.02f, 0.86f), 0.23f)));

    /// <summary>Add balls: three balls with a plus at the top right.</summary>
    public static Texture AddBall => _addBall ??= Draw("AddBall", p => Min(
        Min(Circle(p, new(-0.42f, -0.45f), 0.27f), Circle(p, new(0.18f, -0.5f), 0.27f), Circle(p, new(-0.14f, 0.04f), 0.27f)),
        Segment(p, new(0.5f, 0.1f), new(0.5f, 0.78f), 0.09f), Segment(p, new(0.16f, 0.44f), new(0.84f, 0.44f), 0.09f)));

    /// <summary>The reflect cap: a ball bouncing off a bar along the bottom.</summary>
    public static Texture ReflectCap => _reflectCap ??= Draw("ReflectCap", p => Min(
        Box(p, new(0f, -0.68f), new(0.85f, 0.1f), 0.06f),
        Min(Segment(p, new(-0.62f, 0.62f), new(0f, -0.42f), 0.075f), Segment(p, new(0f, -0.42f), new(0.5f, 0.44f), 0.075f)),
        Triangle(p, new(0.64f, 0.7f), new(0.32f, 0.46f), new(0.66f, 0.3f)), Circle(p, new(-0.62f, 0.62f), 0.17f)));

    /// <summary>Damage all: a round bomb with a lit fuse.</summary>
    public static Texture DamageAll => _damageAll ??= Draw("DamageAll", p => Min(
        Circle(p, new(-0.1f, -0.2f), 0.58f), Box(p, new(0.28f, 0.32f), new(0.16f, 0.14f), 0.03f),
        Arc(p, new(0.62f, 0.38f), 0.3f, 0.06f, 0.9f, 2.3f), Star(p - new Vector2(0.6f, 0.72f), 0.24f)));

    /// <summary>Erase line: a row of blocks, the bottom one struck through by a beam.</summary>
    public static Texture EraseLine => _eraseLine ??= Draw("EraseLine", p => Min(
        Min(Box(p, new(-0.58f, 0.42f), new(0.24f, 0.24f), 0.06f), Box(p, new(0f, 0.42f), new(0.24f, 0.24f), 0.06f), Box(p, new(0.58f, 0.42f), new(0.24f, 0.24f), 0.06f)),
        Min(Hollow(p, new(-0.58f, -0.32f)), Hollow(p, new(0f, -0.32f)), Hollow(p, new(0.58f, -0.32f))),
        Segment(p, new(-0.95f, -0.32f), new(0.95f, -0.32f), 0.07f)));

    /// <summary>The coin: a rim round a cut gem.</summary>
    public static Texture Coin => _coin ??= Draw("Coin", p => Min(
        MathF.Abs(Vector2.Distance(p, Vector2.Zero) - 0.78f) - 0.12f,
        Triangle(p, new(0f, 0.42f), new(-0.34f, 0f), new(0.34f, 0f)), Triangle(p, new(0f, -0.46f), new(-0.34f, 0f), new(0.34f, 0f))));

    /// <summary>The shop: a shopping bag with a handle, the coin's gem cut out of its front.</summary>
    public static Texture Shop => _shop ??= Draw("Shop", p => MathF.Min(
        Arc(p, new(0f, 0.22f), 0.3f, 0.075f, MathF.PI * 0.5f, MathF.PI * 0.5f),
        MathF.Max(Box(p, new(0f, -0.2f), new(0.62f, 0.5f), 0.12f),
            -MathF.Min(Triangle(p, new(0f, 0.1f), new(-0.24f, -0.18f), new(0.24f, -0.18f)), Triangle(p, new(0f, -0.5f), new(-0.24f, -0.18f), new(0.24f, -0.18f))))));

    public static Texture Help => _help ??= Draw("Help", p => Min(
        Arc(p, new(0f, 0.28f), 0.34f, 0.1f, 2.1f, 0.5f), Segment(p, new(0.17f, -0.02f), new(0f, -0.2f), 0.1f),
        Circle(p, new(0f, -0.62f), 0.13f)));

    public static Texture Close => _close ??= Draw("Close", p => Min(
        Segment(p, new(-0.5f, -0.5f), new(0.5f, 0.5f), 0.11f), Segment(p, new(-0.5f, 0.5f), new(0.5f, -0.5f), 0.11f)));

    /// <summary>Dots along a segment, one every <paramref name="step"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Dots(Vector2 p, Vector2 a, Vector2 b, float step)
    {
        float length = Vector2.Distance(a, b), best = float.MaxValue;
        int n = (int)(length / step);
        for (int i = 1; i <= n; i++) best = MathF.Min(best, Circle(p, Vector2.Lerp(a, b, i * step / length), 0.08f));
        return best;
    }

    /// <summary>The outline of a block that is being removed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Hollow(Vector2 p, Vector2 c) =>
        MathF.Max(Box(p, c, new(0.24f, 0.24f), 0.06f), -Box(p, c, new(0.15f, 0.15f), 0.03f));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Speaker(Vector2 p) => Min(
        Box(p, new(-0.62f, 0f), new(0.16f, 0.2f), 0.03f),
        Triangle(p, new(-0.56f, 0.2f), new(-0.1f, 0.58f), new(-0.1f, -0.58f)) - 0.02f,
        Box(p, new(-0.18f, 0f), new(0.08f, 0.58f), 0.03f));

    /// <summary>A phone outline with its screen cut out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Phone(Vector2 p) =>
        MathF.Max(Box(p, Vector2.Zero, new(0.34f, 0.62f), 0.1f), -Box(p, new(0f, 0.04f), new(0.22f, 0.44f), 0.03f));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Texture Draw(string name, Func<Vector2, float> shape)
    {
        var px = new Color[Size * Size];
        // One texel in shape units, for an anti-aliased edge of about a pixel at the texture's own size.
        float texel = 2f / Size;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Rows run top first; shapes are drawn y up.
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
                float a = Math.Clamp(0.5f - shape(p) / texel, 0f, 1f);
                px[y * Size + x] = new Color(1f, 1f, 1f, a);
            }
        }
        var t = Texture.FromPixels(Size, Size, px, name);
        t.Repeat = false;
        t.Filter = TextureFilter.Bilinear;
        return t;
    }

    private static float Min(float a, float b) => MathF.Min(a, b);

    private static float Min(float a, float b, float c) => MathF.Min(a, MathF.Min(b, c));

    private static float Min(float a, float b, float c, float d) => MathF.Min(MathF.Min(a, b), MathF.Min(c, d));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Box(Vector2 p, Vector2 c, Vector2 half, float round)
    {
        var d = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>A ring of radius <paramref name="r"/> and half thickness <paramref name="w"/>, kept within ± <paramref name="halfAngle"/> of the +x axis, turned by <paramref name="turn"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Arc(Vector2 p, Vector2 c, float r, float w, float halfAngle, float turn = 0f)
    {
        var q = p - c;
        float angle = MathF.Atan2(q.Y, q.X) - turn;
        angle = MathF.Atan2(MathF.Sin(angle), MathF.Cos(angle));
        if (MathF.Abs(angle) <= halfAngle) return MathF.Abs(q.Length() - r) - w;
        // Beyond the ends: the distance to the nearer round cap.
        float end = turn + (angle > 0f ? halfAngle : -halfAngle);
        return Vector2.Distance(q, new Vector2(MathF.Cos(end), MathF.Sin(end)) * r) - w;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(EdgeDistance(p, a, b), MathF.Min(EdgeDistance(p, b, c), EdgeDistance(p, c, a)));
        return Inside(p, a, b, c) ? -d : d;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float EdgeDistance(Vector2 p, Vector2 a, Vector2 b) => Segment(p, a, b, 0f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p - a, b - a), d2 = Cross(p - b, c - b), d3 = Cross(p - c, a - c);
        bool neg = d1 < 0f || d2 < 0f || d3 < 0f, pos = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(neg && pos);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>A five-pointed star of outer radius <paramref name="r"/>, point up.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Star(Vector2 p, float r)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0; i < 5; i++)
        {
            float a0 = MathF.PI / 2f + i * 2f * MathF.PI / 5f;
            var outer = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
            var inner1 = new Vector2(MathF.Cos(a0 + MathF.PI / 5f), MathF.Sin(a0 + MathF.PI / 5f)) * r * 0.45f;
            var inner0 = new Vector2(MathF.Cos(a0 - MathF.PI / 5f), MathF.Sin(a0 - MathF.PI / 5f)) * r * 0.45f;
            best = MathF.Min(best, MathF.Min(EdgeDistance(p, inner0, outer), EdgeDistance(p, outer, inner1)));
            inside |= Inside(p, Vector2.Zero, inner0, outer) || Inside(p, Vector2.Zero, outer, inner1);
        }
        return inside ? -best : best;
    }
}

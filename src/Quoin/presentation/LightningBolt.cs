using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Device;

namespace Quoin;

/// <summary>
/// One bolt of lightning along a whole column or row of the board: a jagged white-hot core inside a wider coloured
/// glow, with a few short forks. A strike draws a fresh path that flickers and re-jags a few times while it fades
/// out. Its strokes are drawn in its slot of the shared <see cref="LightningStrokes"/>, which steps it every frame;
/// the path is made once, and a strike and every frame of its flash only rewrite corners in place.
/// </summary>
/// <remarks>
/// The bolt's object is placed at the struck point and its corners are laid out in the board's axes, so the effect
/// root must not be turned or scaled. Its random numbers are its own: drawing a bolt never touches the game's
/// random source, so a laser's look cannot change how a stage plays.
/// </remarks>
public sealed class LightningBolt : Behaviour
{
    public const int Segments = 32;
    public const int Forks = 3;
    public const int ForkSegments = 5;

    private const int MainCorners = (Segments + 1) * 2;
    private const int ForkCorners = (ForkSegments + 1) * 2;

    /// <summary>Corners of one stroke (the core or the glow): both sides of the main path and of every fork.</summary>
    public const int Corners = MainCorners + Forks * ForkCorners;

    /// <summary>Along the board's height (a column) rather than its width (a row).</summary>
    public bool vertical;

    /// <summary>Where the bolt starts and ends along its axis, in world units (the inner edges of the board).</summary>
    public float from = -12.1f;

    public float to = 12.1f;

    /// <summary>Offset toward the camera, so the bolt is drawn over the blocks it strikes.</summary>
    public float depthOffset = -1.2f;

    /// <summary>Game seconds from the strike to dark.</summary>
    public float duration = 0.2f;

    /// <summary>Game seconds between fresh paths during a flash.</summary>
    public float rejagInterval = 0.05f;

    /// <summary>Largest sideways step of one subdivision of the path.</summary>
    public float wander = 0.42f;

    public float coreWidth = 0.8f;
    public float glowWidth = 4.6f;

    /// <summary>Where the strokes are drawn, and this bolt's slot there.</summary>
    public LightningStrokes? strokes;

    public int slot;

    private readonly Vector2[] _path = new Vector2[Segments + 1];
    private readonly Vector2[] _forks = new Vector2[Forks * (ForkSegments + 1)];
    private readonly Vector3[] _corners = new Vector3[Corners];
    private Color _glowColor = Color.White;
    private FastRandom _random = new(0x9E3779B9u);
    private float _age;
    private float _flicker;
    private int _step;
    private bool _fresh;

    /// <summary>True from a strike until the flash has faded.</summary>
    public bool IsFlashing { get; private set; }

    /// <summary>How bright the flash is drawn now, 0 (dark) to 1.</summary>
    public float Brightness { get; private set; }

    /// <summary>The main path in world space, from start to end (for checks and tools).</summary>
    public Vector3 PathPoint(int index) => ToWorld(_path[index]);

    /// <summary>Seeds the bolt's own random numbers (bolts of one set should not jag alike).</summary>
    public void Seed(uint seed) => _random = new FastRandom(seed);

    /// <summary>The triangles of one stroke's corners: a strip of quads along the main path and along each fork.</summary>
    internal static int[] StripTriangles()
    {
        var tris = new int[(Segments + Forks * ForkSegments) * 6];
        int t = 0;
        t = Quads(tris, t, 0, Segments);
        for (int f = 0; f < Forks; f++) t = Quads(tris, t, MainCorners + f * ForkCorners, ForkSegments);
        return tris;
    }

    private static int Quads(int[] tris, int t, int first, int segments)
    {
        for (int i = 0; i < segments; i++)
        {
            int a = first + 2 * i;
            tris[t++] = a; tris[t++] = a + 2; tris[t++] = a + 1;
            tris[t++] = a + 1; tris[t++] = a + 2; tris[t++] = a + 3;
        }
        return t;
    }

    /// <summary>Strikes along the column or row through <paramref name="at"/>; restarts a flash still running.</summary>
    public void Strike(Vector3 at) => Strike(at, strokes?.glowColor ?? Color.White);

    /// <summary>The same with the glow in a colour (a laser's own); the core stays white-hot.</summary>
    public void Strike(Vector3 at, Color glowColor)
    {
        // Centred on the struck line; the span along the axis is the board's, wherever along it the item stands.
        float along = 0.5f * (from + to);
        Transform.Position = vertical
            ? new Vector3(at.X, along, at.Z + depthOffset)
            : new Vector3(along, at.Y, at.Z + depthOffset);
        _glowColor = glowColor.WithAlpha(strokes?.glowColor.A ?? 1f);
        _age = 0f;
        _step = 0;
        _flicker = 1f;
        _fresh = true;
        IsFlashing = true;
        Jag();
        Show(1f);
    }

    /// <summary>One frame of the flash (its strokes call it, once a frame, before they are sent).</summary>
    internal void Advance()
    {
        if (!IsFlashing) return;
        // The frame of the strike is drawn at full strength, whatever its length.
        if (_fresh) { _fresh = false; return; }
        _age += Time.DeltaTime;
        if (_age >= duration)
        {
            Hide();
            return;
        }
        int step = (int)(_age / rejagInterval);
        if (step != _step)
        {
            _step = step;
            Jag();
            // A later stroke may be dimmer or nearly as bright as the first: the flicker of a real discharge.
            _flicker = 0.45f + 0.55f * Next01();
        }
        float fade = 1f - _age / duration;
        Show(_flicker * MathF.Sqrt(fade));
    }

    private void Hide()
    {
        IsFlashing = false;
        Brightness = 0f;
        strokes?.MarkChanged();
    }

    /// <summary>Brightness sets the alpha (additive: the intensity) and thins the strokes as they fade.</summary>
    private void Show(float brightness)
    {
        Brightness = brightness;
        if (strokes is null) return;
        float thin = 0.55f + 0.45f * brightness;
        var offset = Transform.Position - strokes.Transform.Position;
        Lay(coreWidth * thin);
        strokes.Lay(slot, false, offset, _corners, Color.White.WithAlpha(brightness));
        Lay(glowWidth * thin);
        strokes.Lay(slot, true, offset, _corners, _glowColor.WithAlpha(_glowColor.A * brightness));
    }

    /// <summary>A fresh path: midpoint displacement along the axis, ends pinned near the line, plus forks off it.</summary>
    private void Jag()
    {
        float half = 0.5f * (to - from);
        for (int i = 0; i <= Segments; i++) _path[i] = new Vector2(-half + 2f * half * i / Segments, 0f);
        _path[0].Y = Spread(0.2f);
        _path[Segments].Y = Spread(0.2f);
        for (int span = Segments; span > 1; span /= 2)
        {
            float step = 2f * half * span / Segments;
            float amount = MathF.Min(wander, step * 0.22f);
            for (int a = 0; a < Segments; a += span)
            {
                int m = a + span / 2;
                _path[m].Y = 0.5f * (_path[a].Y + _path[a + span].Y) + Spread(amount);
            }
        }
        // Kinks along the axis too, so the zigzag is not a plot of evenly spaced samples.
        float pitch = 2f * half / Segments;
        for (int i = 1; i < Segments; i++) _path[i].X += Spread(pitch * 0.3f);

        for (int f = 0; f < Forks; f++)
        {
            int root = 3 + (int)(Next01() * (Segments - 6));
            float side = Next01() < 0.5f ? -1f : 1f;
            float dirAlong = Next01() < 0.5f ? -1f : 1f;
            // 25° to 55° off the main path, 1.8 to 3.6 long.
            float angle = (25f + 30f * Next01()) * MathUtil.Deg2Rad;
            float length = 1.8f + 1.8f * Next01();
            var dir = new Vector2(MathF.Cos(angle) * dirAlong, MathF.Sin(angle) * side);
            var normal = new Vector2(-dir.Y, dir.X);
            int first = f * (ForkSegments + 1);
            _forks[first] = _path[root];
            for (int i = 1; i <= ForkSegments; i++)
                _forks[first + i] = _path[root] + dir * (length * i / ForkSegments) + normal * Spread(0.28f);
        }
    }

    /// <summary>Writes the corners of every stroke at a given width into the shared corner buffer.</summary>
    private void Lay(float width)
    {
        Strip(_path.AsSpan(), 0, width, 1f);
        for (int f = 0; f < Forks; f++)
            Strip(_forks.AsSpan(f * (ForkSegments + 1), ForkSegments + 1), MainCorners + f * ForkCorners, width * 0.55f, 0.15f);
    }

    /// <summary>Corners either side of a polyline, mitred at the bends; the width narrows linearly to <paramref name="tip"/> of itself at the end.</summary>
    private void Strip(ReadOnlySpan<Vector2> points, int first, float width, float tip)
    {
        int last = points.Length - 1;
        for (int i = 0; i <= last; i++)
        {
            var before = Perpendicular(points[Math.Max(i - 1, 0)], points[Math.Max(i, 1)]);
            var after = Perpendicular(points[Math.Min(i, last - 1)], points[Math.Min(i + 1, last)]);
            var side = before + after;
            float len = side.Length();
            side = len > 1e-5f ? side / len : before;
            // Mitre, capped so a sharp kink does not throw a corner far out.
            float mitre = 1f / MathF.Max(Vector2.Dot(side, before), 0.6f);
            float w = 0.5f * width * (1f + (tip - 1f) * i / last) * mitre;
            var p = points[i];
            _corners[first + 2 * i] = ToLocal(p - side * w);
            _corners[first + 2 * i + 1] = ToLocal(p + side * w);
        }
    }

    private static Vector2 Perpendicular(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float len = d.Length();
        return len > 1e-6f ? new Vector2(-d.Y / len, d.X / len) : Vector2.UnitY;
    }

    /// <summary>Path coordinates (along the axis, across it) to the bolt's own space.</summary>
    private Vector3 ToLocal(Vector2 p) => vertical ? new Vector3(p.Y, p.X, 0f) : new Vector3(p.X, p.Y, 0f);

    private Vector3 ToWorld(Vector2 p) => Transform.Position + ToLocal(p);

    private float Spread(float amount) => (2f * Next01() - 1f) * amount;

    // Its own stream: the bolts' shapes never change the game's random numbers.
    private float Next01() => _random.NextFloat();
}

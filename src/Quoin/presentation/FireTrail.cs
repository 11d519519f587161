using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// A streak of glows laid along the path its object has just travelled: the places passed are kept in a ring, and the
/// glows are spread by distance along that path, smaller and fainter toward the tail. Places older than
/// <see cref="lifetime"/> seconds of game time drop off, so a ball that stops pulls its streak in.
/// </summary>
public sealed class FireTrail : Behaviour
{
    private const int Capacity = 32;

    /// <summary>The glows, head first; their template colour and scale are the look at the head.</summary>
    public SpriteRenderer[] segments = Array.Empty<SpriteRenderer>();

    /// <summary>Distance between glows, in the object's own units (so a grown ball has a longer streak).</summary>
    public float spacing = 0.3f;

    /// <summary>Game seconds a passed place stays part of the streak.</summary>
    public float lifetime = 0.25f;

    /// <summary>Size of the last glow as a fraction of the first.</summary>
    public float tailScale = 0.35f;

    /// <summary>A jump longer than this (world units) in one frame is a move, not travel: the streak starts over.</summary>
    public float teleportDistance = 8f;

    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly double[] _times = new double[Capacity];
    private int _newest = -1;
    private int _count;
    private Color[] _baseColor = Array.Empty<Color>();
    private Vector3[] _baseScale = Array.Empty<Vector3>();

    /// <summary>Places kept at the moment (for tests).</summary>
    public int PointCount => _count;

    protected override void Awake()
    {
        _baseColor = new Color[segments.Length];
        _baseScale = new Vector3[segments.Length];
        for (int i = 0; i < segments.Length; i++)
        {
            _baseColor[i] = segments[i].Color;
            _baseScale[i] = segments[i].Transform.LocalScale;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Shown again (a new grade, a recycled ball): nothing of an earlier flight belongs to this streak.
        _count = 0;
        _newest = -1;
        for (int i = 0; i < segments.Length; i++) segments[i].Color = segments[i].Color.WithAlpha(0f);
    }

    protected override void LateUpdate()
    {
        var head = Transform.Position;
        double now = Time.TotalTime;
        float scale = MathF.Abs(Transform.LossyScale.X);
        float step = spacing * scale;
        if (_count == 0 || Vector3.DistanceSquared(head, _points[_newest]) > teleportDistance * teleportDistance)
        {
            _count = 0;
            Push(head, now);
        }
        else if (Vector3.DistanceSquared(head, _points[_newest]) >= step * step * 0.25f) Push(head, now);
        while (_count > 1 && now - _times[Oldest] > lifetime) _count--;
        Place(head, now, step);
    }

    private int Oldest => (_newest - _count + 1 + Capacity) % Capacity;

    private void Push(Vector3 p, double t)
    {
        _newest = (_newest + 1) % Capacity;
        _points[_newest] = p;
        _times[_newest] = t;
        if (_count < Capacity) _count++;
    }

    /// <summary>Glow i sits (i + 1) steps back along the path head → newest place → … → oldest place.</summary>
    private void Place(Vector3 head, double now, float step)
    {
        int n = segments.Length;
        int k = 0;
        var a = head;
        double ta = now;
        float walked = 0f;
        for (int i = 0; i < n; i++)
        {
            float want = (i + 1) * step;
            bool found = false;
            while (k < _count)
            {
                int idx = (_newest - k + Capacity) % Capacity;
                var b = _points[idx];
                float len = Vector3.Distance(a, b);
                if (walked + len >= want && len > 1e-5f)
                {
                    float f = (want - walked) / len;
                    var at = Vector3.Lerp(a, b, f);
                    double t = ta + (_times[idx] - ta) * f;
                    Show(i, at, 1f - (float)((now - t) / lifetime));
                    found = true;
                    break;
                }
                walked += len;
                a = b;
                ta = _times[idx];
                k++;
            }
            if (!found)
            {
                for (int j = i; j < n; j++) segments[j].Color = segments[j].Color.WithAlpha(0f);
                return;
            }
        }
    }

    private void Show(int i, Vector3 at, float fresh)
    {
        var s = segments[i];
        float along = segments.Length > 1 ? i / (float)(segments.Length - 1) : 0f;
        s.Transform.Position = at;
        s.Transform.LocalScale = _baseScale[i] * (1f + (tailScale - 1f) * along);
        float alpha = _baseColor[i].A * (1f - along * 0.7f) * Math.Clamp(fresh, 0f, 1f);
        s.Color = _baseColor[i].WithAlpha(alpha);
    }
}

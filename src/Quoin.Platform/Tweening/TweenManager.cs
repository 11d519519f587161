using System.Numerics;

namespace Quoin.Platform.Tweening;

/// <summary>
/// Runs every tween once per frame. Tweens are pooled: starting one in steady play allocates nothing.
/// A tween reads its start value when it begins (after its delay), advances on game time unless set to real time,
/// writes its exact end value when its time is up and then calls its completion action. A tween whose object is
/// destroyed stops without completing.
/// </summary>
public sealed class TweenManager
{
    // Frame times summed over many frames miss round durations by float rounding; this absorbs that, far below a frame.
    private const double TimeTolerance = 1e-6;

    private readonly Engine _engine;
    private readonly List<Tween> _active = new();
    private readonly Stack<Tween> _pool = new();
    private readonly Stack<Vector3[]> _shakeBuffers = new();
    private readonly Random _random;
    private int _dead;

    internal TweenManager(Engine engine)
    {
        _engine = engine;
        _random = new Random(engine.Options.Seed is { } seed ? seed ^ 0x5EED7 : Environment.TickCount);
    }

    /// <summary>Easing of tweens that do not set their own.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens waiting out a delay or running.</summary>
    public int ActiveCount { get; private set; }

    /// <summary>Tweens a float through a getter and a setter (a material parameter, a camera value).</summary>
    /// <param name="link">When given, the tween dies with this object; it is also the tween's target for <see cref="Kill(object, bool)"/>.</param>
    public TweenHandle TweenFloat(Func<float> getter, Action<float> setter, float end, float duration, GameObject? link = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Rent(TweenKind.Float, link, link, duration);
        t.Getter = getter;
        t.Setter = setter;
        t.To = new Vector4(end, 0f, 0f, 0f);
        return new TweenHandle(t);
    }

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/> (the transform or widget it was started on, or what
    /// <see cref="TweenHandle.SetTarget"/> set); a <see cref="GameObject"/> also matches every tween of its own transform
    /// and widgets. Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var go = target as GameObject;
        int killed = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (!t.Alive) continue;
            if (!ReferenceEquals(t.Target, target) && (go is null || !ReferenceEquals(t.Owner, go))) continue;
            Kill(t, complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll(bool complete = false)
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
            if (_active[i].Alive) Kill(_active[i], complete);
    }

    /// <summary>Whether a live tween has this target (see <see cref="Kill(object, bool)"/>).</summary>
    public bool IsTweening(object target)
    {
        var go = target as GameObject;
        foreach (var t in _active)
            if (t.Alive && (ReferenceEquals(t.Target, target) || (go is not null && ReferenceEquals(t.Owner, go)))) return true;
        return false;
    }

    internal Tween Rent(TweenKind kind, object? target, GameObject? owner, float duration)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween(this);
        t.Kind = kind;
        t.Axes = Axes.All;
        t.Target = target;
        t.Owner = owner;
        t.Ease = DefaultEase;
        t.Duration = float.IsNaN(duration) ? 0f : MathF.Max(0f, duration);
        t.Delay = 0f;
        t.Elapsed = 0;
        t.Realtime = false;
        t.Started = false;
        t.Shortest = false;
        t.ScrambleDigits = false;
        t.Alive = true;
        _active.Add(t);
        ActiveCount++;
        return t;
    }

    internal void Kill(Tween t, bool complete)
    {
        if (!t.Alive) return;
        if (!complete)
        {
            End(t);
            return;
        }
        if (!t.Started) Begin(t);
        Complete(t);
    }

    internal void Update()
    {
        float dt = _engine.Time.DeltaTime;
        float realDt = _engine.Time.UnscaledDeltaTime;
        // Tweens started by completion actions during this pass begin next frame.
        int count = _active.Count;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var t = _active[i];
                if (t.Alive) Step(t, t.Realtime ? realDt : dt);
            }
        }
        finally
        {
            Recycle();
        }
    }

    private void Step(Tween t, float dt)
    {
        try
        {
            if (t.IsOrphaned())
            {
                End(t);
                return;
            }
            t.Elapsed += dt;
            if (!t.Started)
            {
                if (t.Elapsed + TimeTolerance < t.Delay) return;
                Begin(t);
            }
            double run = t.Elapsed - t.Delay;
            if (run + TimeTolerance >= t.Duration) Complete(t);
            else t.Apply(Easing.Evaluate(t.Ease, (float)(run / t.Duration)), _random);
        }
        catch (Exception e) when (!_engine.Options.RethrowExceptions)
        {
            _engine.Log.Error($"Tween of {t.Kind} on '{t.Owner?.Name}' failed: {e.Message}");
            End(t);
        }
    }

    private void Begin(Tween t)
    {
        t.Started = true;
        t.Begin(_random);
    }

    private void Complete(Tween t)
    {
        t.ApplyEnd();
        var action = t.Completed;
        End(t);
        action?.Invoke();
    }

    private void End(Tween t)
    {
        if (!t.Alive) return;
        t.Alive = false;
        t.Generation++;
        ActiveCount--;
        _dead++;
    }

    /// <summary>Shake paths live in buffers of their own, so that a pool of mostly other tweens does not each grow one.</summary>
    internal Vector3[] RentShakeBuffer(int length)
    {
        if (_shakeBuffers.Count > 0 && _shakeBuffers.Peek().Length >= length) return _shakeBuffers.Pop();
        return new Vector3[Math.Max(length, 32)];
    }

    internal void ReturnShakeBuffer(Vector3[] buffer)
    {
        if (buffer.Length > 0) _shakeBuffers.Push(buffer);
    }

    /// <summary>Returns ended tweens to the pool, keeping the order of the others.</summary>
    private void Recycle()
    {
        if (_dead == 0) return;
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (t.Alive)
            {
                _active[w++] = t;
                continue;
            }
            t.Clear();
            ReturnShakeBuffer(t.ShakePoints);
            t.ShakePoints = Array.Empty<Vector3>();
            _pool.Push(t);
        }
        _active.RemoveRange(w, _active.Count - w);
        _dead = 0;
    }
}

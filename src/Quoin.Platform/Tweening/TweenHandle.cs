namespace Quoin.Platform.Tweening;

/// <summary>
/// A reference to one use of a pooled tween. Once that tween has ended (completed or killed) the handle is stale: its
/// setters and <see cref="Kill"/> do nothing, even after the pooled tween has been reused for another animation.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    /// <summary>A handle that refers to no tween.</summary>
    public static TweenHandle None => default;

    /// <summary>True while the tween is waiting out its delay or running.</summary>
    public bool IsActive => _tween is { Alive: true } t && t.Generation == _generation;

    /// <summary>Easing curve of the tween's progress.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (Live() is { } t) t.Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the tween reads its start value and begins; ignored once it has begun.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live() is { Started: false } t) t.Delay = float.IsNaN(seconds) ? 0f : MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Action called once when the tween reaches its end (not when it is killed without completing).</summary>
    public TweenHandle OnComplete(Action? action)
    {
        if (Live() is { } t) t.Completed = action;
        return this;
    }

    /// <summary>Runs on real time, unaffected by the game's time scale.</summary>
    public TweenHandle SetRealtime(bool realtime = true)
    {
        if (Live() is { } t) t.Realtime = realtime;
        return this;
    }

    /// <summary>Also kills the tween (without completion) when this object is destroyed.</summary>
    public TweenHandle SetLink(GameObject obj)
    {
        if (Live() is { } t) t.Link = obj;
        return this;
    }

    /// <summary>The key <see cref="TweenManager.Kill(object, bool)"/> matches; by default the tweened transform or widget.</summary>
    public TweenHandle SetTarget(object target)
    {
        if (Live() is { } t) t.Target = target;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end value and calls its completion action.</summary>
    public void Kill(bool complete = false)
    {
        if (Live() is { } t) t.Manager.Kill(t, complete);
    }

    private Tween? Live() => IsActive ? _tween : null;

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(_tween, _generation);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}

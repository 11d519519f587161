using System.Numerics;

namespace Quoin.Platform.Tweening;

/// <summary>Tweens of a transform: <c>transform.TweenPosition(end, 0.3f).SetEase(Ease.OutExpo).OnComplete(done)</c>.</summary>
public static class TransformTweens
{
    /// <summary>World position.</summary>
    public static TweenHandle TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenKind.Position, end, Axes.All, duration);

    public static TweenHandle TweenPositionX(this Transform transform, float end, float duration) =>
        Vector(transform, TweenKind.Position, new Vector3(end, 0f, 0f), Axes.X, duration);

    public static TweenHandle TweenPositionY(this Transform transform, float end, float duration) =>
        Vector(transform, TweenKind.Position, new Vector3(0f, end, 0f), Axes.Y, duration);

    public static TweenHandle TweenPositionZ(this Transform transform, float end, float duration) =>
        Vector(transform, TweenKind.Position, new Vector3(0f, 0f, end), Axes.Z, duration);

    /// <summary>Position relative to the parent.</summary>
    public static TweenHandle TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenKind.LocalPosition, end, Axes.All, duration);

    public static TweenHandle TweenLocalPositionX(this Transform transform, float end, float duration) =>
        Vector(transform, TweenKind.LocalPosition, new Vector3(end, 0f, 0f), Axes.X, duration);

    public static TweenHandle TweenLocalPositionY(this Transform transform, float end, float duration) =>
        Vector(transform, TweenKind.LocalPosition, new Vector3(0f, end, 0f), Axes.Y, duration);

    public static TweenHandle TweenLocalPositionZ(this Transform transform, float end, float duration) =>
        Vector(transform, TweenKind.LocalPosition, new Vector3(0f, 0f, end), Axes.Z, duration);

    /// <summary>Local scale.</summary>
    public static TweenHandle TweenScale(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenKind.Scale, end, Axes.All, duration);

    /// <summary>Local scale, the same on every axis.</summary>
    public static TweenHandle TweenScale(this Transform transform, float end, float duration) =>
        Vector(transform, TweenKind.Scale, new Vector3(end), Axes.All, duration);

    /// <summary>
    /// World rotation to Euler angles in degrees. By default each angle moves numerically from its current value
    /// (0 to 360) to <paramref name="endEuler"/>; with <paramref name="shortestWay"/> the rotation takes the shortest arc.
    /// </summary>
    public static TweenHandle TweenRotation(this Transform transform, Vector3 endEuler, float duration, bool shortestWay = false) =>
        Rotation(transform, TweenKind.Rotation, endEuler, duration, shortestWay);

    /// <summary>Rotation relative to the parent; see <see cref="TweenRotation"/>.</summary>
    public static TweenHandle TweenLocalRotation(this Transform transform, Vector3 endEuler, float duration, bool shortestWay = false) =>
        Rotation(transform, TweenKind.LocalRotation, endEuler, duration, shortestWay);

    /// <summary>
    /// Shakes the local rotation: <paramref name="vibrato"/> turns per second, each up to <paramref name="strength"/>
    /// degrees per axis and bent off the previous direction by up to <paramref name="randomness"/> degrees (0 to 180),
    /// shrinking towards the end when <paramref name="fadeOut"/>; it ends on the rotation it started from.
    /// </summary>
    public static TweenHandle ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        var t = Rent(transform, TweenKind.ShakeRotation, duration);
        t.ShakeStrength = strength;
        t.ShakeVibrato = Math.Max(1, vibrato);
        t.ShakeRandomness = randomness;
        t.ShakeFadeOut = fadeOut;
        return new TweenHandle(t);
    }

    /// <summary>A shake of the same strength on every axis.</summary>
    public static TweenHandle ShakeRotation(this Transform transform, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        transform.ShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Kills the tweens started on this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.GameObject.Engine.Tweens.Kill(transform, complete);

    private static TweenHandle Vector(Transform transform, TweenKind kind, Vector3 end, Axes axes, float duration)
    {
        var t = Rent(transform, kind, duration);
        t.Axes = axes;
        t.To = new Vector4(end, 0f);
        return new TweenHandle(t);
    }

    private static TweenHandle Rotation(Transform transform, TweenKind kind, Vector3 endEuler, float duration, bool shortestWay)
    {
        var t = Rent(transform, kind, duration);
        t.Shortest = shortestWay;
        t.To = new Vector4(endEuler, 0f);
        t.ToRotation = MathUtil.Euler(endEuler);
        return new TweenHandle(t);
    }

    private static Tween Rent(Transform transform, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = transform.GameObject.Engine.Tweens.Rent(kind, transform, transform.GameObject, duration);
        t.Transform = transform;
        return t;
    }
}

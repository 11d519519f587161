using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>
/// Flies an interface element from a burst point to a target: the start point drifts with a push that fades every
/// frame, the element closes on the target on a quadratic ease-in and grows in from a fifth of its size; on arrival it
/// reports through <see cref="onKill"/> and is removed. Points are interface units of the element's canvas (origin at
/// its lower-left corner), so a flight looks the same in any window.
/// </summary>
public sealed class MoveDistance : Behaviour
{
    public Vector2 targetPosition;
    public Vector3 initForce;
    public float runTime;
    public float timestack;
    public Vector3 initpos;
    public Vector3 targetScale;
    public Action? onKill;

    private RectTransform? _rect;
    private Canvas? _canvas;
    private bool _killed;

    protected override void Awake()
    {
        Transform.LocalScale = new Vector3(0.2f);
        targetScale = new Vector3(Engine.Random.Range(0.6f, 1f));
    }

    protected override void Update()
    {
        // Fractions per frame, not per second: the flight's look is tuned frame by frame.
        Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, targetScale, 0.4f);
        initForce = Vector3.Lerp(initForce, Vector3.Zero, 0.1f);
        initpos += initForce;
        float t = runTime > 0f ? MathF.Min(timestack / runTime, 1f) : 1f;
        var start = new Vector2(initpos.X, initpos.Y);
        Place(t >= 1f ? targetPosition : start + (targetPosition - start) * (t * t));
        timestack += Time.DeltaTime;
        if (t >= 1f) Kill();
    }

    /// <summary>Ends the flight: reports once, then removes the element.</summary>
    public void Kill()
    {
        if (_killed) return;
        _killed = true;
        onKill?.Invoke();
        Destroy(GameObject);
    }

    private void Place(Vector2 point)
    {
        _rect ??= RectTransform.Of(GameObject);
        _canvas ??= _rect.Canvas;
        float scale = _canvas?.ScaleFactor ?? 1f;
        _rect.ScreenPosition = point * scale;
    }

    /// <summary>Where an interface element's pivot lies, in interface units of its canvas.</summary>
    public static Vector2 PointOf(RectTransform rect)
    {
        float scale = rect.Canvas?.ScaleFactor ?? 1f;
        return rect.ScreenPosition / scale;
    }
}

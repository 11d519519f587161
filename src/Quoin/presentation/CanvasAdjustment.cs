using Quoin.Platform;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>
/// Fits the interface to the screen's height on wide screens and to its width on narrow ones; again whenever the
/// window changes shape (a resize, fullscreen).
/// </summary>
public sealed class CanvasAdjustment : Behaviour
{
    public const float WideRatio = 0.58064514f;

    private (int, int) _fittedTo;

    protected override void Awake() => Fit();

    protected override void Update()
    {
        if (_fittedTo != (Engine.Backend.ScreenWidth, Engine.Backend.ScreenHeight)) Fit();
    }

    private void Fit()
    {
        _fittedTo = (Engine.Backend.ScreenWidth, Engine.Backend.ScreenHeight);
        var canvas = GetComponent<Canvas>();
        if (canvas is null) return;
        float w = Engine.Backend.ScreenWidth, h = Math.Max(1, Engine.Backend.ScreenHeight);
        canvas.MatchWidthOrHeight = w / h > WideRatio ? 1f : 0f;
    }
}

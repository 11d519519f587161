using Quoin.Platform;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>Fits the interface to the screen's height on wide screens and to its width on narrow ones.</summary>
public sealed class CanvasAdjustment : Behaviour
{
    public const float WideRatio = 0.58064514f;

    protected override void Awake()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null) return;
        float w = Engine.Backend.ScreenWidth, h = Math.Max(1, Engine.Backend.ScreenHeight);
        canvas.MatchWidthOrHeight = w / h > WideRatio ? 1f : 0f;
    }
}

using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Tweening;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>Slides its layout rectangle from an offset to where the layout placed it when it first becomes active.</summary>
public sealed class SlideIn : Behaviour
{
    public Vector2 From { get; set; } = new(0f, -900f);
    public float Duration { get; set; } = 0.8f;
    public float Delay { get; set; } = 0.4f;
    public Ease Ease { get; set; } = Ease.OutBack;

    protected override void Start()
    {
        var rect = RectTransform.Of(GameObject);
        var target = rect.AnchoredPosition;
        rect.AnchoredPosition = target + From;
        rect.TweenAnchoredPosition(target, Duration).SetEase(Ease).SetDelay(Delay);
    }
}

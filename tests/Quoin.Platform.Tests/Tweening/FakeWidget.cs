/*
 * Stores whatever a tween writes in plain properties, so tests can read it back; the white start
 * gives fades a visible colour to begin from.
 */
using System.Numerics;
using Quoin.Platform.Tweening;

namespace Quoin.Platform.Tests.Tweening;

/// <summary>A minimal widget implementing every tween target interface.</summary>
internal sealed class FakeWidget : Component, IColorTarget, ITextTarget, IRectTarget
{
    public Color Color { get; set; } = Color.White;
    public string Text { get; set; } = "";
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; }
}

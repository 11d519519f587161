using System.Numerics;

namespace Quoin.Platform.Tweening;

/// <summary>Tweens of widgets and sprites through the target interfaces they implement.</summary>
public static class WidgetTweens
{
    /// <summary>Anchored position in layout units.</summary>
    public static TweenHandle TweenAnchoredPosition(this IRectTarget rect, Vector2 end, float duration) =>
        Rect(rect, TweenKind.AnchoredPosition, end, Axes.X | Axes.Y, duration);

    public static TweenHandle TweenAnchoredPositionX(this IRectTarget rect, float end, float duration) =>
        Rect(rect, TweenKind.AnchoredPosition, new Vector2(end, 0f), Axes.X, duration);

    public static TweenHandle TweenAnchoredPositionY(this IRectTarget rect, float end, float duration) =>
        Rect(rect, TweenKind.AnchoredPosition, new Vector2(0f, end), Axes.Y, duration);

    /// <summary>Size (<see cref="IRectTarget.SizeDelta"/>) in layout units.</summary>
    public static TweenHandle TweenSize(this IRectTarget rect, Vector2 end, float duration) =>
        Rect(rect, TweenKind.SizeDelta, end, Axes.X | Axes.Y, duration);

    /// <summary>Colour, alpha included.</summary>
    public static TweenHandle TweenColor(this IColorTarget target, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Rent(target, target.GameObject, TweenKind.Color, duration);
        t.ColorTarget = target;
        t.To = end.ToVector4();
        return new TweenHandle(t);
    }

    /// <summary>Alpha only: the colour's red, green and blue stay whatever they are while it runs.</summary>
    public static TweenHandle TweenAlpha(this IColorTarget target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Rent(target, target.GameObject, TweenKind.Alpha, duration);
        t.ColorTarget = target;
        t.To = new Vector4(end, 0f, 0f, 0f);
        return new TweenHandle(t);
    }

    /// <summary>
    /// Types <paramref name="endText"/> out from left to right over the current text. With
    /// <paramref name="scrambleDigits"/> the characters not yet revealed show random digits instead (a rolling counter).
    /// Ends on exactly <paramref name="endText"/>; markup is not interpreted.
    /// </summary>
    public static TweenHandle TweenText(this ITextTarget target, string endText, float duration, bool scrambleDigits = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(endText);
        var t = Rent(target, target.GameObject, TweenKind.Text, duration);
        t.TextTarget = target;
        t.ToText = endText;
        t.ScrambleDigits = scrambleDigits;
        return new TweenHandle(t);
    }

    /// <summary>
    /// Kills every tween of this object: those of its transform and of its widgets. A widget's own tweens alone:
    /// <c>engine.Tweens.Kill(widget)</c>. Returns how many were killed.
    /// </summary>
    public static int KillTweens(this GameObject obj, bool complete = false) => obj.Engine.Tweens.Kill(obj, complete);

    private static TweenHandle Rect(IRectTarget rect, TweenKind kind, Vector2 end, Axes axes, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var t = Rent(rect, rect.GameObject, kind, duration);
        t.RectTarget = rect;
        t.Axes = axes;
        t.To = new Vector4(end, 0f, 0f);
        return new TweenHandle(t);
    }

    private static Tween Rent(object target, GameObject owner, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.Engine.Tweens.Rent(kind, target, owner, duration);
    }
}

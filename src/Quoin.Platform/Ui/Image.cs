using System.Numerics;
using Quoin.Platform.Rendering;

namespace Quoin.Platform.Ui;

/// <summary>A picture or a flat colour filling its rectangle. Without a sprite it draws <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; drawn tinted by the colour. Null draws a flat colour.</summary>
    public Texture? Sprite { get; set; }

    /// <summary>Keeps the sprite's width to height: it is fitted, centred, inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { Width: > 0, Height: > 0 } s) RectTransform.SizeDelta = new Vector2(s.Width, s.Height);
    }

    /// <summary>The part of <paramref name="rect"/> the picture covers.</summary>
    internal UiRect DrawRect(UiRect rect)
    {
        if (!PreserveAspect || Sprite is not { Width: > 0, Height: > 0 } s || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float aspect = (float)s.Width / s.Height;
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }
}

using System.Numerics;
using Quoin.Platform.Tweening;

namespace Quoin.Platform.Rendering;

/// <summary>A flat picture (or a plain colour) in its object's XY plane, facing −Z, drawn with the transparent things.</summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    internal override RendererKind Kind => RendererKind.Sprite;

    /// <summary>Null draws the plain colour.</summary>
    public Texture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Size in local units before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The point of the picture at the object's origin: (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary><see cref="BlendMode.Opaque"/> is drawn as <see cref="BlendMode.Transparent"/>: sprites always blend.</summary>
    public BlendMode Blend { get; set; } = BlendMode.Transparent;

    /// <summary>Sizes the sprite from its texture at <paramref name="pixelsPerUnit"/> pixels per local unit.</summary>
    public void SetNativeSize(float pixelsPerUnit = 100f)
    {
        if (Texture is null || pixelsPerUnit <= 0f) return;
        Size = new Vector2(Texture.Width / pixelsPerUnit, Texture.Height / pixelsPerUnit);
    }

    internal override bool IsTransparent => true;

    internal override bool HasContent => Color.A > 0f && Size.X != 0f && Size.Y != 0f;

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    internal void GetWorldCorners(Span<Vector3> corners)
    {
        var m = Transform.LocalToWorldMatrix;
        float x0 = -Pivot.X * Size.X, y0 = -Pivot.Y * Size.Y;
        float x1 = x0 + Size.X, y1 = y0 + Size.Y;
        corners[0] = Vector3.Transform(new Vector3(x0, y0, 0), m);
        corners[1] = Vector3.Transform(new Vector3(x0, y1, 0), m);
        corners[2] = Vector3.Transform(new Vector3(x1, y1, 0), m);
        corners[3] = Vector3.Transform(new Vector3(x1, y0, 0), m);
    }
}

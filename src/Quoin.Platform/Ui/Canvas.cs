using System.Numerics;

namespace Quoin.Platform.Ui;

/// <summary>
/// The root of an interface layer drawn over the 3D view. Layout units are scaled to the window from a reference
/// resolution: scale = 2^lerp(log2(width / referenceWidth), log2(height / referenceHeight), match), so match 0 fits the
/// width, 1 the height, and values between blend them. The canvas rectangle covers the window; its origin is the
/// lower-left corner. Canvases draw in ascending <see cref="SortOrder"/> (ties by the order they were enabled), so a higher
/// order lies on top and is hit first. A canvas inside another canvas is laid out as a plain part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private float _match;

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    public int SortOrder { get; set; }

    /// <summary>Window pixels per layout unit for the current window size.</summary>
    public float ScaleFactor => ComputeScale(ScreenSize, ReferenceResolution, _match);

    /// <summary>The canvas size in layout units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    private Vector2 ScreenSize => new(Engine.Backend.ScreenWidth, Engine.Backend.ScreenHeight);

    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        float w = MathF.Log2(screen.X / reference.X);
        float h = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, w + (h - w) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>Window pixels (bottom-left origin) to canvas layout units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    internal void RootSpace(out Matrix3x2 toScreen, out UiRect rect)
    {
        float s = ScaleFactor;
        toScreen = Matrix3x2.CreateScale(s);
        var size = ScreenSize / s;
        rect = new UiRect(0f, 0f, size.X, size.Y);
    }

    /// <summary>True when an ancestor is a canvas: then this one is laid out as part of it.</summary>
    internal bool IsNested
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return true;
            return false;
        }
    }

    protected internal override void OnEnable() => Engine.Ui.Register(this);

    protected internal override void OnDisable() => Engine.Ui.Unregister(this);

    protected internal override void OnDestroy() => Engine.Ui.Unregister(this);
}

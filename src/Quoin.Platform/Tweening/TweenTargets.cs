using System.Numerics;

namespace Quoin.Platform.Tweening;

// Interface widgets and world sprites implement these so that tweens can drive them without the tween code knowing each widget.

/// <summary>Something with a colour (images, labels, sprites); alpha tweens change only its alpha.</summary>
public interface IColorTarget
{
    GameObject GameObject { get; }
    Color Color { get; set; }
}

/// <summary>Something that shows text (labels).</summary>
public interface ITextTarget
{
    GameObject GameObject { get; }
    string Text { get; set; }
}

/// <summary>A layout rectangle (anchored position and size in layout units).</summary>
public interface IRectTarget
{
    GameObject GameObject { get; }
    Vector2 AnchoredPosition { get; set; }
    Vector2 SizeDelta { get; set; }
}

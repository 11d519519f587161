namespace Quoin.Platform.Tweening;

/// <summary>The property a tween drives.</summary>
internal enum TweenKind : byte
{
    Position,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    ShakeRotation,
    AnchoredPosition,
    SizeDelta,
    Color,
    Alpha,
    Text,
    Float,
}

/// <summary>Which components of a vector a tween writes; the others keep whatever the property holds.</summary>
[Flags]
internal enum Axes : byte
{
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}

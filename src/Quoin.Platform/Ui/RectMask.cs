namespace Quoin.Platform.Ui;

/// <summary>
/// Clips the object's children, in drawing and in pointer hits, to its rectangle (as laid out, scale and all); the
/// object's own graphics are not clipped. Disabling it lets the children show in full.
/// </summary>
public sealed class RectMask : Behaviour
{
}

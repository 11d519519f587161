using System.Numerics;

namespace Quoin.Platform.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One finger of this frame. Position in window pixels, origin bottom-left, y up (as <see cref="InputState.PointerPosition"/>).</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);

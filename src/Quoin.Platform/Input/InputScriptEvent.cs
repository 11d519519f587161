using System.Numerics;

namespace Quoin.Platform.Input;

public enum ScriptAction
{
    PointerDown,
    PointerMove,
    PointerUp,
    Wheel,
    /// <summary>A held key (back, ctrl, shift) goes down.</summary>
    KeyDown,
    KeyUp,
    /// <summary>An editing key is pressed in this frame.</summary>
    KeyPress,
    Type,
    TouchDown,
    TouchMove,
    TouchUp,
    Screenshot,
    /// <summary>The window is asked to close, as by its close button: the game quits or asks first.</summary>
    Close,
    Quit,
}

/// <summary>Keys that an input script holds down and releases.</summary>
public enum HeldKey
{
    Back,
    Ctrl,
    Shift,
    /// <summary>One of the playing keys, named by <see cref="InputScriptEvent.PlayingKey"/>.</summary>
    Playing,
}

/// <summary>One coordinate of a script: window pixels from the top-left, or a fraction of the window's size.</summary>
public readonly record struct ScriptCoordinate(float Value, bool IsFraction)
{
    public float Resolve(int size) => IsFraction ? Value * size : Value;
}

/// <summary>A window position of a script, in the device convention (origin top-left, y down).</summary>
public readonly record struct ScriptPoint(ScriptCoordinate X, ScriptCoordinate Y)
{
    public Vector2 Resolve(int width, int height) => new(X.Resolve(width), Y.Resolve(height));
}

/// <summary>One timed event of an <see cref="InputScript"/>.</summary>
public sealed class InputScriptEvent
{
    internal InputScriptEvent(int frame, int line, ScriptAction action)
    {
        Frame = frame;
        Line = line;
        Action = action;
    }

    /// <summary>The frame in which the event happens (the first frame is 1).</summary>
    public int Frame { get; }

    /// <summary>The line of the script it came from.</summary>
    public int Line { get; }

    public ScriptAction Action { get; }

    /// <summary>Pointer position; an interpolated drag step lies <see cref="Blend"/> of the way from here to <see cref="To"/>.</summary>
    public ScriptPoint From { get; internal init; }

    public ScriptPoint To { get; internal init; }

    public float Blend { get; internal init; }

    /// <summary>Wheel movement (positive scrolls up).</summary>
    public float Amount { get; internal init; }

    public HeldKey Key { get; internal init; }

    public Key PlayingKey { get; internal init; }

    public EditKey EditKey { get; internal init; }

    public int TouchId { get; internal init; }

    /// <summary>Typed text, or the screenshot's file name.</summary>
    public string Text { get; internal init; } = "";

    public Vector2 Position(int width, int height)
    {
        var a = From.Resolve(width, height);
        return Blend == 0f ? a : Vector2.Lerp(a, To.Resolve(width, height), Blend);
    }
}

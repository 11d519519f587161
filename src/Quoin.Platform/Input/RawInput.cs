using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quoin.Platform.Input;

/// <summary>One touch as a device reports it: a stable id while the finger is down and its position (top-left origin).</summary>
public struct RawTouch
{
    public int Id;
    public Vector2 Position;
}

[InlineArray(RawInput.MaxTouches)]
public struct RawTouchBuffer
{
    private RawTouch _element;
}

[InlineArray(RawInput.MaxTypedChars)]
public struct TypedCharBuffer
{
    private char _element;
}

/// <summary>
/// Device state of one frame, filled by an <see cref="IInputSource"/>. A plain struct with fixed buffers, so that reading
/// input allocates nothing. Positions use the device convention: window pixels, origin top-left, y down.
/// </summary>
public struct RawInput
{
    public const int MaxTouches = 10;
    public const int MaxTypedChars = 64;

    /// <summary>Window size, set by the reader before the source fills the rest.</summary>
    public int ScreenWidth;
    public int ScreenHeight;

    public Vector2 MousePosition;
    /// <summary>The mouse is over the window (a hover position exists).</summary>
    public bool MousePresent;
    /// <summary>The primary button is down now.</summary>
    public bool MouseHeld;
    /// <summary>The primary button went down since the last read (catches a press and release within one frame).</summary>
    public bool MouseWentDown;
    public bool MouseWentUp;
    /// <summary>Wheel movement since the last read; positive is away from the user (scrolls up).</summary>
    public float Wheel;

    public int TouchCount;
    public RawTouchBuffer Touches;

    public bool BackHeld;
    public bool BackWentDown;

    /// <summary>The window was asked to close since the last read (its close button, Alt+F4, the window manager).</summary>
    public bool CloseRequested;

    public EditKey EditKeys;
    /// <summary>Playing keys held now, and those that went down since the last read (a press and release within one frame included).</summary>
    public Key KeysHeld;
    public Key KeysWentDown;
    public bool Ctrl;
    public bool Shift;

    public int TypedCount;
    public TypedCharBuffer Typed;

    /// <summary>Adds a typed character; characters past the buffer's size in one frame are dropped.</summary>
    public void AddTyped(char c)
    {
        if (TypedCount < MaxTypedChars) Typed[TypedCount++] = c;
    }

    /// <summary>Adds a typed code point (two UTF-16 units outside the basic plane).</summary>
    public void AddTypedCodepoint(int codepoint)
    {
        if (codepoint < 0x10000)
        {
            AddTyped((char)codepoint);
            return;
        }
        if (TypedCount + 2 > MaxTypedChars) return;
        int v = codepoint - 0x10000;
        AddTyped((char)(0xD800 + (v >> 10)));
        AddTyped((char)(0xDC00 + (v & 0x3FF)));
    }

    public void AddTouch(int id, Vector2 position)
    {
        if (TouchCount >= MaxTouches) return;
        Touches[TouchCount++] = new RawTouch { Id = id, Position = position };
    }
}

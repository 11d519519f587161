using System.Numerics;

namespace Quoin.Platform.Input;

/// <summary>
/// Pointer, touch and key state of the current frame, read once from <see cref="IBackend.Input"/> at the start of the frame.
/// <para>
/// Positions are window pixels with the origin at the bottom-left corner and y pointing up, the convention of engines of
/// this family: aim angles come straight from <c>atan2</c> of screen deltas, and interface rectangles use the same space.
/// Devices report top-left positions; they are flipped here against the window height.
/// </para>
/// <para>
/// The pointer is the mouse, or the first finger while touches exist. With <see cref="MultiTouchEnabled"/> off only the
/// first touch counts: later fingers are ignored until every finger has lifted, and never take the pointer over.
/// </para>
/// </summary>
public sealed class InputState
{
    private readonly Engine _engine;
    private RawInput _raw;
    private readonly char[] _typed = new char[RawInput.MaxTypedChars];
    private int _typedCount;
    private readonly Touch[] _touches = new Touch[RawInput.MaxTouches];
    private int _touchCount;
    private readonly RawTouch[] _previousTouches = new RawTouch[RawInput.MaxTouches];
    private int _previousTouchCount;
    private int _primaryTouchId = -1;
    private bool _touchDriven;

    internal InputState(Engine engine) => _engine = engine;

    /// <summary>Pointer position in window pixels, origin bottom-left, y up. Keeps its last value when the pointer leaves.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous frame, in pixels (y up).</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>A pointer position exists: the mouse is over the window, or a finger is down (or lifted this frame).</summary>
    public bool PointerPresent { get; private set; }

    /// <summary>The pointer (primary button or first finger) went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer is down now.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public float Wheel { get; private set; }

    /// <summary>The back key (Escape) is held.</summary>
    public bool BackHeld { get; private set; }

    /// <summary>The back key went down this frame.</summary>
    public bool BackDown { get; private set; }

    /// <summary>The back key went up this frame.</summary>
    public bool BackUp { get; private set; }

    /// <summary>The window was asked to close this frame; the engine passes it to its quit guard.</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Whether more than one finger counts. When off, only the first touch is reported.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Fingers that count this frame, ended ones included (their phase is <see cref="TouchPhase.Ended"/>).</summary>
    public int TouchCount => _touchCount;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _touches[index];
    }

    /// <summary>Text typed this frame, in order.</summary>
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);

    /// <summary>Editing keys pressed this frame (repeats included).</summary>
    public EditKey EditKeys { get; private set; }

    public bool IsPressed(EditKey key) => (EditKeys & key) != 0;

    /// <summary>Playing keys held now.</summary>
    public Key KeysHeld { get; private set; }

    /// <summary>Playing keys that went down this frame.</summary>
    public Key KeysDown { get; private set; }

    public bool IsKeyHeld(Key key) => (KeysHeld & key) != 0;

    public bool IsKeyDown(Key key) => (KeysDown & key) != 0;

    public bool Ctrl { get; private set; }

    public bool Shift { get; private set; }

    /// <summary>Converts a position of this class (bottom-left origin) to the top-left convention of screenshots.</summary>
    public Vector2 ToTopLeft(Vector2 position) => new(position.X, _engine.Backend.ScreenHeight - position.Y);

    internal void BeginFrame()
    {
        int height = _engine.Backend.ScreenHeight;
        _raw = default;
        _raw.ScreenWidth = _engine.Backend.ScreenWidth;
        _raw.ScreenHeight = height;
        _engine.Backend.Input.Read(ref _raw);

        var previousPosition = PointerPosition;
        bool wasPresent = PointerPresent;
        bool wasHeld = PointerHeld;
        bool wasBack = BackHeld;
        var wasKeys = KeysHeld;

        UpdateTouches(height);
        if (_touchDriven) UpdatePointerFromTouch(wasHeld);
        else UpdatePointerFromMouse(height, wasHeld);
        PointerDelta = wasPresent && PointerPresent ? PointerPosition - previousPosition : Vector2.Zero;

        Wheel = _raw.Wheel;
        BackHeld = _raw.BackHeld;
        BackDown = _raw.BackWentDown || (BackHeld && !wasBack);
        BackUp = wasBack && !BackHeld;
        CloseRequested = _raw.CloseRequested;
        EditKeys = _raw.EditKeys;
        KeysHeld = _raw.KeysHeld;
        KeysDown = _raw.KeysWentDown | (KeysHeld & ~wasKeys);
        Ctrl = _raw.Ctrl;
        Shift = _raw.Shift;
        _typedCount = Math.Min(_raw.TypedCount, RawInput.MaxTypedChars);
        for (int i = 0; i < _typedCount; i++) _typed[i] = _raw.Typed[i];
    }

    private void UpdatePointerFromMouse(int height, bool wasHeld)
    {
        PointerPosition = Flip(_raw.MousePosition, height);
        PointerPresent = _raw.MousePresent || _raw.MouseHeld || _raw.MouseWentDown || _raw.MouseWentUp;
        PointerHeld = _raw.MouseHeld;
        PointerDown = _raw.MouseWentDown || (PointerHeld && !wasHeld);
        // A press and release inside one frame gives down and up together, not held.
        PointerUp = _raw.MouseWentUp || (wasHeld && !PointerHeld);
    }

    private void UpdatePointerFromTouch(bool wasHeld)
    {
        bool found = false;
        for (int i = 0; i < _touchCount; i++)
        {
            if (_touches[i].Id != _primaryTouchId) continue;
            var t = _touches[i];
            PointerPosition = t.Position;
            PointerHeld = t.Phase != TouchPhase.Ended;
            PointerDown = t.Phase == TouchPhase.Began;
            PointerUp = t.Phase == TouchPhase.Ended;
            PointerPresent = true;
            found = true;
            break;
        }
        if (!found)
        {
            PointerHeld = false;
            PointerDown = false;
            PointerUp = wasHeld;
            PointerPresent = false;
        }
        if (!PointerHeld && !PointerUp) _touchDriven = false;
        if (PointerUp) _primaryTouchId = -1;
    }

    private void UpdateTouches(int height)
    {
        _touchCount = 0;
        // Fingers of the previous frame that are gone end now.
        for (int p = 0; p < _previousTouchCount; p++)
        {
            var prev = _previousTouches[p];
            if (IndexOfRaw(prev.Id) >= 0) continue;
            if (Counts(prev.Id)) Add(new Touch(prev.Id, Flip(prev.Position, height), Vector2.Zero, TouchPhase.Ended));
        }

        bool anyTracked = _primaryTouchId >= 0;
        for (int i = 0; i < _raw.TouchCount; i++)
        {
            var t = _raw.Touches[i];
            int prevIndex = IndexOfPrevious(t.Id);
            bool began = prevIndex < 0;
            if (began && _primaryTouchId < 0 && !anyTracked)
            {
                // A new primary only from a finger that just came down: a finger left over from before never takes over.
                _primaryTouchId = t.Id;
                _touchDriven = true;
                anyTracked = true;
            }
            if (!Counts(t.Id)) continue;
            var pos = Flip(t.Position, height);
            var delta = began ? Vector2.Zero : pos - Flip(_previousTouches[prevIndex].Position, height);
            var phase = began ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            Add(new Touch(t.Id, pos, delta, phase));
        }

        _previousTouchCount = _raw.TouchCount;
        for (int i = 0; i < _raw.TouchCount; i++) _previousTouches[i] = _raw.Touches[i];
    }

    private bool Counts(int id) => MultiTouchEnabled || id == _primaryTouchId;

    private void Add(Touch t)
    {
        if (_touchCount < _touches.Length) _touches[_touchCount++] = t;
    }

    private int IndexOfRaw(int id)
    {
        for (int i = 0; i < _raw.TouchCount; i++)
            if (_raw.Touches[i].Id == id) return i;
        return -1;
    }

    private int IndexOfPrevious(int id)
    {
        for (int i = 0; i < _previousTouchCount; i++)
            if (_previousTouches[i].Id == id) return i;
        return -1;
    }

    private static Vector2 Flip(Vector2 topLeft, int height) => new(topLeft.X, height - topLeft.Y);
}

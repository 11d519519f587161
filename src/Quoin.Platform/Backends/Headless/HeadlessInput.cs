using System.Numerics;
using Quoin.Platform.Input;

namespace Quoin.Platform.Headless;

/// <summary>
/// Input of a headless run: nothing happens unless a test injects it. Calls change the state that the next frame reads;
/// edges (down, up, wheel, typed text, keys) are consumed by that read. Positions are window pixels in the device
/// convention (origin top-left, y down); <c>Harness</c> takes the engine's bottom-left convention and converts.
/// </summary>
public sealed class HeadlessInput : IInputSource
{
    private Vector2 _mouse;
    private bool _present;
    private bool _held;
    private bool _wentDown;
    private bool _wentUp;
    private float _wheel;
    private bool _back;
    private bool _backWentDown;
    private bool _close;
    private EditKey _keys;
    private Key _playing;
    private Key _playingWentDown;
    private readonly List<char> _typed = new();
    private readonly List<RawTouch> _touches = new();

    public bool Ctrl { get; set; }

    public bool Shift { get; set; }

    /// <summary>Moves the mouse; the pointer counts as over the window from then on.</summary>
    public void PointerMove(Vector2 topLeft)
    {
        _mouse = topLeft;
        _present = true;
    }

    public void PointerDown(Vector2 topLeft)
    {
        PointerMove(topLeft);
        _held = true;
        _wentDown = true;
    }

    public void PointerUp(Vector2 topLeft)
    {
        PointerMove(topLeft);
        _held = false;
        _wentUp = true;
    }

    /// <summary>The mouse leaves the window.</summary>
    public void PointerLeave() => _present = false;

    public void Wheel(float dy) => _wheel += dy;

    public void PressBack()
    {
        if (!_back) _backWentDown = true;
        _back = true;
    }

    public void ReleaseBack() => _back = false;

    /// <summary>The window is asked to close, as by its close button.</summary>
    public void RequestClose() => _close = true;

    public void Type(string text) => _typed.AddRange(text);

    public void PressKey(EditKey key) => _keys |= key;

    /// <summary>A playing key goes down and stays held until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(Key key)
    {
        _playingWentDown |= key & ~_playing;
        _playing |= key;
    }

    public void ReleaseKey(Key key) => _playing &= ~key;

    public void TouchDown(int id, Vector2 topLeft)
    {
        TouchUp(id);
        _touches.Add(new RawTouch { Id = id, Position = topLeft });
    }

    public void TouchMove(int id, Vector2 topLeft)
    {
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].Id == id) _touches[i] = new RawTouch { Id = id, Position = topLeft };
    }

    public void TouchUp(int id)
    {
        for (int i = _touches.Count - 1; i >= 0; i--)
            if (_touches[i].Id == id) _touches.RemoveAt(i);
    }

    public void Read(ref RawInput raw)
    {
        raw.MousePosition = _mouse;
        raw.MousePresent = _present;
        raw.MouseHeld = _held;
        raw.MouseWentDown = _wentDown;
        raw.MouseWentUp = _wentUp;
        raw.Wheel = _wheel;
        raw.BackHeld = _back;
        raw.BackWentDown = _backWentDown;
        raw.CloseRequested = _close;
        raw.EditKeys = _keys;
        raw.KeysHeld = _playing;
        raw.KeysWentDown = _playingWentDown;
        _playingWentDown = Key.None;
        raw.Ctrl = Ctrl;
        raw.Shift = Shift;
        for (int i = 0; i < _touches.Count; i++) raw.AddTouch(_touches[i].Id, _touches[i].Position);
        // Text longer than one frame's buffer carries over to the next frames.
        int typed = Math.Min(_typed.Count, RawInput.MaxTypedChars);
        for (int i = 0; i < typed; i++) raw.AddTyped(_typed[i]);
        _typed.RemoveRange(0, typed);
        _wentDown = _wentUp = _backWentDown = _close = false;
        _wheel = 0f;
        _keys = EditKey.None;
    }
}

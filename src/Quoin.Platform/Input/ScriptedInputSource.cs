/*
 * Turns a script's timed events into the raw device state that InputState reads each frame. Read
 * walks a cursor through the events. Each due event goes either into fields that last between
 * reads, such as the pointer, held keys and fingers, or straight into the caller's struct, as
 * edges, wheel and edit keys do. The lasting fields are copied out at the end. The events must be
 * ordered by frame, and the struct must arrive cleared with its screen size set.
 */
using System.Numerics;

namespace Quoin.Platform.Input;

/// <summary>
/// Replays an input script in place of the device, frame by frame: each read applies every event whose frame has come
/// (<paramref name="currentFrame"/> gives the frame being run). Percentages resolve against the window size of the read.
/// </summary>
public sealed class ScriptedInputSource(InputScript script, Func<int> currentFrame) : IInputSource
{
    /// <summary>
    /// Index of the first event not yet applied. It only moves forward, so an event takes effect
    /// once.
    /// </summary>
    private int _next;
    private Vector2 _mouse;
    private bool _present;
    private bool _held;
    private bool _back;
    private bool _ctrl;
    private bool _shift;
    private Key _keys;
    private readonly List<RawTouch> _touches = new();
    /// <summary>
    /// Holds typed characters that do not fit in one frame: 100 queued at once leave as 64 in this
    /// read and 36 in the next.
    /// </summary>
    private readonly Queue<char> _typed = new();

    public InputScript Script { get; } = script;

    /// <summary>True once every event has been applied.</summary>
    public bool Finished => _next >= Script.Events.Count;

    public void Read(ref RawInput raw)
    {
        int frame = currentFrame();
        int w = raw.ScreenWidth, h = raw.ScreenHeight;
        var events = Script.Events;
        // Comparing with <= also picks up events whose frame was passed between reads: at frame 5,
        // pending events of frames 3 and 5 both apply, in list order.
        while (_next < events.Count && events[_next].Frame <= frame)
        {
            var e = events[_next++];
            switch (e.Action)
            {
                case ScriptAction.PointerMove:
                    _mouse = e.Position(w, h);
                    _present = true;
                    break;
                case ScriptAction.PointerDown:
                    _mouse = e.Position(w, h);
                    _present = true;
                    _held = true;
                    // The edge lives only in this read's struct, so a press and release due
                    // together report both edges while the held flag ends false.
                    raw.MouseWentDown = true;
                    break;
                case ScriptAction.PointerUp:
                    _mouse = e.Position(w, h);
                    _present = true;
                    _held = false;
                    raw.MouseWentUp = true;
                    break;
                case ScriptAction.Wheel:
                    raw.Wheel += e.Amount;
                    break;
                case ScriptAction.KeyDown:
                case ScriptAction.KeyUp:
                    bool down = e.Action == ScriptAction.KeyDown;
                    switch (e.Key)
                    {
                        case HeldKey.Back:
                            // A second key-down while the key is held is no new press, so the edge
                            // is set only on the change.
                            if (down && !_back) raw.BackWentDown = true;
                            _back = down;
                            break;
                        case HeldKey.Ctrl: _ctrl = down; break;
                        case HeldKey.Shift: _shift = down; break;
                        case HeldKey.Playing:
                            // Masks out keys already held, so this must run before _keys is
                            // updated. With Left held, another Left down adds no edge.
                            if (down) raw.KeysWentDown |= e.PlayingKey & ~_keys;
                            _keys = down ? _keys | e.PlayingKey : _keys & ~e.PlayingKey;
                            break;
                    }
                    break;
                case ScriptAction.KeyPress:
                    raw.EditKeys |= e.EditKey;
                    break;
                case ScriptAction.Type:
                    foreach (char c in e.Text) _typed.Enqueue(c);
                    break;
                case ScriptAction.TouchDown:
                    // Keeps ids unique in the list: a repeated down for the same finger replaces
                    // its entry.
                    RemoveTouch(e.TouchId);
                    _touches.Add(new RawTouch { Id = e.TouchId, Position = e.Position(w, h) });
                    break;
                case ScriptAction.TouchMove:
                    for (int i = 0; i < _touches.Count; i++)
                        if (_touches[i].Id == e.TouchId) _touches[i] = new RawTouch { Id = e.TouchId, Position = e.Position(w, h) };
                    break;
                case ScriptAction.TouchUp:
                    RemoveTouch(e.TouchId);
                    break;
                case ScriptAction.Close:
                    raw.CloseRequested = true;
                    break;
            }
        }
        raw.MousePosition = _mouse;
        raw.MousePresent = _present;
        raw.MouseHeld = _held;
        raw.BackHeld = _back;
        raw.Ctrl = _ctrl;
        raw.Shift = _shift;
        raw.KeysHeld = _keys;
        // Fingers beyond RawInput.MaxTouches stay in the list but go unreported until earlier ones
        // lift.
        for (int i = 0; i < _touches.Count; i++) raw.AddTouch(_touches[i].Id, _touches[i].Position);
        while (_typed.Count > 0 && raw.TypedCount < RawInput.MaxTypedChars) raw.AddTyped(_typed.Dequeue());
    }

    private void RemoveTouch(int id)
    {
        // Runs backwards because RemoveAt shifts later entries down, which a forward loop would
        // skip.
        for (int i = _touches.Count - 1; i >= 0; i--)
            if (_touches[i].Id == id) _touches.RemoveAt(i);
    }
}

using System.Globalization;
using System.Numerics;

namespace Quoin.Platform.Input;

/// <summary>
/// Writes what another input source reports, frame by frame, as an <see cref="InputScript"/>: pointer downs, moves and
/// ups, the wheel, held and editing keys, typed text, fingers and the window's close requests, each on the frame it
/// happened. Replayed with the same seed, frame time and window size, the script gives the same game. Lines go out as
/// they happen (a run that ends badly still leaves the frames before it); <see cref="Dispose"/> ends the script with a
/// quit on the last frame. Formatting goes through a reused buffer, so recording allocates nothing per frame.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource _inner;
    private readonly TextWriter _writer;
    private readonly Func<int> _currentFrame;
    private readonly char[] _buffer = new char[64];
    private readonly RawTouch[] _touches = new RawTouch[RawInput.MaxTouches];
    private int _touchCount;
    private int _lastFrame;
    private int _flushedFrame;
    private Vector2 _mouse;
    private bool _present;
    private bool _held;
    private bool _back;
    private bool _ctrl;
    private bool _shift;
    private Key _keys;
    private bool _disposed;

    /// <param name="header">Comment and header lines written first (each without its line break).</param>
    public InputRecorder(IInputSource inner, TextWriter writer, Func<int> currentFrame, IEnumerable<string> header)
    {
        _inner = inner;
        _writer = writer;
        _currentFrame = currentFrame;
        foreach (var line in header) _writer.WriteLine(line);
        _writer.Flush();
    }

    public void Read(ref RawInput raw)
    {
        _inner.Read(ref raw);
        int frame = _currentFrame();
        _lastFrame = frame;
        RecordPointer(frame, in raw);
        if (raw.Wheel != 0f) Line(frame, "wheel ").Number(raw.Wheel).End();
        RecordHeld(frame, "back", raw.BackHeld, raw.BackWentDown, ref _back);
        RecordHeld(frame, "ctrl", raw.Ctrl, false, ref _ctrl);
        RecordHeld(frame, "shift", raw.Shift, false, ref _shift);
        RecordKeys(frame, in raw);
        RecordEdits(frame, raw.EditKeys);
        if (raw.TypedCount > 0)
        {
            Line(frame, "type ");
            for (int i = 0; i < raw.TypedCount; i++) _writer.Write(raw.Typed[i]);
            End();
        }
        RecordTouches(frame, in raw);
        // A close the game asked about goes on; its replay must ask too.
        if (raw.CloseRequested) Line(frame, "close").End();
        // A second's worth of lines at a time reaches the file, and every line once the run ends.
        if (frame - _flushedFrame >= 60)
        {
            _writer.Flush();
            _flushedFrame = frame;
        }
    }

    private void RecordPointer(int frame, in RawInput raw)
    {
        var p = raw.MousePosition;
        bool down = raw.MouseWentDown || (raw.MouseHeld && !_held);
        bool up = raw.MouseWentUp || (!raw.MouseHeld && _held);
        if (down && up && raw.MouseHeld)
        {
            // Let go and pressed again within the frame.
            Line(frame, "up ").Point(p).End();
            Line(frame, "down ").Point(p).End();
        }
        else
        {
            if (down) Line(frame, "down ").Point(p).End();
            if (up) Line(frame, "up ").Point(p).End();
            if (!down && !up && raw.MousePresent && (!_present || p != _mouse)) Line(frame, "move ").Point(p).End();
        }
        _held = raw.MouseHeld;
        if (raw.MousePresent || down || up)
        {
            _mouse = p;
            _present = true;
        }
    }

    private void RecordHeld(int frame, string name, bool held, bool wentDown, ref bool was)
    {
        if (held != was) Line(frame, "key ").Text(name).Text(held ? " down" : " up").End();
        else if (wentDown && !held)
        {
            // Pressed and let go within the frame.
            Line(frame, "key ").Text(name).Text(" down").End();
            Line(frame, "key ").Text(name).Text(" up").End();
        }
        was = held;
    }

    private void RecordKeys(int frame, in RawInput raw)
    {
        foreach (var (key, name) in KeyNames.All)
        {
            bool was = (_keys & key) != 0;
            RecordHeld(frame, name, (raw.KeysHeld & key) != 0, (raw.KeysWentDown & key) != 0, ref was);
        }
        _keys = raw.KeysHeld;
    }

    private static readonly (EditKey Key, string Name)[] EditNames =
    [
        (EditKey.Backspace, "backspace"), (EditKey.Delete, "delete"), (EditKey.Left, "left"), (EditKey.Right, "right"),
        (EditKey.Home, "home"), (EditKey.End, "end"), (EditKey.Enter, "enter"), (EditKey.SelectAll, "selectall"),
    ];

    private void RecordEdits(int frame, EditKey keys)
    {
        if (keys == EditKey.None) return;
        foreach (var (key, name) in EditNames)
            if ((keys & key) != 0) Line(frame, "key ").Text(name).End();
    }

    private void RecordTouches(int frame, in RawInput raw)
    {
        for (int i = 0; i < _touchCount; i++)
        {
            bool still = false;
            for (int j = 0; j < raw.TouchCount; j++) still |= raw.Touches[j].Id == _touches[i].Id;
            if (!still) Line(frame, "touch ").Int(_touches[i].Id).Text(" up").End();
        }
        for (int j = 0; j < raw.TouchCount; j++)
        {
            var t = raw.Touches[j];
            int before = -1;
            for (int i = 0; i < _touchCount; i++)
                if (_touches[i].Id == t.Id) before = i;
            if (before < 0) Line(frame, "touch ").Int(t.Id).Text(" down ").Point(t.Position).End();
            else if (_touches[before].Position != t.Position) Line(frame, "touch ").Int(t.Id).Text(" move ").Point(t.Position).End();
        }
        _touchCount = raw.TouchCount;
        for (int j = 0; j < raw.TouchCount; j++) _touches[j] = raw.Touches[j];
    }

    private InputRecorder Line(int frame, string action)
    {
        Int(frame);
        _writer.Write(' ');
        _writer.Write(action);
        return this;
    }

    private InputRecorder Text(string text)
    {
        _writer.Write(text);
        return this;
    }

    private InputRecorder Int(int value)
    {
        value.TryFormat(_buffer, out int n, default, CultureInfo.InvariantCulture);
        _writer.Write(_buffer, 0, n);
        return this;
    }

    /// <summary>The shortest text that reads back as the same float, so a replay lands on the very same pixel.</summary>
    private InputRecorder Number(float value)
    {
        value.TryFormat(_buffer, out int n, "R", CultureInfo.InvariantCulture);
        _writer.Write(_buffer, 0, n);
        return this;
    }

    private InputRecorder Point(Vector2 p)
    {
        Number(p.X);
        _writer.Write(' ');
        return Number(p.Y);
    }

    private void End() => _writer.WriteLine();

    /// <summary>Ends the script with a quit after the last recorded frame and closes the writer.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_lastFrame > 0) Line(_lastFrame, "quit").End();
        _writer.Dispose();
    }
}

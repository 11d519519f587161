using System.Globalization;
using Quoin.Platform.Storage;

namespace Quoin.Platform.Input;

/// <summary>
/// A plain text list of timed pointer and key events and screenshots, by frame number, replayed by
/// <see cref="ScriptedInputSource"/> in headless and window runs.
/// <code>
/// # A line starting with '#' is a comment; blank lines are ignored. Each other line is: FRAME ACTION ARGUMENTS.
/// # FRAME is the frame in which the event happens; the first frame is 1.
/// # X and Y are window positions as a person reads a screenshot: pixels from the top-left corner (540, 960.5),
/// # or percentages of the window's width and height (50%). The two kinds may be mixed.
/// 10 move X Y                    pointer moves (the mouse is over the window from the first pointer event on)
/// 10 down X Y                    pointer goes down there
/// 12 up X Y                      pointer goes up there
/// 20 click X Y                   down in frame 20, up in frame 21
/// 30 drag X1 Y1 X2 Y2 N          down at the start in frame 30, moves evenly, up at the end in frame 30 + N
/// 40 wheel DY                    wheel turned by DY notches; positive scrolls up
/// 50 key back down               back key (Escape) held from frame 50; also ctrl, shift and the playing keys
/// 60 key back up                 (left right up down a d r space enter alt f11), each down|up
/// 70 key backspace               an editing key pressed once: backspace delete left right home end enter selectall
/// 80 type some text              the rest of the line after one space (spaces at its end too), typed in that frame
/// 90 touch ID down|move X Y      a finger (ID a whole number) goes down or moves; 95 touch ID up
/// 100 screenshot shots/a.png     the window is saved after frame 100 has been drawn (a .png path, relative to the
///                                working folder)
/// 110 close                      the window is asked to close, as by its close button: the game quits, or asks
///                                first while work would be lost
/// 120 quit                       the run ends after this frame; nothing may follow it
/// </code>
/// Events of one frame happen in the order of their lines. Without a quit line the run ends after the last event.
/// Two comments are read as a header: "# scene: NAME" (the screen the script starts on) and "# args: WORDS" (the
/// options it was made with; see <see cref="HostOptions.ApplyScriptHeader"/>).
/// Errors name the line: <see cref="InputScriptException.Line"/>. A script is bounded, so that a wrong file (or a
/// device that never ends) gives a message rather than exhausting memory: at most <see cref="MaxChars"/> characters,
/// frames up to <see cref="MaxFrame"/>, drags of at most <see cref="MaxDragFrames"/> frames and
/// <see cref="MaxEvents"/> events in all.
/// </summary>
public sealed class InputScript
{
    /// <summary>Longest script text read.</summary>
    public const int MaxChars = 4 * 1024 * 1024;

    /// <summary>Latest frame an event may fall in: some 4.6 hours at 60 frames a second.</summary>
    public const int MaxFrame = 1_000_000;

    /// <summary>Longest drag, in frames: ten minutes at 60 frames a second.</summary>
    public const int MaxDragFrames = 36_000;

    /// <summary>Most events a script may hold once drags and clicks are split into their steps.</summary>
    public const int MaxEvents = 500_000;

    private static readonly IReadOnlyList<string> NoScreenshots = Array.Empty<string>();
    private readonly List<InputScriptEvent> _events;
    private readonly Dictionary<int, List<string>> _screenshots = new();

    private InputScript(List<InputScriptEvent> events, int? quitFrame, string? scene, IReadOnlyList<string> args)
    {
        Scene = scene;
        Args = args;
        // Stable: events of one frame keep the order of their lines.
        _events = events.OrderBy(e => e.Frame).ToList();
        foreach (var e in _events)
        {
            if (e.Action != ScriptAction.Screenshot) continue;
            if (!_screenshots.TryGetValue(e.Frame, out var list)) _screenshots[e.Frame] = list = new List<string>();
            list.Add(e.Text);
        }
        QuitFrame = quitFrame;
        LastFrame = quitFrame ?? (_events.Count == 0 ? 0 : _events[^1].Frame);
    }

    public static InputScript Parse(string text) => new InputScriptParser(text).Parse();

    /// <summary>Reads a script file; throws <see cref="InputScriptException"/> for one longer than <see cref="MaxChars"/>.</summary>
    public static InputScript Load(string path)
    {
        using var reader = new StreamReader(path, detectEncodingFromByteOrderMarks: true);
        // Read a bounded amount: the length of a device or a pipe is not known in advance.
        var buffer = new char[MaxChars + 1];
        int read = 0, n;
        while (read < buffer.Length && (n = reader.Read(buffer, read, buffer.Length - read)) > 0) read += n;
        if (read > MaxChars) throw InputScriptParser.TooLong();
        return Parse(new string(buffer, 0, read));
    }

    /// <summary>Where the starting settings store of a script is kept: NAME.prefs.json beside NAME.txt.</summary>
    public static string StartingStorePath(string scriptPath) => Path.ChangeExtension(scriptPath, null) + ".prefs.json";

    internal static InputScript Create(List<InputScriptEvent> events, int? quitFrame, string? scene, IReadOnlyList<string> args) =>
        new(events, quitFrame, scene, args);

    /// <summary>The screen named by the first "# scene: NAME" comment, if any.</summary>
    public string? Scene { get; }

    /// <summary>The words of the first "# args: WORDS" comment: the options the script was made with.</summary>
    public IReadOnlyList<string> Args { get; }

    /// <summary>Every event, by frame; drags and clicks are already split into their downs, moves and ups.</summary>
    public IReadOnlyList<InputScriptEvent> Events => _events;

    /// <summary>The frame of the quit line, if the script has one.</summary>
    public int? QuitFrame { get; }

    /// <summary>The frame after which the run quits: the quit frame, or else the frame of the last event (0 when empty).</summary>
    public int LastFrame { get; }

    /// <summary>Files to save once frame <paramref name="frame"/> has been drawn.</summary>
    public IReadOnlyList<string> ScreenshotsAt(int frame) =>
        _screenshots.TryGetValue(frame, out var list) ? list : NoScreenshots;
}

/// <summary>A line of an input script that cannot be read.</summary>
public sealed class InputScriptException(int line, string message)
    : FormatException(line > 0 ? $"Input script line {line}: {message}" : $"Input script: {message}")
{
    /// <summary>The line at fault; 0 when the fault is the script as a whole.</summary>
    public int Line { get; } = line;
}

internal sealed class InputScriptParser(string text)
{
    private readonly List<InputScriptEvent> _events = new();
    private int? _quitFrame;
    private int _quitLine;
    private int _line;
    private string? _scene;
    private string[]? _args;

    public InputScript Parse()
    {
        if (text.Length > InputScript.MaxChars) throw TooLong();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            _line = i + 1;
            string whole = lines[i].TrimEnd('\r');
            string line = whole.Trim();
            if (line.Length == 0) continue;
            if (line[0] == '#')
            {
                ParseHeader(line);
                continue;
            }
            ParseLine(line, whole.TrimStart());
            if (_events.Count > InputScript.MaxEvents) Fail($"the script holds more than {InputScript.MaxEvents} events (drags count a move a frame).");
        }
        if (_quitFrame is int q)
        {
            foreach (var e in _events)
                if (e.Frame > q) throw new InputScriptException(e.Line, $"event at frame {e.Frame} comes after the quit at frame {q} (line {_quitLine}).");
        }
        return InputScript.Create(_events, _quitFrame, _scene, _args ?? []);
    }

    private void ParseHeader(string comment)
    {
        string text = comment[1..].TrimStart();
        if (_scene is null && text.StartsWith("scene:", StringComparison.Ordinal)) _scene = text["scene:".Length..].Trim();
        else if (_args is null && text.StartsWith("args:", StringComparison.Ordinal))
            _args = text["args:".Length..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (_scene is { Length: 0 }) _scene = null;
    }

    /// <param name="untrimmed">The line with its end kept: typed text may end in spaces.</param>
    private void ParseLine(string line, string untrimmed)
    {
        var tokens = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length < 2) Fail("expected a frame number and an action.");
        if (!int.TryParse(tokens[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1 || frame > InputScript.MaxFrame)
            Fail($"'{tokens[0]}' is not a frame number (a whole number from 1 to {InputScript.MaxFrame}).");
        string action = tokens[1].ToLowerInvariant();
        switch (action)
        {
            case "down":
            case "move":
            case "up":
                Expect(tokens, 4, $"{action} X Y");
                Add(frame, action == "down" ? ScriptAction.PointerDown : action == "move" ? ScriptAction.PointerMove : ScriptAction.PointerUp,
                    Point(tokens[2], tokens[3]));
                break;
            case "click":
            {
                Expect(tokens, 4, "click X Y");
                var p = Point(tokens[2], tokens[3]);
                if (frame == InputScript.MaxFrame) Fail($"a click lets go in the next frame, after the last allowed frame {InputScript.MaxFrame}.");
                Add(frame, ScriptAction.PointerDown, p);
                Add(frame + 1, ScriptAction.PointerUp, p);
                break;
            }
            case "drag":
                ParseDrag(frame, tokens);
                break;
            case "wheel":
                Expect(tokens, 3, "wheel DY");
                _events.Add(new InputScriptEvent(frame, _line, ScriptAction.Wheel) { Amount = Number(tokens[2]) });
                break;
            case "key":
                ParseKey(frame, tokens);
                break;
            case "type":
            {
                string rest = RestAfter(untrimmed, 2);
                if (rest.Length == 0) Fail("type needs the text to type.");
                _events.Add(new InputScriptEvent(frame, _line, ScriptAction.Type) { Text = rest });
                break;
            }
            case "touch":
                ParseTouch(frame, tokens);
                break;
            case "screenshot":
            {
                string file = RestAfter(line, 2).Trim();
                if (file.Length == 0) Fail("screenshot needs a file name.");
                if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) Fail($"screenshot file '{file}' must end in .png.");
                if (file.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || file.Any(char.IsControl)) Fail($"screenshot file '{file}' holds characters a path cannot.");
                // A script may come from anywhere; its pictures stay in the run's folder.
                if (SafePath.Combine(".", file) is null)
                    Fail($"screenshot file '{file}' must be a plain relative path inside the run's folder (not rooted, no '..', '.' or empty parts).");
                _events.Add(new InputScriptEvent(frame, _line, ScriptAction.Screenshot) { Text = file });
                break;
            }
            case "close":
                Expect(tokens, 2, "close");
                _events.Add(new InputScriptEvent(frame, _line, ScriptAction.Close));
                break;
            case "quit":
                Expect(tokens, 2, "quit");
                if (_quitFrame is not null) Fail($"a second quit (the first is on line {_quitLine}).");
                _quitFrame = frame;
                _quitLine = _line;
                break;
            default:
                Fail($"unknown action '{tokens[1]}'.");
                break;
        }
    }

    private void ParseDrag(int frame, string[] tokens)
    {
        Expect(tokens, 7, "drag X1 Y1 X2 Y2 FRAMES");
        var a = Point(tokens[2], tokens[3]);
        var b = Point(tokens[4], tokens[5]);
        if (!int.TryParse(tokens[6], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > InputScript.MaxDragFrames)
            Fail($"'{tokens[6]}' is not a number of frames (a whole number from 1 to {InputScript.MaxDragFrames}).");
        if (frame > InputScript.MaxFrame - n) Fail($"the drag ends in frame {(long)frame + n}, after the last allowed frame {InputScript.MaxFrame}.");
        if (_events.Count + n + 1 > InputScript.MaxEvents) Fail($"the script holds more than {InputScript.MaxEvents} events (drags count a move a frame).");
        Add(frame, ScriptAction.PointerDown, a);
        for (int i = 1; i < n; i++)
            _events.Add(new InputScriptEvent(frame + i, _line, ScriptAction.PointerMove) { From = a, To = b, Blend = (float)i / n });
        Add(frame + n, ScriptAction.PointerMove, b);
        Add(frame + n, ScriptAction.PointerUp, b);
    }

    private void ParseKey(int frame, string[] tokens)
    {
        if (tokens.Length < 3) Fail("key needs a key name.");
        string name = tokens[2].ToLowerInvariant();
        if (tokens.Length == 4)
        {
            HeldKey key = name switch
            {
                "back" or "escape" => HeldKey.Back,
                "ctrl" => HeldKey.Ctrl,
                "shift" => HeldKey.Shift,
                _ => HeldKey.Playing,
            };
            var playing = Key.None;
            if (key == HeldKey.Playing && !KeyNames.TryParse(name, out playing)) Fail($"unknown key '{tokens[2]}'.");
            var state = tokens[3].ToLowerInvariant();
            if (state != "down" && state != "up") Fail($"key {name} takes down or up, not '{tokens[3]}'.");
            _events.Add(new InputScriptEvent(frame, _line, state == "down" ? ScriptAction.KeyDown : ScriptAction.KeyUp)
                { Key = key, PlayingKey = playing });
            return;
        }
        EditKey edit = name switch
        {
            "backspace" => EditKey.Backspace,
            "delete" => EditKey.Delete,
            "left" => EditKey.Left,
            "right" => EditKey.Right,
            "home" => EditKey.Home,
            "end" => EditKey.End,
            "enter" => EditKey.Enter,
            "selectall" => EditKey.SelectAll,
            _ => EditKey.None,
        };
        if (edit == EditKey.None)
        {
            bool held = name is "back" or "escape" or "ctrl" or "shift" || KeyNames.TryParse(name, out _);
            Fail(held ? $"expected: FRAME key {name} down|up." : $"unknown key '{tokens[2]}'.");
        }
        Expect(tokens, 3, $"key {name}");
        _events.Add(new InputScriptEvent(frame, _line, ScriptAction.KeyPress) { EditKey = edit });
    }

    private void ParseTouch(int frame, string[] tokens)
    {
        if (tokens.Length < 4) Fail("touch ID down|move|up [X Y].");
        if (!int.TryParse(tokens[2], NumberStyles.None, CultureInfo.InvariantCulture, out int id))
            Fail($"'{tokens[2]}' is not a touch id (a whole number).");
        switch (tokens[3].ToLowerInvariant())
        {
            case "down":
                Expect(tokens, 6, "touch ID down X Y");
                _events.Add(new InputScriptEvent(frame, _line, ScriptAction.TouchDown) { TouchId = id, From = Point(tokens[4], tokens[5]) });
                break;
            case "move":
                Expect(tokens, 6, "touch ID move X Y");
                _events.Add(new InputScriptEvent(frame, _line, ScriptAction.TouchMove) { TouchId = id, From = Point(tokens[4], tokens[5]) });
                break;
            case "up":
                if (tokens.Length != 4 && tokens.Length != 6) Fail("expected: touch ID up [X Y].");
                _events.Add(new InputScriptEvent(frame, _line, ScriptAction.TouchUp) { TouchId = id });
                break;
            default:
                Fail($"touch takes down, move or up, not '{tokens[3]}'.");
                break;
        }
    }

    private void Add(int frame, ScriptAction action, ScriptPoint p) =>
        _events.Add(new InputScriptEvent(frame, _line, action) { From = p });

    private ScriptPoint Point(string x, string y) => new(Coordinate(x), Coordinate(y));

    private ScriptCoordinate Coordinate(string token)
    {
        bool fraction = token.EndsWith('%');
        var number = fraction ? token[..^1] : token;
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            Fail($"'{token}' is not a position (pixels like 540, or a percentage like 50%).");
        return new ScriptCoordinate(fraction ? v / 100f : v, fraction);
    }

    private float Number(string token)
    {
        if (!float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            Fail($"'{token}' is not a number.");
        return v;
    }

    private void Expect(string[] tokens, int count, string form)
    {
        if (tokens.Length != count) Fail($"expected: FRAME {form}.");
    }

    /// <summary>The line's text after its first <paramref name="words"/> words and one separating space.</summary>
    private static string RestAfter(string line, int words)
    {
        int i = 0;
        for (int w = 0; w < words; w++)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
        }
        if (i < line.Length) i++;
        return i >= line.Length ? "" : line[i..];
    }

    internal static InputScriptException TooLong() =>
        new(0, $"the script is longer than {InputScript.MaxChars / (1024 * 1024)} MB of text; is it the right file?");

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void Fail(string message) => throw new InputScriptException(_line, message);
}

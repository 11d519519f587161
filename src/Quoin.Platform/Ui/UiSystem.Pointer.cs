/*
 * Turns each frame's pointer input into enter, exit, down, up and click calls on components, and
 * into scrolling, text selection and key input. DispatchPointerEvents drives it: it lays out,
 * raycasts once, then passes that hit through hover, press or drag, wheel and release in turn.
 * Targets are found by climbing from the hit through its parents to the nearest object with an
 * active handler. Press stores what it found in the fields below, Drag and Release act on them,
 * and Release clears them.
 */
namespace Quoin.Platform.Ui;

public sealed partial class UiSystem
{
    private enum PointerEvent
    {
        Down,
        Up,
        Enter,
        Exit,
        Click,
    }

    /// <summary>
    /// One instance is refilled each frame and passed to each handler, so a handler that keeps the
    /// reference sees later values.
    /// </summary>
    private readonly PointerEventData _event = new();
    private List<GameObject> _hoverChain = new();
    private List<GameObject> _nextChain = new();
    private GameObject? _pressRaw;
    private GameObject? _clickTarget;
    private ScrollList? _pressScroll;
    private InputField? _pressField;
    private bool _pressing;

    /// <summary>The topmost raycast target under the pointer at the start of this frame.</summary>
    public GameObject? HoveredObject { get; private set; }

    /// <summary>The object that took the current press (its down or click handler), while the pointer is down.</summary>
    public GameObject? PressedObject => _pressing ? _event.PointerPress : null;

    /// <summary>The pointer as the interface saw it this frame.</summary>
    public PointerEventData Pointer => _event;

    internal void DispatchPointerEvents()
    {
        // Layout comes first because the drag scale below is read from the laid-out matrices.
        UpdateLayout();
        var input = _engine.Input;
        var e = _event;
        e.Position = input.PointerPosition;
        e.Delta = input.PointerDelta;
        e.ScrollDelta = input.Wheel;

        // With no pointer present the hit is null, which makes UpdateHover send exits to the whole
        // previous chain.
        var hit = input.PointerPresent ? Raycast(input.PointerPosition) : null;
        HoveredObject = hit;
        e.Hovered = hit;
        UpdateHover(hit);

        if (input.PointerDown) Press(hit);
        else if (input.PointerHeld && _pressing) Drag();

        if (input.Wheel != 0f && FindAncestor<ScrollList>(hit) is { } list) list.Wheel(input.Wheel);

        // Runs after Press, so a press and release within one frame still give down, up and click.
        if (input.PointerUp && _pressing) Release(hit);

        FocusedField?.ProcessKeys(input);
    }

    /// <summary>
    /// Compares the old and new parent chains, so shared ancestors get no event. Moving from A/B/C
    /// to A/B/D sends only an exit to C and an enter to D.
    /// </summary>
    private void UpdateHover(GameObject? hit)
    {
        _nextChain.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) _nextChain.Add(t.GameObject);
        // Leaving: deepest first. Entering: outermost first.
        for (int i = 0; i < _hoverChain.Count; i++)
        {
            var o = _hoverChain[i];
            if (!_nextChain.Contains(o)) Send(o, PointerEvent.Exit);
        }
        for (int i = _nextChain.Count - 1; i >= 0; i--)
        {
            var o = _nextChain[i];
            if (!_hoverChain.Contains(o)) Send(o, PointerEvent.Enter);
        }
        (_hoverChain, _nextChain) = (_nextChain, _hoverChain);
    }

    private void Press(GameObject? hit)
    {
        var e = _event;
        e.PressPosition = e.Position;
        e.Dragging = false;
        _pressing = true;
        _pressRaw = hit;

        var field = FindAncestor<InputField>(hit);
        if (FocusedField is not null && FocusedField != field) FocusedField.EndEdit();

        // Chosen before the down handlers run, since Release compares against the target as it
        // stood at the press.
        _clickTarget = FindHandler(hit, PointerEvent.Click);
        var downTarget = FindHandler(hit, PointerEvent.Down);
        e.PointerPress = downTarget ?? _clickTarget;
        if (downTarget is not null) Send(downTarget, PointerEvent.Down);

        _pressScroll = FindAncestor<ScrollList>(hit);
        // Focus is tested after the down handlers, so a field focused by one of them can select
        // text during this same press.
        _pressField = field is { IsFocused: true } ? field : null;
    }

    private void Drag()
    {
        var e = _event;
        if (_pressScroll is { IsActiveAndEnabled: true } list)
        {
            // Distance is measured from the press point, and dragging then lasts until release.
            // With a threshold of 10 and two upward moves of 6 pixels, the first does nothing and
            // the second scrolls by its own 6, not 12.
            if (!e.Dragging && Vector2Distance(e.Position, e.PressPosition) > DragThreshold)
            {
                e.Dragging = true;
                list.Dragging = true;
            }
            if (e.Dragging && e.Delta.Y != 0f)
            {
                float pixelsPerUnit = LayoutScaleY(list);
                // Pixels become layout units: 30 pixels at 1.5 pixels per unit scroll by 20. The
                // guard avoids dividing by a zero scale.
                if (pixelsPerUnit > 0f) list.DragBy(e.Delta.Y / pixelsPerUnit);
            }
        }
        if (!e.Dragging && e.Delta != System.Numerics.Vector2.Zero && _pressField is { IsFocused: true } field) field.DragSelect(e.Position);
    }

    private void Release(GameObject? hit)
    {
        var e = _event;
        // Searched from the pressed object rather than the current hit, so up arrives even when
        // the pointer has moved off it.
        var upTarget = FindHandler(_pressRaw, PointerEvent.Up);
        if (upTarget is not null) Send(upTarget, PointerEvent.Up);
        // Handlers are compared, not raw hits, so pressing one child of a button and releasing
        // over another still clicks.
        if (!e.Dragging && _clickTarget is not null && FindHandler(hit, PointerEvent.Click) == _clickTarget)
            Send(_clickTarget, PointerEvent.Click);
        // State is cleared only after up and click are sent, so their handlers can still read
        // PointerPress and Dragging.
        if (_pressScroll is not null) _pressScroll.Dragging = false;
        _pressing = false;
        _pressRaw = null;
        _clickTarget = null;
        _pressScroll = null;
        _pressField = null;
        e.PointerPress = null;
        e.Dragging = false;
    }

    private static float Vector2Distance(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b);

    /// <summary>Window pixels per layout unit along the list's vertical axis.</summary>
    private static float LayoutScaleY(ScrollList list)
    {
        var rt = list.GetComponent<RectTransform>();
        if (rt is null) return 1f;
        var m = rt.LayoutMatrix;
        // The second matrix row is where a unit step in y lands, and its length ignores rotation:
        // scale 2 turned 90 degrees gives (-2, 0), so 2.
        return MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
    }

    private static T? FindAncestor<T>(GameObject? start) where T : Behaviour
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { IsActiveAndEnabled: true } found) return found;
        return null;
    }

    private static GameObject? FindHandler(GameObject? start, PointerEvent kind)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (Handles(t.GameObject, kind)) return t.GameObject;
        return null;
    }

    private static bool Handles(GameObject go, PointerEvent kind)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsActiveAndEnabled && Is(c, kind)) return true;
        }
        return false;
    }

    private static bool Is(Component c, PointerEvent kind) => kind switch
    {
        PointerEvent.Down => c is IPointerDownHandler,
        PointerEvent.Up => c is IPointerUpHandler,
        PointerEvent.Enter => c is IPointerEnterHandler,
        PointerEvent.Exit => c is IPointerExitHandler,
        _ => c is IPointerClickHandler,
    };

    /// <summary>Calls every active handler of the event on the object, in component order.</summary>
    private void Send(GameObject go, PointerEvent kind)
    {
        if (go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Checked just before each call, so a handler that disables a later component keeps it
            // from being called.
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PointerEvent.Down when c is IPointerDownHandler h: h.OnPointerDown(_event); break;
                    case PointerEvent.Up when c is IPointerUpHandler h: h.OnPointerUp(_event); break;
                    case PointerEvent.Enter when c is IPointerEnterHandler h: h.OnPointerEnter(_event); break;
                    case PointerEvent.Exit when c is IPointerExitHandler h: h.OnPointerExit(_event); break;
                    case PointerEvent.Click when c is IPointerClickHandler h: h.OnPointerClick(_event); break;
                }
            }
            catch (Exception ex) when (ex is not ComponentException)
            {
                // The loop continues with the next component after reporting; a ComponentException
                // is not caught and ends the dispatch.
                _engine.ReportException(c, ex);
            }
        }
    }
}

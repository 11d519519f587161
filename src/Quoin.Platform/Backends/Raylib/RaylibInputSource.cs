using Quoin.Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quoin.Platform.Raylib;

/// <summary>
/// Mouse and keyboard state from the window. On desktop window systems Raylib makes a touch point out of the pressed
/// mouse, so the mouse path already covers single touches; real extra fingers are taken only beyond that one.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    public void Read(ref RawInput raw)
    {
        var mouse = RL.GetMousePosition();
        raw.MousePosition = mouse;
        raw.MousePresent = RL.IsCursorOnScreen();
        raw.MouseHeld = RL.IsMouseButtonDown(MouseButton.Left);
        raw.MouseWentDown = RL.IsMouseButtonPressed(MouseButton.Left);
        raw.MouseWentUp = RL.IsMouseButtonReleased(MouseButton.Left);
        raw.Wheel = RL.GetMouseWheelMove();

        int touches = RL.GetTouchPointCount();
        if (touches > 1)
        {
            for (int i = 0; i < touches && i < RawInput.MaxTouches; i++)
                raw.AddTouch(RL.GetTouchPointId(i), RL.GetTouchPosition(i));
        }

        raw.BackHeld = RL.IsKeyDown(KeyboardKey.Escape);
        raw.BackWentDown = RL.IsKeyPressed(KeyboardKey.Escape);
        // True in the one frame after the close button (the exit key is cleared, so Escape never sets it). The host
        // takes it too, before the frame; it is here so that a recording keeps it.
        raw.CloseRequested = RL.WindowShouldClose();
        raw.Ctrl = RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl);
        raw.Shift = RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift);
        raw.EditKeys = Pressed(KeyboardKey.Backspace, EditKey.Backspace)
                       | Pressed(KeyboardKey.Delete, EditKey.Delete)
                       | Pressed(KeyboardKey.Left, EditKey.Left)
                       | Pressed(KeyboardKey.Right, EditKey.Right)
                       | Pressed(KeyboardKey.Home, EditKey.Home)
                       | Pressed(KeyboardKey.End, EditKey.End)
                       | Pressed(KeyboardKey.Enter, EditKey.Enter)
                       | Pressed(KeyboardKey.KpEnter, EditKey.Enter);
        if (raw.Ctrl && RL.IsKeyPressed(KeyboardKey.A)) raw.EditKeys |= EditKey.SelectAll;
        for (int i = 0; i < PlayingKeys.Length; i++)
        {
            var (flag, first, second) = PlayingKeys[i];
            if (RL.IsKeyDown(first) || (second != KeyboardKey.Null && RL.IsKeyDown(second))) raw.KeysHeld |= flag;
            if (RL.IsKeyPressed(first) || (second != KeyboardKey.Null && RL.IsKeyPressed(second))) raw.KeysWentDown |= flag;
        }

        // Characters typed since the last frame, queued by the window system; control characters are not text.
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c >= 32 && c != 127) raw.AddTypedCodepoint(c);
    }

    private static readonly (Key Flag, KeyboardKey First, KeyboardKey Second)[] PlayingKeys =
    [
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
        (Key.A, KeyboardKey.A, KeyboardKey.Null),
        (Key.D, KeyboardKey.D, KeyboardKey.Null),
        (Key.R, KeyboardKey.R, KeyboardKey.Null),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.Alt, KeyboardKey.LeftAlt, KeyboardKey.RightAlt),
        (Key.F11, KeyboardKey.F11, KeyboardKey.Null),
    ];

    private static EditKey Pressed(KeyboardKey key, EditKey flag) =>
        RL.IsKeyPressed(key) || RL.IsKeyPressedRepeat(key) ? flag : EditKey.None;
}

using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>The touch surface of the game screen: a drag aims, lifting the finger shoots.</summary>
public sealed class UI_shootControl : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool isDragging;
    public Vector2 startPosition;
    public Vector2 endPosition;

    // Configured in the layout: the keyboard's aim, which holds the camera while it aims.
    public UI_keyboardAim? keyboardAim;

    public void OnPointerDown(PointerEventData eventData)
    {
        isDragging = true;
        startPosition = endPosition = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        GameControl._instance?.Shoot();
        isDragging = false;
    }

    protected override void Update()
    {
        if (!isDragging)
        {
            if (keyboardAim is not { isAiming: true }) CameraControl.CameraFocus(0f, 0f);
            return;
        }
        var game = GameControl._instance;
        if (game is null) return;
        float w = Engine.Backend.ScreenWidth, h = Engine.Backend.ScreenHeight;
        var pointer = Input.PointerPosition;
        pointer = new Vector2(Math.Clamp(pointer.X, 0f, w), Math.Clamp(pointer.Y, 0f, h));
        endPosition += 0.2f * (pointer - endPosition);
        game.Aim(endPosition - game.GetIndicatorPosition());
        game.CameraFocus(endPosition.X / w - 0.5f, endPosition.Y / h - 0.5f);
    }
}

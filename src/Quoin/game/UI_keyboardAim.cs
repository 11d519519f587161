using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Input;

namespace Quoin;

/// <summary>
/// Aiming from the keyboard during a stage: the arrow keys (or A and D) turn the aim in fine steps and draw the guide
/// as a drag does, Up points it straight up, Space or Enter shoots (or, during a volley, speeds it up as a tap does),
/// R recalls the volley. A drag on the touch surface always takes precedence.
/// </summary>
public sealed class UI_keyboardAim : Behaviour
{
    /// <summary>Degrees one press turns; Shift gives the fine step.</summary>
    public const float Step = 1f;
    public const float FineStep = 0.25f;

    /// <summary>Degrees per second a held key turns once <see cref="HoldDelay"/> has passed; Shift gives the fine rate.</summary>
    public const float TurnRate = 45f;
    public const float FineTurnRate = 8f;
    public const float HoldDelay = 0.3f;

    /// <summary>Where the camera looks while aiming from the keys: a point this share of the screen's height along the aim.</summary>
    public const float FocusReach = 0.35f;

    // Configured in the layout.
    public UI_shootControl? shootControl;

    /// <summary>The keys are aiming: the guide is drawn along <see cref="angle"/>.</summary>
    public bool isAiming;

    /// <summary>The key aim in degrees from the right, kept within the aim limits.</summary>
    public float angle = 90f;

    private float _heldFor;

    protected override void Update()
    {
        var game = GameControl._instance;
        var ui = UIControl._instance;
        if (game is null || ui is null || ui.uistatus != UIControl.UIStatus.GAME || shootControl is null
            || shootControl.isDragging || Engine.Ui.FocusedField is not null)
        {
            isAiming = false;
            return;
        }
        var input = Engine.Input;
        // Alt+Enter belongs to the window (fullscreen), not to the shot.
        bool shoot = input.IsKeyDown(Key.Space) || (input.IsKeyDown(Key.Enter) && !input.IsKeyHeld(Key.Alt));
        if (input.IsKeyDown(Key.R) && ui.retreatBallButton is { ActiveInHierarchy: true }) ui.RetreatBalls();

        if (!game.isShootable || game.isGameover || game.isPlayerShooting)
        {
            isAiming = false;
            if (shoot) game.Shoot();
            return;
        }

        int turn = (input.IsKeyHeld(Key.Left | Key.A) ? 1 : 0) - (input.IsKeyHeld(Key.Right | Key.D) ? 1 : 0);
        bool pressed = input.IsKeyDown(Key.Left | Key.A | Key.Right | Key.D);
        bool up = input.IsKeyDown(Key.Up);
        if (!isAiming)
        {
            // Nothing is shot unseen: the first key shows the guide along the last aim.
            if (!pressed && !shoot && !up) return;
            isAiming = true;
            angle = StartAngle(game);
            shoot = false;
        }
        else if (shoot)
        {
            game.Shoot();
            isAiming = false;
            return;
        }

        bool fine = input.Shift;
        if (up) angle = 90f;
        if (pressed)
        {
            angle += turn * (fine ? FineStep : Step);
            _heldFor = 0f;
        }
        else if (turn != 0)
        {
            _heldFor += Time.UnscaledDeltaTime;
            if (_heldFor > HoldDelay) angle += turn * (fine ? FineTurnRate : TurnRate) * Time.UnscaledDeltaTime;
        }
        angle = ClampToLimits(angle);
        float rad = angle * MathUtil.Deg2Rad;
        var direction = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        game.Aim(direction * 100f);
        FocusCamera(game, direction);
    }

    /// <summary>Within the aim limits the pointer's aim keeps to.</summary>
    public static float ClampToLimits(float degrees)
    {
        var (min, max) = ResourceControl.AimRange;
        return Math.Clamp(degrees, min, max);
    }

    private static float StartAngle(GameControl game)
    {
        var d = game.aimDirection;
        if (!game.isValidShootDirection || d.Y <= 0f) return 90f;
        return ClampToLimits(MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg);
    }

    /// <summary>The camera swings as it would for a finger held at a point along the aim.</summary>
    private void FocusCamera(GameControl game, Vector2 direction)
    {
        float w = Engine.Backend.ScreenWidth, h = Math.Max(1, Engine.Backend.ScreenHeight);
        var point = game.GetIndicatorPosition() + direction * (FocusReach * h);
        point = new Vector2(Math.Clamp(point.X, 0f, w), Math.Clamp(point.Y, 0f, h));
        game.CameraFocus(point.X / Math.Max(1f, w) - 0.5f, point.Y / h - 0.5f);
    }
}

using Quoin.Platform;

namespace Quoin;

/// <summary>
/// Stops play while the window is away during a stage, and shows that it has: the engine holds every clock and the
/// sound while the window is minimised or unfocused, and this panel covers the board until it is back.
/// </summary>
public sealed class UI_pausePanel : Behaviour
{
    // Configured in the layout.
    public GameObject? panel;

    private Action<bool>? _onPauseChanged;

    protected override void Awake()
    {
        panel?.SetActive(false);
        _onPauseChanged = OnPauseChanged;
        Engine.PauseChanged += _onPauseChanged;
    }

    protected override void OnDestroy()
    {
        Engine.PauseChanged -= _onPauseChanged;
        Engine.PauseWhenUnfocused = false;
    }

    // A stage is being played: leaving the window should stop it. The title, the result panels and the shop go on.
    protected override void Update() =>
        Engine.PauseWhenUnfocused = UIControl._instance is { uistatus: UIControl.UIStatus.GAME };

    private void OnPauseChanged(bool paused) => panel?.SetActive(paused);
}

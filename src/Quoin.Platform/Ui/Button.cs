namespace Quoin.Platform.Ui;

public enum ButtonTransition
{
    /// <summary>The target graphic is tinted by the button's state.</summary>
    ColorTint,
    /// <summary>The button leaves its graphic alone.</summary>
    None,
}

/// <summary>
/// Runs <see cref="OnClick"/> when pressed and released on it. While <see cref="Interactable"/> it tints its target
/// graphic (the graphic on its own object unless set) by state: normal, hovered, pressed; otherwise disabled.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private ButtonTransition _transition;
    private Graphic? _target;

    public UiEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    public ButtonTransition Transition
    {
        get => _transition;
        set
        {
            if (_transition == ButtonTransition.ColorTint && value == ButtonTransition.None && TargetGraphic is { } g) g.Tint = Color.White;
            _transition = value;
            RefreshTint();
        }
    }

    public Graphic? TargetGraphic
    {
        get => _target is { Destroyed: false } ? _target : _target = GameObject.GetComponent<Graphic>();
        set
        {
            if (_target is not null && _target != value) _target.Tint = Color.White;
            _target = value;
            RefreshTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>Runs the click as if the button had been pressed (when it is interactable and active).</summary>
    public void Click()
    {
        if (_interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_interactable) return;
        IsPressed = true;
        RefreshTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        RefreshTint();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        IsHovered = true;
        RefreshTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
        RefreshTint();
    }

    public void OnPointerClick(PointerEventData eventData) => Click();

    protected internal override void OnEnable() => RefreshTint();

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        RefreshTint();
    }

    private void RefreshTint()
    {
        if (_transition != ButtonTransition.ColorTint || TargetGraphic is not { } g) return;
        g.Tint = !_interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HighlightedColor : NormalColor;
    }
}

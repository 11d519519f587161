using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Tweening;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>
/// One item button: shows the stock, or the price beside a coin icon when none is held; presses in and springs back;
/// runs its action when a press is released over it; slides in and out with the item list. Its parts are found by
/// position in its own hierarchy (see <see cref="Awake"/>), so the layout only has to build them in that order.
/// </summary>
public sealed class UI_ItemControl : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const float fontsize_normal = 30f;
    public const float fontsize_dia = 27f;
    public const float textXpos_dia = 10.7f;
    public const float animTime = 0.25f;
    public const string NoActionWarning = "Item BUtton Action not set";

    public Label? resText;
    public Image? dia;
    public List<Image> whites = new();
    public List<Image> greens = new();
    public RectTransform? mine;
    public Vector2 awakenPosition;
    public bool isHidden;
    public bool isActiveLock;
    public bool isFocused;
    public Action? onAction;

    private readonly Action _whenShown;

    public UI_ItemControl() => _whenShown = WhenShown;

    private static Color Green => ResourceControl._instance?.uiBaseGreen ?? UiKit.IconInk;
    private static Color White => ResourceControl._instance?.uiBaseWhite ?? UiKit.IconFrame;
    private static Color Blue => ResourceControl._instance?.uiBaseBlue ?? UiKit.IconFrame;

    /// <summary>
    /// Child 0 is the white tile with the green icon on its child 0; child 1 holds a white rim (its child 0) and a green
    /// face (its child 1); the first label below is the count, with the coin icon on its child 0. A button part on the
    /// tile is removed, so that only this part takes touches.
    /// </summary>
    protected override void Awake()
    {
        mine = RectTransform.Of(GameObject);
        awakenPosition = mine.AnchoredPosition;
        var plate = Transform.GetChild(0);
        if (plate.GameObject.GetComponent<Button>() is { } button) Destroy(button);
        resText = GetComponentInChildren<Label>(includeInactive: true);
        dia = resText is { Transform.ChildCount: > 0 } ? resText.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
        var badge = Transform.GetChild(1);
        whites = [plate.GameObject.GetComponent<Image>()!, badge.GetChild(0).GameObject.GetComponent<Image>()!];
        greens = [plate.GetChild(0).GameObject.GetComponent<Image>()!, badge.GetChild(1).GameObject.GetComponent<Image>()!];
    }

    protected override void Start() => OnHide(0f);

    /// <summary>Shows a count (<paramref name="_diaActive"/> false) or a price beside the coin icon.</summary>
    public void RefreshStatus(int _res, bool _diaActive)
    {
        if (resText is null) return;
        resText.Text = NumberText.Of(_res);
        dia?.GameObject.SetActive(_diaActive);
        var rect = resText.RectTransform;
        rect.AnchoredPosition = new Vector2(_diaActive ? textXpos_dia : 0f, rect.AnchoredPosition.Y);
        resText.FontSize = _diaActive ? fontsize_dia : fontsize_normal;
    }

    public void OnShow(float _showTime)
    {
        SetRestOrLit(1f, _showTime * 0.5f);
        Slide(awakenPosition.X, _showTime, shown: true);
    }

    public void OnHide(float _hideTime)
    {
        isHidden = true;
        SetRaycast(false);
        SetRestOrLit(0f, _hideTime * 0.5f);
        Slide(0f, _hideTime, shown: false);
    }

    private void Slide(float x, float time, bool shown)
    {
        if (mine is null) return;
        Engine.Tweens.Kill(mine);
        if (time > 0f)
        {
            mine.TweenAnchoredPositionX(x, time).SetEase(Ease.OutExpo).OnComplete(shown ? _whenShown : null);
            return;
        }
        mine.AnchoredPosition = new Vector2(x, mine.AnchoredPosition.Y);
        if (shown) WhenShown();
    }

    private void WhenShown()
    {
        isHidden = false;
        SetRaycast(true);
    }

    /// <summary>A hidden button lets touches through to the board under it (it stands, invisible, at the list's centre).</summary>
    private void SetRaycast(bool on)
    {
        for (int i = 0; i < whites.Count; i++) whites[i].RaycastTarget = on;
        for (int i = 0; i < greens.Count; i++) greens[i].RaycastTarget = on;
    }

    private void SetRestOrLit(float alpha, float time)
    {
        SetGreensColor((isActiveLock ? White : Green).WithAlpha(alpha), time);
        SetWhitesColor((isActiveLock ? Blue : White).WithAlpha(alpha), time);
    }

    public void OnTabStart()
    {
        if (isHidden || isActiveLock) return;
        SetWhitesColor(Green, animTime);
        SetGreensColor(White, animTime);
        Transform.KillTweens();
        Transform.TweenScale(0.95f, animTime).SetEase(Ease.OutExpo);
    }

    public void OnTabRelease()
    {
        if (isHidden || isActiveLock) return;
        if (isFocused)
        {
            if (onAction is not null) onAction();
            else Engine.Log.Warn(NoActionWarning);
        }
        SetRestOrLit(1f, animTime);
        Transform.KillTweens();
        Transform.TweenScale(1f, animTime).SetEase(Ease.OutExpo);
    }

    public void ReleaseActivated() => isActiveLock = false;

    public void SetGreensColor(Color _target, float _time)
    {
        for (int i = 0; i < greens.Count; i++) SetComponentColor(greens[i], _target, _time);
    }

    /// <summary>The white role: its images, the count and the coin icon.</summary>
    public void SetWhitesColor(Color _target, float _time)
    {
        for (int i = 0; i < whites.Count; i++) SetComponentColor(whites[i], _target, _time);
        if (resText is not null) SetComponentColor(resText, _target, _time);
        if (dia is not null) SetComponentColor(dia, _target, _time);
    }

    public void SetComponentColor(Graphic _target, Color _color, float _animTime)
    {
        Engine.Tweens.Kill(_target);
        if (_animTime > 0f) _target.TweenColor(_color, _animTime);
        else _target.Color = _color;
    }

    public void OnPointerEnter(PointerEventData eventData) => isFocused = true;

    public void OnPointerExit(PointerEventData eventData) => isFocused = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!isHidden) OnTabStart();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isHidden) OnTabRelease();
    }
}

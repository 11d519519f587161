/*
 * Recolours a button's frame and icon on pointer events, using the two images that Awake looks up
 * once.
 */
using Quoin.Platform;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>An icon button that swaps its two colours while pressed: white frame and green icon at rest.</summary>
public sealed class UI_iconColorInteractive : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Read anew at each press or release; the platform's plain green stands in while
    /// ResourceControl has no instance.
    /// </summary>
    private static Color Green => ResourceControl._instance?.uiBaseGreen ?? Color.Green;
    private static Color White => ResourceControl._instance?.uiBaseWhite ?? Color.White;

    public Image? framewhiteimage;
    public Image? icongreenimage;

    /// <summary>
    /// No colour is set here, so the images keep the ones they came with until the first press.
    /// </summary>
    protected override void Awake()
    {
        framewhiteimage = GetComponent<Image>();
        // Without a child the icon stays null and only the frame changes colour.
        icongreenimage = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
        if (GetComponent<Button>() is { } button) button.Transition = ButtonTransition.None;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (framewhiteimage is not null) framewhiteimage.Color = Green;
        if (icongreenimage is not null) icongreenimage.Color = White;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (framewhiteimage is not null) framewhiteimage.Color = White;
        if (icongreenimage is not null) icongreenimage.Color = Green;
    }
}

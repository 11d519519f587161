using System.Numerics;
using Quoin.Platform.Ui;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Ui;

/// <summary>Builds interface objects for tests: a canvas and widgets placed by window pixels at the reference size.</summary>
internal static class UiScene
{
    public static Canvas Canvas(Harness h, string name = "Canvas", int sortOrder = 0, float match = 0f)
    {
        var canvas = new GameObject(h.Engine, name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>An object with a rectangle anchored at the parent's lower-left corner: (x, y) is its lower-left corner.</summary>
    public static RectTransform Rect(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.SetAnchor(Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    public static Image Image(Transform parent, string name, float x, float y, float w, float h) =>
        Rect(parent, name, x, y, w, h).GameObject.AddComponent<Image>();

    public static Button Button(Transform parent, string name, float x, float y, float w, float h)
    {
        var image = Image(parent, name, x, y, w, h);
        return image.GameObject.AddComponent<Button>();
    }
}

/// <summary>Writes the pointer events an object receives into a shared log.</summary>
internal sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public List<string> Log = new();

    public void OnPointerDown(PointerEventData e) => Log.Add("down " + Name);
    public void OnPointerUp(PointerEventData e) => Log.Add("up " + Name);
    public void OnPointerEnter(PointerEventData e) => Log.Add("enter " + Name);
    public void OnPointerExit(PointerEventData e) => Log.Add("exit " + Name);
    public void OnPointerClick(PointerEventData e) => Log.Add("click " + Name);
}

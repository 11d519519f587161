using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>The popup the back key opens on the title: leave the game, or stay.</summary>
public static class QuitPopupTemplate
{
    public const string Question = "Leave Quoin?";
    public const string Detail = "Your progress is saved.";

    public static Template Create() => new("QuitPopup", Build);

    private static GameObject Build(Engine engine, Transform? parent)
    {
        var root = new GameObject(engine, "QuitPopup", parent);
        RectTransform.Of(root).Stretch();
        // The dimmed backdrop takes every touch, so nothing under the popup reacts.
        root.AddComponent(new Image { Color = new Color(0f, 0f, 0.03f, 0.6f) });
        var popup = root.AddComponent<UI_quitGameForAndroid>();
        var card = new GameObject("Card", root.Transform);
        RectTransform.Of(card).SizeDelta = new Vector2(820f, 560f);
        Rounded(card.Transform, "Plate", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 560f), Panel, 64f, shadow: true, sheen: 0.1f);
        var question = Text(card.Transform, "Question", Question, 78f, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(760f, 110f));
        Lift(question);
        var detail = Text(card.Transform, "Detail", Detail, 40f, new Vector2(0.5f, 0.5f), new Vector2(0f, 55f), new Vector2(760f, 60f));
        detail.Color = Muted;
        detail.OutlineWidth = 0f;
        MakeButton(card.Transform, "CancelButton", "STAY", new Vector2(0.5f, 0.5f), new Vector2(-180f, -130f), new Vector2(300f, 130f), Success, popup.OnButtonCancel);
        MakeButton(card.Transform, "QuitButton", "QUIT", new Vector2(0.5f, 0.5f), new Vector2(180f, -130f), new Vector2(300f, 130f), Accent, popup.OnButtonQuit);
        return root;
    }
}

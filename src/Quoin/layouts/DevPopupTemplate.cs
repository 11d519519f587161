using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>The developer tools' yes/no popup: a question on a card over a dimmed backdrop that takes every touch.</summary>
public static class DevPopupTemplate
{
    public static Template Create() => new("DevConfirmPopup", Build);

    private static GameObject Build(Engine engine, Transform? parent)
    {
        var root = new GameObject(engine, "DevConfirmPopup", parent);
        RectTransform.Of(root).Stretch();
        root.AddComponent(new Image { Color = new Color(0f, 0f, 0.03f, 0.6f) });
        var popup = root.AddComponent<Dev_confirmPopup>();
        var card = new GameObject("Card", root.Transform);
        RectTransform.Of(card).SizeDelta = new Vector2(760f, 440f);
        Rounded(card.Transform, "Plate", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 440f), Panel, 48f, shadow: true, sheen: 0.1f);
        var message = Text(card.Transform, "Message", "", 60f, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(700f, 180f));
        Lift(message);
        popup.text = message;
        MakeButton(card.Transform, "CancelButton", "CANCEL", new Vector2(0.5f, 0.5f), new Vector2(-170f, -120f), new Vector2(280f, 110f), Secondary, popup.OnCancel);
        MakeButton(card.Transform, "OkButton", "OK", new Vector2(0.5f, 0.5f), new Vector2(170f, -120f), new Vector2(280f, 110f), Accent, popup.OnOkay);
        return root;
    }
}

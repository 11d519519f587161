using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>
/// The developer tools' yes/no popup: a question on a card over a dimmed backdrop that takes every touch, scaled as the
/// tool cards are, so that it reads as they do in a short wide window.
/// </summary>
public static class DevPopupTemplate
{
    public static Template Create(Canvas canvas) => new("DevConfirmPopup", (engine, parent) => Build(engine, parent, canvas));

    private static GameObject Build(Engine engine, Transform? parent, Canvas canvas)
    {
        var root = Popup(engine, "DevConfirmPopup", parent, new Vector2(760f, 440f), out var card);
        card.GameObject.AddComponent(new Dev_panelArrangement
        {
            canvas = canvas, card = RectTransform.Of(card.GameObject), portraitSize = DevToolKit.CardSize, wideSize = DevToolKit.WideCardSize, sizeCard = false,
        });
        var popup = root.AddComponent<Dev_confirmPopup>();
        var message = Text(card, "Message", "", 60f, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(700f, 180f));
        Lift(message);
        popup.text = message;
        MakeButton(card, "CancelButton", "CANCEL", new Vector2(0.5f, 0.5f), new Vector2(-170f, -120f), new Vector2(280f, 110f), Secondary, popup.OnCancel);
        MakeButton(card, "OkButton", "OK", new Vector2(0.5f, 0.5f), new Vector2(170f, -120f), new Vector2(280f, 110f), Accent, popup.OnOkay);
        return root;
    }
}

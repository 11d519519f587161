/*
 * Builds the popup as a template: each instance gets its own card, filled from top to bottom with
 * a coin picture, heading, coins line, hint and OK button, and its own UI_coinsShort on the root
 * to run it.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>The notice an item press opens when the coins do not reach its price.</summary>
public static class CoinsShortTemplate
{
    public const string Heading = "NOT ENOUGH COINS";
    public const string Hint = "Items you hold are used first; this one has to be bought.";

    public static Template Create() => new("CoinsShort", Build);

    private static GameObject Build(Engine engine, Transform? parent)
    {
        var root = Popup(engine, "CoinsShort", parent, new Vector2(860f, 620f), out var card);
        // Created ahead of the widgets because the OK button binds its Close method; it joins the
        // root last, with coinsText already set.
        var notice = new UI_coinsShort();
        var coin = Widget(card, "Coin", new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(110f));
        coin.AddComponent(new Image { Color = new Color(1f, 0.84f, 0.35f), Sprite = IconTextures.Coin, RaycastTarget = false });
        var heading = Text(card, "Heading", Heading, 68f, new Vector2(0.5f, 0.5f), new Vector2(0f, 85f), new Vector2(800f, 90f));
        Lift(heading);
        // Empty until set through coinsText. With boxes centred on their offsets it spans y -30 to
        // 30, between the heading's bottom at 40 and the hint's top at -35.
        var coins = Text(card, "Coins", "", 44f, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(800f, 60f));
        coins.OutlineWidth = 0f;
        notice.coinsText = coins;
        var hint = Text(card, "Hint", Hint, 34f, new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(760f, 90f));
        hint.Color = Muted;
        hint.OutlineWidth = 0f;
        MakeButton(card, "OkButton", "OK", new Vector2(0.5f, 0.5f), new Vector2(0f, -205f), new Vector2(320f, 124f), Success, notice.Close);
        root.AddComponent(notice);
        return root;
    }
}

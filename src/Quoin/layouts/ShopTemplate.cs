/*
 * Builds the shop sheet around one UI_shopHandle, which is made first, filled while the pieces are
 * built and added to the root last. Its lists go by position: tab i, its caption and group i have
 * to be added in the same order, since a tab passes on only its index. The items and packs tabs
 * come from the same method and differ in quantity, name and hint. Each of their rows has its own
 * UI_shopOffer, which points back to the shop handler.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>
/// The shop: a sheet that rises from the bottom edge over a lightly dimmed screen, with the coin count, a close button
/// and three tabs: free coins for a video, single items, and packs of five.
/// </summary>
public static class ShopTemplate
{
    public const string Heading = "SHOP";
    /// <summary>
    /// Gives the amount as fixed text, while the large figure above it is made from
    /// UI_shopHandle.CoinsPerVideo; change them together.
    /// </summary>
    public const string VideoOffer = "Watch a short video to earn 50 coins.";
    public const string NoLimit = "No wait and no limit: watch as many as you like.";
    public const string ItemsHint = "Items you hold are used before any coins are spent.";
    /// <summary>
    /// Spells out PackSize in words, so it has to change along with that constant.
    /// </summary>
    public const string PacksHint = "Five at a time, for five times the price.";
    public const int PackSize = 5;

    /// <summary>The sheet's size; its bottom edge stays just below the screen's when it is up.</summary>
    public static readonly Vector2 SheetSize = new(1040f, 1400f);

    /// <summary>Each slot's name and what it does, in slot order.</summary>
    public static readonly (string Name, string Does)[] Items =
    [
        ("SUPER GUIDE", "The aiming line shows 3 reflections"),
        ("+50 BALLS", "50 more balls for the next shot"),
        ("REFLECT FLOOR", "A floor that bounces balls back, this turn"),
        ("DAMAGE ALL", "Takes 40% off every block"),
        ("ERASE LINE", "Removes the front line of blocks"),
    ];

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color DeepGold = new(0.78f, 0.5f, 0.12f);

    public static Template Create() => new("Shop", Build);

    private static GameObject Build(Engine engine, Transform? parent)
    {
        var root = BottomSheet(engine, "Shop", parent, SheetSize, UI_shopHandle.ShownY, UI_shopHandle.BackdropAlpha, Panel.WithAlpha(1f),
            out var backdrop, out var frame);
        // Created here but attached at the end: the tabs, close button and offers need the
        // reference while they are built, and whatever the component does once attached then finds
        // its lists filled.
        var shop = new UI_shopHandle
        {
            buttonFrameActiveColor = IconInk,
            buttonTextActiveColor = Color.White,
            buttonFrameSleepColor = TabSleep,
            buttonTextSleepColor = Muted,
            adsActiveColor = Accent,
            diaMove = FlyingCoin(),
            bg = backdrop,
            frame = frame,
        };
        var sheet = frame.Transform;

        BuildHeader(sheet, shop);
        string[] tabs = ["FREE", "ITEMS", "PACKS"];
        for (int i = 0; i < tabs.Length; i++) Tab(sheet, shop, i, tabs[i]);
        // Same order as the captions above: 0 free, 1 items, 2 packs. The three groups share one
        // place on the sheet and none is hidden here, so showing just one is left to the handler.
        shop.listgroup.Add(VideoGroup(sheet, shop));
        shop.listgroup.Add(OfferGroup(sheet, shop, "Items", 1, ItemsHint));
        shop.listgroup.Add(OfferGroup(sheet, shop, "Packs", PackSize, PacksHint));

        // Over everything while the sheet comes in and goes out.
        shop.touchBlock = FullPanel(root.Transform, "TouchBlock", Color.Clear);
        root.AddComponent(shop);
        return root;
    }

    /// <summary>The coin count on the left, the heading, the close button on the right.</summary>
    private static void BuildHeader(Transform sheet, UI_shopHandle shop)
    {
        var pill = Rounded(sheet, "Coins", Centre, new Vector2(-330f, 600f), new Vector2(310f, 104f), new Color(0.03f, 0.03f, 0.1f, 0.9f), 52f, sheen: 0f);
        pill.RaycastTarget = false;
        shop.diaIcon = Coin(pill.Transform, "CoinIcon", new Vector2(-100f, 0f), 80f);
        // Starts empty; the handler writes the count through diaText.
        var count = Text(pill.Transform, "CoinCount", "", 56f, Centre, new Vector2(45f, 2f), new Vector2(200f, 90f));
        count.WordWrap = false;
        count.RichText = false;
        count.OutlineWidth = 0f;
        shop.diaText = count;

        var heading = Text(sheet, "Heading", Heading, 68f, Centre, new Vector2(0f, 600f), new Vector2(300f, 100f));
        Lift(heading);
        Localize(heading, "txt_shop");
        IconButton(sheet, "CloseButton", IconTextures.Close, Centre, new Vector2(430f, 600f), 100f, shop.Close);
    }

    private static void Tab(Transform sheet, UI_shopHandle shop, int index, string caption)
    {
        // Gives centres of -320, 0 and 320, so the 300 wide tabs stand 20 apart. The formula is
        // centred for three tabs: a fourth would land at 640, beyond the sheet's half width of
        // 520.
        var t = Widget(sheet, "Tab" + index, Centre, new Vector2((index - 1) * 320f, 468f), new Vector2(300f, 110f));
        shop.buttonFrame.Add(t.AddComponent(new Image { Color = TabSleep, Sprite = RoundedTexture.Face(150, 55, 14f, 0.14f) }));
        // The lambda captures this method's own parameter, so each tab keeps its index. Written
        // straight into the loop in Build, it would capture the shared loop variable and every tab
        // would ask for group 3.
        t.AddComponent<Button>().OnClick.AddListener(() => shop.SwapToGroup(index));
        var label = Text(t.Transform, "Caption", caption, 44f, Centre, new Vector2(0f, 2f), new Vector2(300f, 110f));
        label.OutlineWidth = 0f;
        // Every tab starts in the sleeping colours, the first one included; marking the chosen tab
        // is the handler's work.
        label.Color = Muted;
        if (index == 0) Localize(label, "txt_free");
        shop.buttonText.Add(label);
    }

    /// <summary>A group's place: the sheet below the tabs.</summary>
    private static GameObject Group(Transform sheet, string name) =>
        Widget(sheet, name, Centre, new Vector2(0f, -110f), new Vector2(SheetSize.X, 1000f));

    /// <summary>The free coins: a coin turning in its shine, the offer, and the video button.</summary>
    private static GameObject VideoGroup(Transform sheet, UI_shopHandle shop)
    {
        var group = Group(sheet, "Video");
        var shine = Widget(group.Transform, "Shine", Centre, new Vector2(0f, 250f), new Vector2(620f));
        shine.AddComponent(new Image { Color = Gold.WithAlpha(0.35f), Sprite = ShineTexture.Rays, RaycastTarget = false });
        shine.AddComponent(new RotateIndependant { rotateAxis = Vector3.UnitZ, rotateSpeed = 16f });
        Coin(group.Transform, "Prize", new Vector2(0f, 250f), 250f);
        var amount = Text(group.Transform, "Amount", "+" + UI_shopHandle.CoinsPerVideo, 120f, Centre, new Vector2(0f, 30f), new Vector2(600f, 150f));
        amount.Color = Gold;
        Lift(amount);
        var offer = Text(group.Transform, "Offer", VideoOffer, 42f, Centre, new Vector2(0f, -70f), new Vector2(900f, 70f));
        offer.OutlineWidth = 0f;

        var button = MakeButton(group.Transform, "VideoButton", "WATCH", Centre, new Vector2(0f, -230f), new Vector2(560f, 150f), Accent, shop.OnAdsView);
        // Counts on MakeButton putting the face first under the button and the caption first under
        // the face. The face's image is what the handler receives as adsButton.
        var face = button.Transform.GetChild(0);
        shop.adsButton = face.GameObject.GetComponent<Image>();
        // Moves the caption 50 to the right to make room for the icon, which is centred 150 to the
        // left.
        RectTransform.Of(face.GetChild(0).GameObject).AnchoredPosition = new Vector2(50f, 2f);
        shop.adsIcon = Widget(face, "VideoIcon", Centre, new Vector2(-150f, 0f), new Vector2(96f));
        shop.adsIcon.AddComponent(new Image { Color = Ink, Sprite = IconTextures.Video, RaycastTarget = false });

        // Stays blank unless the handler writes a waiting time into it.
        var wait = Text(group.Transform, "TimeLeft", "", 36f, Centre, new Vector2(0f, -350f), new Vector2(800f, 50f));
        wait.OutlineWidth = 0f;
        shop.timeLeftToReward = wait;
        var note = Text(group.Transform, "NoLimit", NoLimit, 34f, Centre, new Vector2(0f, -420f), new Vector2(900f, 60f));
        note.Color = Muted;
        note.OutlineWidth = 0f;
        return group;
    }

    /// <summary>One row per item: its tile, name and stock, then the price and a buy button.</summary>
    private static GameObject OfferGroup(Transform sheet, UI_shopHandle shop, string name, int quantity, string hint)
    {
        var group = Group(sheet, name);
        // The index picks the item's text and its icon and becomes the offer's slot. Items and
        // ItemButtonsLayout.Icons therefore have to keep the same order, and a missing icon makes
        // the lookup throw.
        for (int i = 0; i < Items.Length; i++)
        {
            // Rows 152 high at steps of 172 leave gaps of 20. The five centres run 400, 228, 56,
            // -116, -288, so the last row ends at -364, clear of the hint whose box starts at
            // -412.
            var row = Rounded(group.Transform, "Offer" + i, Centre, new Vector2(0f, 400f - i * 172f), new Vector2(960f, 152f), Plate, 36f, sheen: 0.06f);
            row.RaycastTarget = false;
            var offer = new UI_shopOffer { slot = i, quantity = quantity, shop = shop, affordableColor = Success, shortColor = Refusal };
            Rounded(row.Transform, "Tile", Centre, new Vector2(-395f, 0f), new Vector2(120f), IconFrame, 28f, sheen: 0.12f).RaycastTarget = false;
            Widget(row.Transform, "Icon", Centre, new Vector2(-395f, 4f), new Vector2(84f))
                .AddComponent(new Image { Color = IconInk, Sprite = ItemButtonsLayout.Icons[i], RaycastTarget = false });

            // A quantity of 1 shows the plain name; 5 gives "SUPER GUIDE ×5".
            string title = quantity > 1 ? Items[i].Name + " ×" + quantity : Items[i].Name;
            var nameLabel = Left(Text(row.Transform, "Name", title, 40f, Centre, new Vector2(-90f, 30f), new Vector2(460f, 56f)));
            Lift(nameLabel);
            var does = Left(Text(row.Transform, "Does", Items[i].Does, 26f, Centre, new Vector2(-90f, -12f), new Vector2(460f, 36f)));
            does.Color = Muted;
            var stock = Left(Text(row.Transform, "Stock", "", 28f, Centre, new Vector2(-90f, -48f), new Vector2(460f, 36f)));
            stock.Color = Ink;
            offer.stockText = stock;

            Coin(row.Transform, "Coin", new Vector2(192f, 0f), 44f);
            var price = Text(row.Transform, "Price", "", 40f, Centre, new Vector2(262f, 2f), new Vector2(100f, 56f));
            price.OutlineWidth = 0f;
            price.WordWrap = false;
            offer.priceText = price;
            // Bound to this row's offer, so the click carries the right slot and quantity without
            // any lookup.
            var buy = MakeButton(row.Transform, "BuyButton", "BUY", Centre, new Vector2(392f, 0f), new Vector2(150f, 96f), Success, offer.OnBuy);
            offer.buyFace = buy.Transform.GetChild(0).GameObject.GetComponent<Image>();
            // Attached once its labels and button face are set, in the same way as the shop
            // handler.
            row.GameObject.AddComponent(offer);
            shop.offers.Add(offer);
        }
        var note = Text(group.Transform, "Hint", hint, 32f, Centre, new Vector2(0f, -440f), new Vector2(940f, 56f));
        note.Color = Muted;
        note.OutlineWidth = 0f;
        return group;
    }

    /// <summary>
    /// Changes the label it is given and returns that same label, so it can wrap a Text call. The
    /// box stays where it was and only the text moves inside it: 460 wide and centred at -90, it
    /// starts at -320, just right of the tile that ends at -335.
    /// </summary>
    private static Label Left(Label label)
    {
        label.Alignment = TextAlignment.MiddleLeft;
        label.OutlineWidth = 0f;
        label.WordWrap = false;
        return label;
    }

    /// <summary>A solid coin: a deep gold disc with the bright rim and gem over it. Returns the disc, which carries the rest.</summary>
    private static Image Coin(Transform parent, string name, Vector2 position, float size) =>
        CoinOn(Widget(parent, name, Centre, position, Vector2.Zero), size);

    /// <summary>
    /// Apart from Coin so that the flying coin, whose object is made straight from the engine, gets
    /// the same look.
    /// </summary>
    private static Image CoinOn(GameObject disc, float size)
    {
        // The disc is a tenth smaller than the face laid over it, so it does not show outside the
        // rim: size 80 gives a disc of 72 under a face of 80.
        RectTransform.Of(disc).SizeDelta = new Vector2(size * 0.9f);
        var image = disc.AddComponent(new Image { Color = DeepGold, Sprite = RoundedTexture.Face(32, 32, 16f, 0.3f), RaycastTarget = false });
        Widget(disc.Transform, "Face", Centre, Vector2.Zero, new Vector2(size))
            .AddComponent(new Image { Color = Gold, Sprite = IconTextures.Coin, RaycastTarget = false });
        return image;
    }

    /// <summary>One flying coin, copied for each coin of a reward; it takes no touches.</summary>
    private static Template FlyingCoin() =>
        new("FlyingCoin", (engine, parent) => CoinOn(new GameObject(engine, "FlyingCoin", parent), 86f).GameObject);
}

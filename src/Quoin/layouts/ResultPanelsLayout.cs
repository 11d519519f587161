/*
 * Builds the end-of-stage panels and hands them to the controllers: both panels go to the
 * interface controller, the confetti to the game controller. Each panel builder adds a handler
 * component early, stores the pieces it makes in that component's fields, ties the buttons to its
 * methods and returns the panel switched off. The cleared panel is split over two trees, buttons
 * under the interface and a caption in the world, and only the handler's fields join them.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.Platform.Ui;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>The two panels that end a stage: failed (continue, replay, quit) and cleared (next, quit), and the confetti.</summary>
public static class ResultPanelsLayout
{
    private static readonly Color Rose = new(0.9f, 0.3f, 0.42f);
    private static readonly Color RoseDeep = new(0.36f, 0.06f, 0.16f);
    private static readonly Color FrameRim = new(1f, 0.72f, 0.62f);
    private static readonly Color Gold = new(1f, 0.86f, 0.4f);

    /// <summary>The card's rest size; it opens to this from a small square.</summary>
    public static readonly Vector2 CardSize = new(848f, 820f);

    public static void Build(Engine engine, Transform uiParent, Transform worldParent, UIControl control, GameControl game)
    {
        control.ingame_failed = BuildFailed(uiParent, control);
        control.ingame_succeed = BuildCleared(uiParent, worldParent);
        game.confettiSystem = ConfettiLayout.Build(engine, worldParent);
    }

    /// <summary>
    /// Goes from back to front: backdrop, heading, then the card, which holds the outer frame, the
    /// inner face and last the mask with the content. The heading is stored on the interface
    /// controller, while the frames, mask and buttons go to the panel's own handler.
    /// </summary>
    private static GameObject BuildFailed(Transform ui, UIControl control)
    {
        var panel = new GameObject("GameFailed", ui);
        RectTransform.Of(panel).Stretch();
        // Added before the buttons, because their click handlers are methods bound to this
        // instance.
        var failed = panel.AddComponent<UI_GameFailed>();
        // The backdrop also keeps touches off the board while the panel is up.
        var backdrop = new GameObject("Backdrop", panel.Transform);
        RectTransform.Of(backdrop).Stretch();
        failed.bg = backdrop.AddComponent(new Image { Color = new Color(0.1f, 0.01f, 0.07f, 0.5f) });

        // A banner hanging from the top edge; the interface controller sets its height for the screen shape.
        var heading = Widget(panel.Transform, "FailedHeading", new Vector2(0.5f, 1f), new Vector2(0f, -219f), new Vector2(1000f, 260f));
        // With centred pivots the banner reaches 300 above the heading's middle (80 plus half of
        // 440). The heading starts 219 below the top edge, so the upper 81 units of the banner lie
        // beyond the screen and it seems to hang from there.
        Rounded(heading.Transform, "Banner", new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(1000f, 440f), Rose, 90f, shadow: true, sheen: 0.16f).RaycastTarget = false;
        var over = Text(heading.Transform, "Caption", "GAME OVER", 124f, new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(980f, 150f));
        over.OutlineColor = RoseDeep;
        over.OutlineWidth = 6f;
        over.UnderlayColor = new Color(0.2f, 0f, 0.06f, 0.55f);
        over.UnderlayOffset = new Vector2(0f, -8f);
        var why = Text(heading.Transform, "Reason", "The blocks broke through your line", 40f, new Vector2(0.5f, 0.5f), new Vector2(0f, -78f), new Vector2(940f, 60f));
        why.Color = new Color(1f, 0.9f, 0.9f, 0.92f);
        why.OutlineWidth = 0f;
        control.gameFailedText = heading;

        var card = new GameObject("Card", panel.Transform);
        var cr = RectTransform.Of(card);
        cr.SizeDelta = CardSize;
        cr.AnchoredPosition = new Vector2(0f, -90f);

        // The outer frame: a soft shadow and a warm rim, both following the frame's size.
        var outer = new GameObject("OutFrame", card.Transform);
        var or = RectTransform.Of(outer);
        // 36 more in each direction shows as a rim of 18 on every side: 884 by 856 around a card
        // of 848 by 820.
        or.SizeDelta = CardSize + new Vector2(36f, 36f);
        var shadow = new GameObject("Shadow", outer.Transform);
        // Negative insets let the shadow spill past the frame, by different amounts above and
        // below.
        RectTransform.Of(shadow).Stretch(-24f, -40f, -24f, -12f);
        shadow.AddComponent(new Image { Color = DropShadow, Sprite = RoundedTexture.Shadow(470, 460, 46f, 14f), RaycastTarget = false });
        var rim = new GameObject("Rim", outer.Transform);
        RectTransform.Of(rim).Stretch();
        // The texture is made at half the frame's size, 442 by 428 for 884 by 856, and the inner
        // face likewise at 424 by 410. These numbers do not follow CardSize, so a new card size
        // needs new ones to keep the corners in proportion.
        rim.AddComponent(new Image { Color = FrameRim, Sprite = RoundedTexture.Face(442, 428, 36f, 0.3f), RaycastTarget = false });
        failed.outframe = or;

        var inner = new GameObject("InFrame", card.Transform);
        var ir = RectTransform.Of(inner);
        ir.SizeDelta = CardSize;
        inner.AddComponent(new Image { Color = Panel, Sprite = RoundedTexture.Face(424, 410, 28f, 0.12f), RaycastTarget = false });
        failed.inframe = ir;

        var maskObject = new GameObject("Mask", card.Transform);
        var mr = RectTransform.Of(maskObject);
        mr.SizeDelta = CardSize;
        maskObject.AddComponent<RectMask>();
        // The outer frame, inner face and mask are siblings that nothing here ties together.
        // Resizing the card means setting all three: the outer one to the size plus 36, the other
        // two to the size itself.
        failed.mask = mr;

        // The content keeps its own size and stays centred, so the opening mask uncovers it from the middle out.
        var content = new GameObject("Content", maskObject.Transform);
        RectTransform.Of(content).SizeDelta = CardSize;
        var title = Text(content.Transform, "Title", "CONTINUE TO PLAY?", 68f, new Vector2(0.5f, 0.5f), new Vector2(0f, 275f), new Vector2(800f, 100f));
        Lift(title);
        Localize(title, "txt_continue");
        var hint = Text(content.Transform, "Hint", "Watch a short video: the lowest lines are cleared and you play on.", 36f, new Vector2(0.5f, 0.5f), new Vector2(0f, 175f), new Vector2(700f, 100f));
        hint.Color = Muted;
        hint.OutlineWidth = 0f;

        var reward = MakeButton(content.Transform, "RewardButton", "CONTINUE", new Vector2(0.5f, 0.5f), new Vector2(0f, 25f), new Vector2(640f, 170f), Accent, failed.WatchVideo);
        WithIcon(reward, IconTextures.Video, 92f);
        failed.rewardButton = reward;

        var or2 = Text(content.Transform, "Or", "or", 36f, new Vector2(0.5f, 0.5f), new Vector2(0f, -115f), new Vector2(120f, 50f));
        or2.Color = Muted;
        or2.OutlineWidth = 0f;
        Rule(content.Transform, -250f);
        Rule(content.Transform, 250f);

        var replay = MakeButton(content.Transform, "ReplayButton", "REPLAY", new Vector2(0.5f, 0.5f), new Vector2(-180f, -258f), new Vector2(330f, 124f), Secondary, failed.Replay);
        WithIcon(replay, IconTextures.Restart, 64f);
        failed.replayButton = replay;
        var quit = MakeButton(content.Transform, "QuitButton", "TITLE", new Vector2(0.5f, 0.5f), new Vector2(180f, -258f), new Vector2(330f, 124f), Secondary, failed.QuitToTitle);
        WithIcon(quit, IconTextures.Home, 64f);
        failed.quitButton = quit;

        // Hidden only after everything is wired; whoever holds the returned panel has to activate
        // it.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A thin line beside the "or", from the card's centre outward.</summary>
    private static void Rule(Transform parent, float x)
    {
        var go = new GameObject("Rule", parent);
        var r = RectTransform.Of(go);
        r.SizeDelta = new Vector2(300f, 3f);
        // An x of 250 gives a centre of 195, so the 300 wide line runs from 45 to 345 and the pair
        // leaves 90 units free for the word between them. The height repeats the -115 of the "or"
        // text, so move them together.
        r.AnchoredPosition = new Vector2(x * 0.78f, -115f);
        go.AddComponent(new Image { Color = Muted.WithAlpha(0.35f), RaycastTarget = false });
    }

    private static GameObject BuildCleared(Transform ui, Transform world)
    {
        var panel = new GameObject("GameSucc", ui);
        RectTransform.Of(panel).Stretch();
        // Clear but hit: touches stay off the board while the caption is up.
        panel.AddComponent(new Image { Color = Color.Clear });
        var succ = panel.AddComponent<UI_gameSucceed>();

        // The caption floats in front of the emptied board, shown with the panel.
        var group = new GameObject("ClearCaption", world);
        group.Transform.LocalPosition = new Vector3(0f, 6f, -10f);
        var caption = new GameObject("LevelText", group.Transform).AddComponent(new WorldLabel
        {
            Text = "LEVEL 1\nCLEAR",
            FontSize = 4.1f,
            Color = Gold,
            OutlineColor = new Color(0.42f, 0.16f, 0.46f),
            OutlineWidth = 0.055f,
            UnderlayColor = new Color(0f, 0f, 0.05f, 0.6f),
            UnderlayOffset = new Vector2(0.04f, -0.11f),
            LetterSpacing = 0.06f,
        });
        succ.tmpLevel = caption;
        // The caption is not a child of the panel, so activating the panel does not activate it.
        // The handler gets the group for that, and has to raise its scale from zero as well before
        // anything can be seen.
        succ.groupTrans = group.Transform;
        group.Transform.LocalScale = Vector3.Zero;
        group.SetActive(false);

        var next = MakeButton(panel.Transform, "NextButton", "NEXT", new Vector2(0.5f, 0.5f), new Vector2(0f, -390f), new Vector2(560f, 160f), Success, succ.NextGame);
        WithIcon(next, IconTextures.Play, 76f);
        // At zero scale the button stays out of sight even when the panel is active, until
        // something scales it up. The quit button below starts the same way.
        next.Transform.LocalScale = Vector3.Zero;
        succ.nextButton = next;
        var quit = MakeButton(panel.Transform, "QuitButton", "TITLE", new Vector2(0.5f, 0.5f), new Vector2(0f, -610f), new Vector2(400f, 124f), Secondary, succ.QuitToTitle);
        WithIcon(quit, IconTextures.Home, 64f);
        quit.Transform.LocalScale = Vector3.Zero;
        succ.quitButton = quit;

        panel.SetActive(false);
        return panel;
    }

    /// <summary>Puts an icon before a pill button's caption and moves the caption over to make room.</summary>
    private static void WithIcon(GameObject button, Texture icon, float size)
    {
        // Relies on the tree that MakeButton builds: the button's first child is the face, and the
        // face's first child is the caption with its Label. Any other order puts the icon in the
        // wrong place or fails on the missing Label.
        var face = button.Transform.GetChild(0);
        var caption = face.GetChild(0).GameObject;
        // The face is stretched over the touch area: its size comes from the layout, not its size delta.
        var faceSize = RectTransform.Of(face.GameObject).Size;
        var cr = RectTransform.Of(caption);
        // Added to the current position, so a second call on the same button would shift the
        // caption again.
        cr.AnchoredPosition += new Vector2(size * 0.55f, 0f);
        var go = new GameObject("Icon", face);
        var r = RectTransform.Of(go);
        r.SizeDelta = new Vector2(size);
        // An estimate, not a measurement: each character counts as 0.27 of the face's height. It
        // is taken once, so text changed later does not move the icon. For "CONTINUE" on a face
        // 100 high it gives 8 × 100 × 0.27 = 216.
        float captionWidth = caption.GetComponent<Label>()!.Text.Length * faceSize.Y * 0.27f;
        // Keeps icon and caption centred as a pair. With a width of 216 and an icon of 92, the
        // icon is centred at -112.6 and spans -158.6 to -66.6; a caption that started at the
        // centre now spans -57.4 to 158.6, which leaves a gap of 9.2.
        r.AnchoredPosition = new Vector2(-captionWidth * 0.5f - size * 0.05f, 2f);
        go.AddComponent(new Image { Color = Ink, Sprite = icon, RaycastTarget = false });
    }
}

using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>The game screen's interface: touch surface, stage texts, ball counter, recall button, title and results.</summary>
public static class GameUiLayout
{
    // One palette: warm white ink on deep navy plates, a coral call to action, teal for success, rose for failure.
    private static readonly Color Ink = new(1f, 0.97f, 0.92f);
    private static readonly Color Shade = new(0.06f, 0.05f, 0.16f, 0.92f);
    private static readonly Color Accent = new(1f, 0.47f, 0.36f);
    private static readonly Color Success = new(0.2f, 0.78f, 0.66f);
    private static readonly Color Secondary = new(0.33f, 0.36f, 0.62f);
    private static readonly Color Plate = new(0.06f, 0.07f, 0.17f, 0.78f);
    private static readonly Color Panel = new(0.08f, 0.09f, 0.21f, 0.96f);
    private static readonly Color Muted = new(0.72f, 0.78f, 1f, 0.8f);
    private static readonly Color DropShadow = new(0f, 0f, 0.05f, 0.45f);

    public static UIControl Build(Engine engine, Transform parent, Camera camera)
    {
        var ui = new GameObject("Interface", parent);
        var canvas = ui.AddComponent(new Canvas { MatchWidthOrHeight = 0f });
        ui.AddComponent<CanvasAdjustment>();
        RectTransform.Of(ui).Stretch();
        var control = new UIControl { canvas = canvas };

        var surface = new GameObject("TouchSurface", ui.Transform);
        RectTransform.Of(surface).Stretch();
        surface.AddComponent(new Image { Color = Color.Clear });
        surface.AddComponent<UI_shootControl>();

        var bar = Rounded(ui.Transform, "TopBar", new Vector2(0.5f, 1f), new Vector2(0f, -112f), new Vector2(700f, 176f), Plate, 44f);
        bar.RaycastTarget = false;
        var title = Text(ui.Transform, "StageTitle", "", 74f, new Vector2(0.5f, 1f), new Vector2(0f, -88f), new Vector2(900f, 100f));
        Lift(title);
        control.currentStage = title;
        var info = Text(ui.Transform, "StageInfo", "", 30f, new Vector2(0.5f, 1f), new Vector2(0f, -158f), new Vector2(900f, 46f));
        info.Color = Muted;
        info.OutlineWidth = 0f;
        control.stageInfo = info;

        // The speed indicator blinks when the flight speeds up.
        var speeder = Text(ui.Transform, "Speeder", "»»", 72f, new Vector2(1f, 1f), new Vector2(-90f, -112f), new Vector2(140f, 100f));
        speeder.Color = Color.White.WithAlpha(0f);
        Lift(speeder);
        control.speeder = speeder;

        var frame = new GameObject("BallCountFrame", ui.Transform);
        var fr = RectTransform.Of(frame);
        fr.AnchorMin = fr.AnchorMax = Vector2.Zero;
        fr.SizeDelta = new Vector2(200f, 72f);
        frame.AddComponent(new Image { Color = new Color(0.45f, 0.75f, 1f, 0.75f), Sprite = RoundedTexture.Face(200, 72, 36f, 0f), RaycastTarget = false });
        Rounded(frame.Transform, "Plate", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190f, 62f), new Color(0.05f, 0.06f, 0.16f, 0.92f), 31f, sheen: 0f).RaycastTarget = false;
        control.ballCounts = Text(frame.Transform, "BallCount", "", 44f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 72f));
        Lift(control.ballCounts);
        control.playerBallcountFrame = frame;

        var recall = MakeButton(ui.Transform, "RetreatButton", "RECALL", new Vector2(1f, 0f), new Vector2(-180f, 96f), new Vector2(270f, 104f), Secondary, control.RetreatBalls);
        control.retreatBallButton = recall;

        var items = new GameObject("ItemList", ui.Transform);
        var ir = RectTransform.Of(items);
        ir.AnchorMin = ir.AnchorMax = new Vector2(0.5f, 0f);
        ir.SizeDelta = new Vector2(1000f, 10f);
        ir.AnchoredPosition = new Vector2(0f, 20f);
        control.itemList = items;

        BuildTitle(ui.Transform, control);
        BuildResults(ui.Transform, control);
        new GameObject("UIControl", ui.Transform).AddComponent(control);
        return control;
    }

    private static void BuildTitle(Transform parent, UIControl control)
    {
        var panel = FullPanel(parent, "Title", new Color(0.02f, 0.02f, 0.08f, 0.62f));
        Rounded(panel.Transform, "Badge", new Vector2(0.5f, 0.5f), new Vector2(0f, 290f), new Vector2(820f, 420f), Panel.WithAlpha(0.82f), 70f, shadow: true).RaycastTarget = false;
        var name = Text(panel.Transform, "GameName", "QUOIN", 210f, new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(1000f, 240f));
        name.OutlineColor = new Color(0.42f, 0.16f, 0.46f);
        name.OutlineWidth = 7f;
        name.UnderlayColor = new Color(0f, 0f, 0.05f, 0.55f);
        name.UnderlayOffset = new Vector2(0f, -10f);
        var tagline = Text(panel.Transform, "Tagline", "aim · shoot · break", 46f, new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(900f, 70f));
        tagline.Color = Accent;
        tagline.OutlineWidth = 0f;
        var start = MakeButton(panel.Transform, "StartButton", "START", new Vector2(0.5f, 0.5f), new Vector2(0f, -260f), new Vector2(520f, 160f), Accent, control.OnStart);
        control.startButton = start.GetComponent<Button>();
        control.titleMessage = Text(panel.Transform, "TitleMessage", "", 34f, new Vector2(0.5f, 0.5f), new Vector2(0f, -420f), new Vector2(980f, 200f));
        control.titlePanel = panel;
    }

    private static void BuildResults(Transform parent, UIControl control)
    {
        var succ = FullPanel(parent, "GameSucc", new Color(0.02f, 0.05f, 0.1f, 0.6f));
        Card(succ.Transform);
        control.succMessage = Text(succ.Transform, "SuccMessage", "CLEAR", 90f, new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(900f, 130f));
        control.succMessage.Color = new Color(0.62f, 1f, 0.82f);
        Lift(control.succMessage);
        MakeButton(succ.Transform, "NextButton", "NEXT", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(480f, 140f), Success, control.OnNext);
        MakeButton(succ.Transform, "ReplayButton", "REPLAY", new Vector2(0.5f, 0.5f), new Vector2(0f, -180f), new Vector2(480f, 120f), Secondary, control.OnReplay);
        control.succPanel = succ;

        var failed = FullPanel(parent, "GameFailed", new Color(0.1f, 0.02f, 0.04f, 0.6f));
        Card(failed.Transform);
        var over = Text(failed.Transform, "FailedMessage", "GAME OVER", 96f, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(900f, 130f));
        over.Color = new Color(1f, 0.56f, 0.6f);
        Lift(over);
        MakeButton(failed.Transform, "FailedReplayButton", "REPLAY", new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(480f, 140f), Accent, control.OnReplay);
        control.failedPanel = failed;
    }

    private static void Card(Transform parent) =>
        Rounded(parent, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(860f, 640f), Panel, 64f, shadow: true, sheen: 0.1f);

    /// <summary>
    /// A rounded plate; with <paramref name="shadow"/> a soft dark copy lies under it, a little lower, drawn first.
    /// Textures are made at half the plate's size, enough for smooth corners once scaled up.
    /// </summary>
    private static Image Rounded(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius, bool shadow = false, float sheen = 0.18f)
    {
        if (shadow)
        {
            var s = new GameObject(name + "Shadow", parent);
            var sr = RectTransform.Of(s);
            sr.AnchorMin = sr.AnchorMax = anchor;
            sr.SizeDelta = size + new Vector2(40f, 40f);
            sr.AnchoredPosition = position + new Vector2(0f, -14f);
            s.AddComponent(new Image { Color = DropShadow, Sprite = RoundedTexture.Shadow((int)(size.X / 2f) + 20, (int)(size.Y / 2f) + 20, radius / 2f + 10f, 12f), RaycastTarget = false });
        }
        var go = new GameObject(name, parent);
        var r = RectTransform.Of(go);
        r.AnchorMin = r.AnchorMax = anchor;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return go.AddComponent(new Image { Color = color, Sprite = RoundedTexture.Face((int)(size.X / 2f), (int)(size.Y / 2f), radius / 2f, sheen) });
    }

    /// <summary>A drop shadow under a label's letters.</summary>
    private static void Lift(Label label)
    {
        label.UnderlayColor = DropShadow;
        label.UnderlayOffset = new Vector2(0f, -5f);
    }

    private static GameObject FullPanel(Transform parent, string name, Color tint)
    {
        var panel = new GameObject(name, parent);
        RectTransform.Of(panel).Stretch();
        panel.AddComponent(new Image { Color = tint });
        return panel;
    }

    /// <summary>
    /// A pill button: its own image is the soft shadow and the touch area, the face above it is what the button tints,
    /// and the caption sits on the face. Hiding the button hides all three.
    /// </summary>
    private static GameObject MakeButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick)
    {
        var go = new GameObject(name, parent);
        var r = RectTransform.Of(go);
        r.AnchorMin = r.AnchorMax = anchor;
        r.SizeDelta = size + new Vector2(28f, 36f);
        r.AnchoredPosition = position - new Vector2(0f, 8f);
        float radius = size.Y * 0.5f;
        go.AddComponent(new Image { Color = DropShadow, Sprite = RoundedTexture.Shadow((int)(size.X / 2f) + 14, (int)(size.Y / 2f) + 18, radius / 2f + 7f, 10f) });
        var faceObject = new GameObject("Face", go.Transform);
        var fr = RectTransform.Of(faceObject);
        fr.SizeDelta = size;
        fr.AnchoredPosition = new Vector2(0f, 8f);
        var face = faceObject.AddComponent(new Image { Color = color, Sprite = RoundedTexture.Face((int)(size.X / 2f), (int)(size.Y / 2f), radius / 2f, 0.22f), RaycastTarget = false });
        var button = go.AddComponent(new Button { TargetGraphic = face });
        button.OnClick.AddListener(onClick);
        var label = Text(faceObject.Transform, "Caption", caption, size.Y * 0.4f, new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), size);
        label.OutlineWidth = 0f;
        label.UnderlayColor = new Color(0f, 0f, 0.05f, 0.35f);
        label.UnderlayOffset = new Vector2(0f, -4f);
        return go;
    }

    private static Label Text(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var go = new GameObject(name, parent);
        var r = RectTransform.Of(go);
        r.AnchorMin = r.AnchorMax = anchor;
        r.SizeDelta = box;
        r.AnchoredPosition = position;
        return go.AddComponent(new Label
        {
            Text = text, FontSize = size, Color = Ink, Alignment = TextAlignment.MiddleCenter,
            OutlineColor = Shade, OutlineWidth = 3f, WordWrap = true,
        });
    }
}

using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>The game screen's interface: touch surface, stage texts, ball counter, recall button, title and results.</summary>
public static class GameUiLayout
{
    private static readonly Color Ink = new(1f, 0.97f, 0.92f);
    private static readonly Color Shade = new(0.08f, 0.07f, 0.18f, 0.9f);
    private static readonly Color Accent = new(1f, 0.55f, 0.35f);
    private static readonly Color Panel = new(0.07f, 0.08f, 0.18f, 0.92f);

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

        var title = Text(ui.Transform, "StageTitle", "", 78f, new Vector2(0.5f, 1f), new Vector2(0f, -95f), new Vector2(900f, 110f));
        control.currentStage = title;
        var info = Text(ui.Transform, "StageInfo", "", 30f, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(900f, 50f));
        info.Color = Ink.WithAlpha(0.6f);
        control.stageInfo = info;

        var frame = new GameObject("BallCountFrame", ui.Transform);
        var fr = RectTransform.Of(frame);
        fr.AnchorMin = fr.AnchorMax = Vector2.Zero;
        fr.SizeDelta = new Vector2(220f, 70f);
        frame.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.35f), RaycastTarget = false });
        control.ballCounts = Text(frame.Transform, "BallCount", "", 50f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 70f));
        control.playerBallcountFrame = frame;

        var recall = MakeButton(ui.Transform, "RetreatButton", "RECALL", new Vector2(1f, 0f), new Vector2(-170f, 90f), new Vector2(280f, 110f), control.RetreatBalls);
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
        var panel = FullPanel(parent, "Title", new Color(0.03f, 0.03f, 0.1f, 0.55f));
        var name = Text(panel.Transform, "GameName", "QUOIN", 200f, new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(1000f, 240f));
        name.OutlineColor = new Color(0.35f, 0.18f, 0.5f);
        name.OutlineWidth = 6f;
        name.UnderlayColor = new Color(0f, 0f, 0f, 0.4f);
        Text(panel.Transform, "Tagline", "aim · shoot · break", 44f, new Vector2(0.5f, 0.5f), new Vector2(0f, 180f), new Vector2(900f, 70f)).Color = Accent;
        var start = MakeButton(panel.Transform, "StartButton", "START", new Vector2(0.5f, 0.5f), new Vector2(0f, -260f), new Vector2(520f, 160f), control.OnStart);
        control.startButton = start.GetComponent<Button>();
        control.titleMessage = Text(panel.Transform, "TitleMessage", "", 34f, new Vector2(0.5f, 0.5f), new Vector2(0f, -420f), new Vector2(980f, 200f));
        control.titlePanel = panel;
    }

    private static void BuildResults(Transform parent, UIControl control)
    {
        var succ = FullPanel(parent, "GameSucc", new Color(0.02f, 0.05f, 0.1f, 0.6f));
        Card(succ.Transform);
        control.succMessage = Text(succ.Transform, "SuccMessage", "CLEAR", 90f, new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(900f, 130f));
        control.succMessage.Color = new Color(0.6f, 1f, 0.7f);
        MakeButton(succ.Transform, "NextButton", "NEXT", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(480f, 140f), control.OnNext);
        MakeButton(succ.Transform, "ReplayButton", "REPLAY", new Vector2(0.5f, 0.5f), new Vector2(0f, -180f), new Vector2(480f, 120f), control.OnReplay);
        control.succPanel = succ;

        var failed = FullPanel(parent, "GameFailed", new Color(0.1f, 0.02f, 0.04f, 0.6f));
        Card(failed.Transform);
        Text(failed.Transform, "FailedMessage", "GAME OVER", 96f, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(900f, 130f)).Color = new Color(1f, 0.5f, 0.5f);
        MakeButton(failed.Transform, "FailedReplayButton", "REPLAY", new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(480f, 140f), control.OnReplay);
        control.failedPanel = failed;
    }

    private static void Card(Transform parent)
    {
        var card = new GameObject("Card", parent);
        var r = RectTransform.Of(card);
        r.SizeDelta = new Vector2(860f, 640f);
        r.AnchoredPosition = new Vector2(0f, 20f);
        card.AddComponent(new Image { Color = Panel });
    }

    private static GameObject FullPanel(Transform parent, string name, Color tint)
    {
        var panel = new GameObject(name, parent);
        RectTransform.Of(panel).Stretch();
        panel.AddComponent(new Image { Color = tint });
        return panel;
    }

    private static GameObject MakeButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var go = new GameObject(name, parent);
        var r = RectTransform.Of(go);
        r.AnchorMin = r.AnchorMax = anchor;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        var face = go.AddComponent(new Image { Color = Accent });
        var button = go.AddComponent(new Button { TargetGraphic = face });
        button.OnClick.AddListener(onClick);
        var label = Text(go.Transform, "Caption", caption, size.Y * 0.42f, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        label.UnderlayColor = new Color(0f, 0f, 0f, 0.3f);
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

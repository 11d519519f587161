using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>
/// The tutorial panel: a sheet that rises from the bottom edge over a dimmed screen, with a row of item tabs, the
/// tab's looping pictures, its description and a button that closes it.
/// </summary>
public static class TutorialTemplate
{
    public const string Heading = "HELP";

    /// <summary>The sheet's size; its bottom edge stays just below the screen's when it is up.</summary>
    public static readonly Vector2 SheetSize = new(1040f, 1380f);

    /// <summary>The pictures' place: twice their pixel size, so a 540-wide window shows them pixel for pixel.</summary>
    public static readonly Vector2 PictureSize = new(960f, 720f);

    public static Template Create() => new("Tutorial", Build);

    private static GameObject Build(Engine engine, Transform? parent)
    {
        var root = BottomSheet(engine, "Tutorial", parent, SheetSize, UI_tutorial.ShownY, 0.4f, Panel, out var backdrop, out var frame);
        var tutorial = new UI_tutorial
        {
            buttonFrameActiveColor = IconInk,
            buttonTextActiveColor = Color.White,
            buttonFrameSleepColor = TabSleep,
            buttonTextSleepColor = Muted,
            bg = backdrop,
            frame = frame,
        };
        var sheet = frame.Transform;

        var heading = Text(sheet, "Heading", Heading, 64f, new Vector2(0.5f, 0.5f), new Vector2(0f, 612f), new Vector2(600f, 90f));
        Lift(heading);
        Localize(heading, "txt_help");
        IconButton(sheet, "CloseButton", IconTextures.Close, new Vector2(0.5f, 0.5f), new Vector2(430f, 612f), 100f, tutorial.Close);

        for (int i = 0; i < ItemButtonsLayout.Icons.Length; i++)
        {
            int tab = i;
            var t = Widget(sheet, "Tab" + i, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 194f, 472f), new Vector2(176f, 128f));
            tutorial.buttonFrame.Add(t.AddComponent(new Image { Color = TabSleep, Sprite = RoundedTexture.Face(88, 64, 14f, 0.14f) }));
            t.AddComponent<Button>().OnClick.AddListener(() => tutorial.SetTutorial(tab));
            tutorial.buttonIcon.Add(Widget(t.Transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f))
                .AddComponent(new Image { Color = Muted, Sprite = ItemButtonsLayout.Icons[i], RaycastTarget = false }));
        }

        var screen = Rounded(sheet, "Screen", new Vector2(0.5f, 0.5f), new Vector2(0f, 28f), PictureSize + new Vector2(24f, 24f), new Color(0.02f, 0.02f, 0.07f), 24f, sheen: 0f);
        screen.RaycastTarget = false;
        tutorial.targetTexture = Widget(sheet, "Picture", new Vector2(0.5f, 0.5f), new Vector2(0f, 28f), PictureSize)
            .AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });

        // Over the picture while the sheet comes up.
        var loading = Widget(sheet, UI_tutorial.LoadingChild, new Vector2(0.5f, 0.5f), new Vector2(0f, 28f), new Vector2(400f, 200f));
        var caption = Text(loading.Transform, "Caption", "LOADING", 44f, new Vector2(0.5f, 0.5f), new Vector2(0f, 36f), new Vector2(400f, 70f));
        caption.Color = Muted;
        caption.OutlineWidth = 0f;
        for (int i = 0; i < 3; i++)
            tutorial.loadingDots.Add(Widget(loading.Transform, "Dot" + i, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 48f, -30f), new Vector2(26f))
                .AddComponent(new Image { Color = Ink, Sprite = RoundedTexture.Face(13, 13, 6.5f, 0f), RaycastTarget = false }));

        var description = Text(sheet, "Description", "", 42f, new Vector2(0.5f, 0.5f), new Vector2(0f, -432f), new Vector2(940f, 150f));
        description.OutlineWidth = 0f;
        tutorial.description = description;

        // The keyboard's controls, for desktop players, under the page's own text.
        var keys = Text(sheet, "KeysLine", TitleLayout.KeysLine, 32f, new Vector2(0.5f, 0.5f), new Vector2(0f, -508f), new Vector2(980f, 44f));
        keys.Color = Muted;
        keys.OutlineWidth = 0f;
        keys.RaycastTarget = false;

        MakeButton(sheet, "OkButton", "GOT IT", new Vector2(0.5f, 0.5f), new Vector2(0f, -590f), new Vector2(420f, 116f), Success, tutorial.Close);
        root.AddComponent(tutorial);
        return root;
    }
}

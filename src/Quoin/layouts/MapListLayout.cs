using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;
using static Quoin.DevToolKit;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>
/// The stage list panel: the FTP settings (the password field masked), what the last save or transfer did, the rows of
/// the stage list, the file buttons, and the busy indicator that covers the panel while a transfer runs.
/// </summary>
public static class MapListLayout
{
    public const float RowHeight = 84f;

    public static GameObject Build(Transform devtool, UIControl control, Template popup)
    {
        // Wide, the settings, the status and the file buttons stand at the left and the rows at the right.
        var panel = ToolPanel(devtool, control.canvas!, "MapList", "STAGE LIST", control.CloseMapList, out var card, out var wide);
        var saver = new Dev_stagesaver { popupTemplate = popup };
        var list = new Dev_stageListEditor { rowTemplate = CreateRow(control) };

        saver.serverInput = Field(card, wide, "FTP SERVER", 40f, 110f, 40f, 110f, 500f, "", InputContentType.Standard, wideWidth: 400f);
        saver.serverInput.OnEndEdit.AddListener(saver.SetServer);
        saver.portInput = Field(card, wide, "PORT", 560f, 110f, 460f, 110f, 150f, "", InputContentType.IntegerNumber, wideWidth: 130f);
        saver.portInput.OnEndEdit.AddListener(saver.SetPort);
        var security = Button(card, wide, "TLS", new Box(730f, 144f, 310f, 64f), new Box(610f, 144f, 290f, 64f), Secondary, saver.CycleSecurity);
        saver.securityLabel = security.GetComponentInChildren<Label>(includeInactive: true);
        saver.userInput = Field(card, wide, "USER", 40f, 214f, 40f, 214f, 380f, "", InputContentType.Standard, wideWidth: 270f);
        saver.userInput.OnEndEdit.AddListener(saver.SetUser);
        saver.passwordInput = Field(card, wide, "PASSWORD (this run only)", 440f, 214f, 330f, 214f, 600f, "", InputContentType.Standard, wideWidth: 570f);
        saver.passwordInput.Masked = true;
        var hint = new GameObject("Placeholder", saver.passwordInput.Transform).AddComponent(new Label
        {
            FontSize = SmallText, Color = SheetInk.WithAlpha(0.45f), Alignment = TextAlignment.MiddleLeft, OutlineWidth = 0f, WordWrap = false,
        });
        hint.RectTransform.Stretch(14f, 4f, 14f, 4f);
        saver.passwordInput.Placeholder = hint;
        saver.passwordHint = hint;
        saver.passwordInput.OnValueChanged.AddListener(saver.SetPassword);
        saver.pinInput = Field(card, wide, "SERVER CERTIFICATE SHA-256 (for a certificate of your own)", 40f, 318f, 40f, 318f, 1000f, "", InputContentType.Standard, wideWidth: SettingsWidth);
        saver.pinInput.OnEndEdit.AddListener(saver.SetCertificatePin);

        var status = Line(card, wide, "Status", "", SmallText, new Box(40f, 426f, 1000f, 84f), new Box(40f, 426f, SettingsWidth, 380f), Muted);
        status.Alignment = TextAlignment.UpperLeft;
        saver.statusText = status;

        var viewAt = new Box(40f, 520f, 1000f, 1160f);
        var view = Widget(card, "Rows", TopLeft, Centre(viewAt.X, viewAt.Y, viewAt.W, viewAt.H), new Vector2(viewAt.W, viewAt.H));
        Wide(wide, view, viewAt, new Box(SettingsWidth + 80f, 110f, WideCardSize.X - SettingsWidth - 120f, 950f));
        view.AddComponent(new Image { Color = new Color(0.02f, 0.03f, 0.09f) });
        view.AddComponent(new ScrollList { WheelStep = RowHeight * 3f });
        var content = new GameObject("Content", view.Transform);
        RectTransform.Of(content);
        content.AddComponent(new VerticalLayout { Spacing = 6f, Padding = Padding.All(8f) });
        list.listParent = content.Transform;

        // Wide, two by two under the status: sorting and saving, then the transfers.
        Button(card, wide, "SORT", new Box(40f, 1716f, 230f, 96f), new Box(40f, 830f, 230f, 96f), Secondary, list.AlignList);
        Button(card, wide, "SAVE FILE", new Box(296f, 1716f, 230f, 96f), new Box(296f, 830f, 230f, 96f), Success, list.Save);
        Button(card, wide, "UPLOAD", new Box(552f, 1716f, 230f, 96f), new Box(40f, 946f, 230f, 96f), Accent, list.Upload);
        Button(card, wide, "DOWNLOAD", new Box(808f, 1716f, 230f, 96f), new Box(296f, 946f, 230f, 96f), Accent, list.Download);

        saver.loading = BuildLoading(card);
        panel.AddComponent(saver);
        panel.AddComponent(list);
        control.maplisttool = panel;
        return panel;
    }

    /// <summary>The width of the wide arrangement's column of settings.</summary>
    private const float SettingsWidth = 860f;

    /// <summary>Over the whole card, so that nothing is pressed while a transfer runs: a dim sheet and a turning arrow.</summary>
    private static GameObject BuildLoading(Transform card)
    {
        var loading = new GameObject("Loading", card);
        RectTransform.Of(loading).Stretch();
        loading.AddComponent(new Image { Color = new Color(0f, 0f, 0.03f, 0.6f) });
        var spinner = Widget(loading.Transform, "Spinner", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(160f, 160f));
        spinner.AddComponent(new Image { Sprite = IconTextures.Restart, Color = Ink, RaycastTarget = false });
        spinner.AddComponent(new Spinner { DegreesPerSecond = new Vector3(0f, 0f, -240f) });
        var words = Text(loading.Transform, "Words", "TRANSFERRING …", 44f, new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(800f, 70f));
        Lift(words);
        return loading;
    }

    /// <summary>A row: the stage's number (retyped and set with SET), its name, and PLAY and DEL.</summary>
    private static Template CreateRow(UIControl control) => new("StageRow", (engine, parent) =>
    {
        var root = new GameObject(engine, "StageRow", parent);
        RectTransform.Of(root).SizeDelta = new Vector2(0f, RowHeight);
        root.AddComponent(new Image { Color = Sheet, Sprite = RoundedTexture.Face(492, 42, 10f, 0.05f) });
        var row = new Dev_stageListHandle();
        row.stageNumber = InputBox(root.Transform, "Number", new Vector2(0f, 0.5f), new Vector2(82f, 0f), new Vector2(140f, 64f), "", InputContentType.IntegerNumber, onSheet: true);
        row.stageNumber.OnValueChanged.AddListener(_ => row.OnTyping());
        var name = Text(root.Transform, "Name", "", 34f, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 70f));
        // Between the number and SET, however wide the rows are.
        var nameRect = name.RectTransform;
        nameRect.AnchorMax = new Vector2(1f, 0.5f);
        nameRect.OffsetMin = new Vector2(170f, -35f);
        nameRect.OffsetMax = new Vector2(-400f, 35f);
        name.Alignment = TextAlignment.MiddleLeft;
        name.OutlineWidth = 0f;
        name.WordWrap = false;
        row.stageName = name;
        var set = MakeButton(root.Transform, "Set", "SET", new Vector2(1f, 0.5f), new Vector2(-330f, 8f), new Vector2(110f, 60f), Secondary, row.ApplyStatus);
        var play = MakeButton(root.Transform, "Play", "PLAY", new Vector2(1f, 0.5f), new Vector2(-200f, 8f), new Vector2(120f, 60f), Success, row.Load);
        // Played where it can be seen: the list and the developer panel step aside.
        var click = play.GetComponent<Button>()!.OnClick;
        click.AddListener(control.CloseMapList);
        click.AddListener(control.ToggleDevTool);
        var delete = MakeButton(root.Transform, "Delete", "DEL", new Vector2(1f, 0.5f), new Vector2(-70f, 8f), new Vector2(100f, 60f), Accent, row.DeleteThis);
        foreach (var button in new[] { set, play, delete }) button.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = SmallText;
        root.AddComponent(row);
        return root;
    });
}

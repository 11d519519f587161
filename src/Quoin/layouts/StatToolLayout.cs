using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;
using static Quoin.DevToolKit;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>
/// The tuning editor panel: 14 rows of label and input on light plates (a label turns red when its input is not a
/// number), what the last save did, SAVE, and the maintenance buttons (the two that cannot be undone ask first).
/// </summary>
public static class StatToolLayout
{
    public const float RowHeight = 80f;

    public static GameObject Build(Transform devtool, UIControl control, Template popup)
    {
        var editor = new Dev_GameStatEditor();
        // Wide, the rows stand in two columns of seven and the buttons under them.
        var panel = ToolPanel(devtool, control.canvas!, "StatTool", "TUNING", editor.Close, out var card, out var wide);
        int half = (Dev_GameStatEditor.Rows.Count + 1) / 2;
        for (int i = 0; i < Dev_GameStatEditor.Rows.Count; i++)
        {
            var at = new Box(40f, 110f + i * (RowHeight + 8f), 1000f, RowHeight);
            var row = Widget(card, "Row " + i, TopLeft, Centre(at.X, at.Y, at.W, at.H), new Vector2(at.W, at.H));
            Wide(wide, row, at, new Box(40f + i / half * 940f, 110f + i % half * (RowHeight + 8f), 900f, RowHeight));
            row.AddComponent(new Image { Color = Sheet, Sprite = RoundedTexture.Face(500, 40, 10f, 0.05f) });
            // The label is filled when the panel opens; it runs from the row's left edge to the input.
            var label = Text(row.Transform, "Label", "", 34f, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, RowHeight));
            var labelRect = label.RectTransform;
            labelRect.AnchorMax = new Vector2(1f, 0.5f);
            labelRect.OffsetMin = new Vector2(20f, -RowHeight * 0.5f);
            labelRect.OffsetMax = new Vector2(-380f, RowHeight * 0.5f);
            label.Alignment = TextAlignment.MiddleLeft;
            label.Color = SheetInk;
            label.OutlineWidth = 0f;
            var input = InputBox(row.Transform, "Input", new Vector2(1f, 0.5f), new Vector2(-190f, 0f), new Vector2(340f, 64f), "", onSheet: true);
            input.OnValueChanged.AddListener(editor.OnValueChanged);
            editor.gridChilds.Add(row);
        }
        var notice = Line(card, wide, "Notice", "", SmallText, new Box(40f, 1352f, 1000f, 84f), new Box(40f, 730f, 1840f, 84f), Muted);
        notice.Alignment = TextAlignment.UpperLeft;
        editor.noticeText = notice;

        Button(card, wide, "SAVE", new Box(40f, 1450f, 1000f, 100f), new Box(40f, 840f, 900f, 100f), Success, editor.Save);
        Button(card, wide, "RESET PLAYER & QUIT", new Box(40f, 1590f, 490f, 96f), new Box(980f, 840f, 440f, 96f), Accent,
            () => Dev_confirmPopup.Ask(devtool.GameObject.Engine, popup, Dev_GameStatEditor.ResetAndQuitQuestion, editor.ClearUserData));
        Button(card, wide, "REMOVE DEV TOOLS", new Box(550f, 1590f, 490f, 96f), new Box(1440f, 840f, 440f, 96f), Accent,
            () => Dev_confirmPopup.Ask(devtool.GameObject.Engine, popup, "REMOVE DEV\nTOOLS?", editor.RemoveDevTool));
        Button(card, wide, "LOW DEF", new Box(40f, 1720f, 490f, 96f), new Box(980f, 960f, 440f, 96f), Secondary, editor.SetGameLowDef);
        Button(card, wide, "HI DEF", new Box(550f, 1720f, 490f, 96f), new Box(1440f, 960f, 440f, 96f), Secondary, editor.SetGameHiDef);

        panel.AddComponent(editor);
        control.gameStatTool = panel;
        return panel;
    }
}

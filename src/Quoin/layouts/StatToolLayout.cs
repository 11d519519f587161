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
        var panel = ToolPanel(devtool, "StatTool", "TUNING", editor.Close, out var card);
        for (int i = 0; i < Dev_GameStatEditor.Rows.Count; i++)
        {
            var row = Widget(card, "Row " + i, TopLeft, Centre(40f, 110f + i * (RowHeight + 8f), 1000f, RowHeight), new Vector2(1000f, RowHeight));
            row.AddComponent(new Image { Color = Sheet, Sprite = RoundedTexture.Face(500, 40, 10f, 0.05f) });
            // The label is filled when the panel opens.
            var label = Text(row.Transform, "Label", "", 34f, new Vector2(0f, 0.5f), new Vector2(320f, 0f), new Vector2(600f, RowHeight));
            label.Alignment = TextAlignment.MiddleLeft;
            label.Color = SheetInk;
            label.OutlineWidth = 0f;
            var input = InputBox(row.Transform, "Input", new Vector2(1f, 0.5f), new Vector2(-190f, 0f), new Vector2(340f, 64f), "", onSheet: true);
            input.OnValueChanged.AddListener(editor.OnValueChanged);
            editor.gridChilds.Add(row);
        }
        var notice = Line(card, "Notice", "", 28f, 40f, 1352f, 1000f, 84f, Muted);
        notice.Alignment = TextAlignment.UpperLeft;
        editor.noticeText = notice;

        Button(card, "SAVE", 40f, 1450f, 1000f, 100f, Success, editor.Save);
        Button(card, "RESET PLAYER & QUIT", 40f, 1590f, 490f, 96f, Accent,
            () => Dev_confirmPopup.Ask(devtool.GameObject.Engine, popup, Dev_GameStatEditor.ResetAndQuitQuestion, editor.ClearUserData));
        Button(card, "REMOVE DEV TOOLS", 550f, 1590f, 490f, 96f, Accent,
            () => Dev_confirmPopup.Ask(devtool.GameObject.Engine, popup, "REMOVE DEV\nTOOLS?", editor.RemoveDevTool));
        Button(card, "LOW DEF", 40f, 1720f, 490f, 96f, Secondary, editor.SetGameLowDef);
        Button(card, "HI DEF", 550f, 1720f, 490f, 96f, Secondary, editor.SetGameHiDef);

        panel.AddComponent(editor);
        control.gameStatTool = panel;
        return panel;
    }
}

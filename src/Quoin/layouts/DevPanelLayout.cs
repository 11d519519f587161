using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>
/// The developer button and panel. Both start switched off: a developer build switches the button on, any other
/// build removes them. The panel puts the continue and every player item's effect on the board without paying.
/// </summary>
public static class DevPanelLayout
{
    private static readonly Color DevTint = new(0.95f, 0.72f, 0.25f);

    public static void Build(Transform ui, UIControl control)
    {
        // Under the restart button: the item buttons take the whole bottom edge.
        var button = MakeButton(ui, "DevButton", "DEV", new Vector2(1f, 1f), new Vector2(-90f, -235f), new Vector2(130f, 64f), DevTint.WithAlpha(0.85f), control.ToggleDevTool);
        button.SetActive(false);
        control.devButton = button;

        var panel = Widget(ui, "DevTool", new Vector2(0f, 0.5f), new Vector2(190f, -80f), new Vector2(330f, 900f));
        panel.AddComponent(new Image { Color = Panel.WithAlpha(0.9f), Sprite = RoundedTexture.Face(165, 450, 20f, 0.08f) });
        var heading = Text(panel.Transform, "Heading", "DEVELOPER", 34f, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(300f, 50f));
        heading.Color = DevTint;
        heading.OutlineWidth = 0f;

        (string Caption, Action Act)[] controls =
        [
            ("CONTINUE", control.IngameRewarded),
            ("WALL", () => control.DevUseItem(GameControl.USABLE_ITEM.REFLECTCAP, 50)),
            ("+50 BALLS", () => control.DevUseItem(GameControl.USABLE_ITEM.ADD_BALL, 50)),
            ("GUIDE", () => control.DevUseItem(GameControl.USABLE_ITEM.SUPER_GUIDANCE, 3)),
            ("BLAST 40%", () => control.DevUseItem(GameControl.USABLE_ITEM.DAMAGE_ALL, 40)),
            ("ERASE LINE", () => control.DevUseItem(GameControl.USABLE_ITEM.ERASE_LINE, 1)),
        ];
        for (int i = 0; i < controls.Length; i++)
            MakeButton(panel.Transform, "Dev" + i, controls[i].Caption, new Vector2(0.5f, 1f), new Vector2(0f, -140f - i * 125f), new Vector2(280f, 96f), Secondary, controls[i].Act);
        panel.SetActive(false);
        control.devtool = panel;
    }
}

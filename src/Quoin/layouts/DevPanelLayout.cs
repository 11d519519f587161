using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>
/// The developer button and panel. Both start switched off: a developer build switches the button on, any other
/// build removes them. The panel's menu puts the continue and every player item's effect on the board without paying,
/// and opens the stage editor, the stage list and the tuning editor, which stand over everything under the panel.
/// </summary>
public static class DevPanelLayout
{
    private static readonly Color DevTint = new(0.95f, 0.72f, 0.25f);

    public static void Build(Transform ui, UIControl control)
    {
        // Under the restart button, anchored as it is (to the top's middle), so that a wide window keeps them together;
        // the item buttons take the whole bottom edge.
        var button = MakeButton(ui, "DevButton", "DEV", new Vector2(0.5f, 1f), new Vector2(450f, -235f), new Vector2(130f, 64f), DevTint.WithAlpha(0.85f), control.ToggleDevTool);
        button.SetActive(false);
        control.devButton = button;

        // The panel itself takes no touches; its menu and tools do. Popups of the tools are placed under it, last.
        var panel = new GameObject("DevTool", ui);
        RectTransform.Of(panel).Stretch();
        var menu = Widget(panel.Transform, "Menu", new Vector2(0f, 0.5f), new Vector2(190f, -260f), new Vector2(330f, 1260f));
        menu.AddComponent(new Image { Color = Panel.WithAlpha(0.9f), Sprite = RoundedTexture.Face(165, 630, 20f, 0.08f) });
        var heading = Text(menu.Transform, "Heading", "DEVELOPER", 34f, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(300f, 50f));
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
            ("STAGE EDITOR", control.OpenMapTool),
            ("STAGE LIST", control.OpenMapList),
            ("TUNING", control.OpenStatTool),
        ];
        for (int i = 0; i < controls.Length; i++)
        {
            // The tools stand a little apart from the board's effects.
            float y = -140f - i * 125f - (i >= 6 ? 20f : 0f);
            var color = i >= 6 ? DevTint.WithAlpha(0.9f) : Secondary;
            MakeButton(menu.Transform, "Dev" + i, controls[i].Caption, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(280f, 96f), color, controls[i].Act);
        }

        // The tools are built for developer builds only: every other build removes the panel as the screen starts.
        if (ResourceControl.IsDeveloperBuild(ui.GameObject.Engine.Device.AppVersion))
        {
            var popup = DevPopupTemplate.Create(control.canvas!);
            control.devPopupTemplate = popup;
            MapToolLayout.Build(panel.Transform, control, popup);
            MapListLayout.Build(panel.Transform, control, popup);
            StatToolLayout.Build(panel.Transform, control, popup);
        }
        panel.SetActive(false);
        control.devtool = panel;
    }
}

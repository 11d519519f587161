using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>The in-game top menu shown between shots: home and restart beside the top bar, and the aiming tip under it.</summary>
public static class TopMenuLayout
{
    public const string Tip = "Drag above the balls to aim · release to shoot";

    public static void Build(Transform ui, UIControl control)
    {
        // The menu covers the screen (its own rectangle takes no touches); the game controller moves it 50 units down
        // once the screen is up, so the buttons sit level with the top bar.
        var menu = new GameObject("IngameMenuTop", ui);
        RectTransform.Of(menu).Stretch();
        IconButton(menu.Transform, "HomeButton", IconTextures.Home, new Vector2(0.5f, 1f), new Vector2(-445f, -100f), 120f, control.QuitToTitle);
        IconButton(menu.Transform, "ResetButton", IconTextures.Restart, new Vector2(0.5f, 1f), new Vector2(445f, -100f), 120f, control.ResetStage);

        // Just above the floor, where the board is clear while blocks are far off; the item buttons take the space
        // under it. The interface keeps it at that point of the board; it goes with the menu at the first touch.
        var vertical = Text(menu.Transform, "TipVertical", Tip, 28f, new Vector2(0.5f, 0f), new Vector2(0f, 450f), new Vector2(760f, 50f));
        control.tipOnBoard = new Vector3(0f, GameSceneLayout.ShootLineY + 1.3f, 0f);
        vertical.Color = Muted.WithAlpha(0.65f);
        vertical.OutlineWidth = 0f;
        vertical.RaycastTarget = false;
        control.ingameTipVertical = vertical.GameObject;
        vertical.GameObject.AddComponent(new ReadableText { canvas = control.canvas, label = vertical, growUp = true });
        // The same tip for a landscape screen, beside the board; portrait windows keep it switched off.
        var horizontal = Text(menu.Transform, "TipHorizontal", Tip, 32f, new Vector2(0f, 0.5f), new Vector2(300f, 0f), new Vector2(500f, 100f));
        horizontal.Color = Muted.WithAlpha(0.65f);
        horizontal.OutlineWidth = 0f;
        horizontal.RaycastTarget = false;
        control.ingameTipHorizontal = horizontal.GameObject;
        menu.SetActive(false);
        control.ingameMenuTop = menu;
    }
}

/*
 * Builds the pause cover, a tinted panel with a title and a hint, and returns the UI_pausePanel
 * that holds a reference to it.
 */
using System.Numerics;
using Quoin.Platform;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>The cover shown while play is stopped because the window went away.</summary>
public static class PauseLayout
{
    public const string Title = "PAUSED";
    public const string Hint = "Come back to the window to play on";

    public static UI_pausePanel Build(Transform ui)
    {
        var panel = FullPanel(ui, "PausePanel", new Color(0.01f, 0.01f, 0.05f, 0.6f));
        var title = Text(panel.Transform, "PauseTitle", Title, 150f, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(1000f, 200f));
        title.OutlineColor = new Color(0.42f, 0.16f, 0.46f);
        title.OutlineWidth = 6f;
        // The hint's box spans -115 to -45 and the title's -40 to 160, so the two stay 5 units
        // apart.
        var hint = Text(panel.Transform, "PauseHint", Hint, 44f, new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(1000f, 70f));
        hint.Color = Muted;
        hint.OutlineWidth = 0f;
        // A sibling of the panel, not its child, so deactivating the panel leaves this component's
        // object active.
        var holder = new GameObject("PauseControl", ui);
        return holder.AddComponent(new UI_pausePanel { panel = panel });
    }
}

using System.Numerics;
using Quoin.Platform;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>The two panels that end a stage: failed (continue, replay, quit) and cleared (next, quit).</summary>
public static class ResultPanelsLayout
{
    public static void Build(Engine engine, Transform uiParent, Transform worldParent, UIControl control, GameControl game)
    {
        var failed = FullPanel(uiParent, "GameFailed", new Color(0.1f, 0.02f, 0.04f, 0.6f));
        var failedPanel = failed.AddComponent<UI_GameFailed>();
        Card(failed.Transform);
        var over = Text(failed.Transform, "FailedMessage", "GAME OVER", 96f, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(900f, 130f));
        control.gameFailedText = over.GameObject;
        MakeButton(failed.Transform, "QuitButton", "TITLE", new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(480f, 140f), Secondary, failedPanel.QuitToTitle);
        failed.SetActive(false);
        control.ingame_failed = failed;

        var succ = FullPanel(uiParent, "GameSucc", new Color(0.02f, 0.05f, 0.1f, 0.6f));
        var succPanel = succ.AddComponent<UI_gameSucceed>();
        Card(succ.Transform);
        MakeButton(succ.Transform, "QuitButton", "TITLE", new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(480f, 140f), Secondary, succPanel.QuitToTitle);
        succ.SetActive(false);
        control.ingame_succeed = succ;
    }
}

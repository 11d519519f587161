using Quoin.TestKit;

namespace Quoin.Benchmarks.Board;

/// <summary>The game screen booted headless with the packaged stage file, ready for a benchmark to play on.</summary>
internal static class GameScreen
{
    public static (Harness Harness, GameControl Game) Boot()
    {
        ResourceControl.ResetDefaults();
        var harness = new Harness(Screens.Register);
        harness.Load(Screens.GameScene);
        harness.StepUntil(() => GameControl._instance?.currentStage is not null, 600);
        return (harness, GameControl._instance!);
    }

    /// <summary>From the title into play on <paramref name="stage"/>: START pressed, then frames until the title is gone.</summary>
    public static void ToPlay(Harness harness, StageData stage)
    {
        harness.StepUntil(() => UIControl._instance!.uistatus == UIControl.UIStatus.TITLE, 600);
        var game = GameControl._instance!;
        game.ClearStage();
        game.LoadStage(stage);
        UIControl._instance!.StartCurrentLoadedStage();
        harness.StepUntil(() => UIControl._instance!.ingame_title is { ActiveSelf: false } && game.isShootable, 600);
    }
}

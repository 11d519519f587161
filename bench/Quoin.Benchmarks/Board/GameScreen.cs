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
}

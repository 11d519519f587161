using Quoin.Autoplay;

namespace Quoin.Tests.Autoplay;

/// <summary>The autoplayer on the real game screen, headless: plays, the soak and what its checks catch.</summary>
[Collection("GameState")]
public sealed class AutoplayTests : IDisposable
{
    private readonly TempDir _dir = new();

    public AutoplayTests() => GameState.Reset();

    public void Dispose()
    {
        _dir.Dispose();
        GameState.Reset();
    }

    private (HeadlessGame Game, GhostBoard Ghost, Player Player) Boot(string stageFile)
    {
        var game = new HeadlessGame(seed: 5, frameTime: 1f / 60f, stageFile);
        var ghost = new GhostBoard();
        return (game, ghost, new Player(game, new ShotPolicy(5, ghost)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlaysAStageToItsEnd(bool easy)
    {
        string file = TestStages.Write(_dir, easy ? TestStages.Easy("1") : TestStages.Hopeless("1"));
        var (game, ghost, player) = Boot(file);
        using (game)
        using (ghost)
        {
            var r = player.PlayStage(0, run: 0, seed: 77);

            Assert.Equal(easy, r.Cleared);
            Assert.True(r.Turns >= 1);
            // Every volley as the counter showed it: 10 balls a shot on the easy stage, 1 (plus bought ones) on the other.
            if (easy) Assert.Equal(10 * r.Turns, r.Balls);
            else Assert.True(r.Balls >= r.Turns);
            Assert.Equal(easy ? 0 : 17, easy ? 0 : r.Deepest);
            if (!easy) Assert.True(r.Items > 0, "a player in danger uses the items held");
            Assert.Equal(0, game.Engine.ExceptionCount);
            Assert.True(game.Game.isGameover);
        }
    }

    [Fact]
    public void ShortSoakGoesThroughEveryWayOnAndPasses()
    {
        // A cleared stage, a hopeless one (continued, replayed, then left), and the last one (back through the title).
        string file = TestStages.Write(_dir, TestStages.Easy("1"), TestStages.Hopeless("2"), TestStages.Easy("3"));
        var (game, ghost, player) = Boot(file);
        using (game)
        using (ghost)
        {
            var r = Soak.Run(game, player, Soak.WarmUpTurns + 40, progress: null);

            Assert.True(r.Passed, r.Summary());
            Assert.Equal(Soak.WarmUpTurns + 40, r.Turns);
            Assert.True(r.Clears >= 2 && r.Continues >= 1 && r.Replays >= 1 && r.Skips >= 1, r.Summary());
            Assert.True(r.HeapEnd - r.HeapAfterWarmUp < Soak.FlatHeapBytes, r.Summary());
        }
    }

    [Fact]
    public void SoakChecksCatchWhatIsLeftBehind()
    {
        string file = TestStages.Write(_dir, TestStages.Hopeless("1"));
        var (game, ghost, player) = Boot(file);
        using (game)
        using (ghost)
        {
            var g = game.Game;
            game.Ui.StartCurrentLoadedStage();
            Assert.True(player.WaitForAimOrEnd());
            var checks = new SoakChecks(game);
            int objects = checks.ObjectsOutsideBoard();
            var faults = new List<string>();
            Assert.True(player.TakeTurn() && player.WaitForAimOrEnd());
            checks.AfterTurn(faults.Add);
            Assert.Empty(faults);

            // A bonus ball that never came down, a ball made for the occasion and left, and a stray object.
            g.ShootBonusBall(new System.Numerics.Vector2(0f, -40f), System.Numerics.Vector2.UnitX);
            g.ballList.Clear();
            _ = game.Engine.Instantiate(g.ballTemplate!, g.stageParent);
            _ = new Quoin.Platform.GameObject("Stray", g.stageParent!);
            checks.AfterTurn(faults.Add);

            Assert.Contains(faults, f => f.Contains("bonus balls are still in use", StringComparison.Ordinal));
            Assert.Contains(faults, f => f.Contains("beside the pools", StringComparison.Ordinal));
            Assert.Equal(objects + 2, checks.ObjectsOutsideBoard());
        }
    }
}

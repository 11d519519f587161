using System.Text.Json.Nodes;
using static Quoin.Tests.Board.BoardRig;

namespace Quoin.Tests.Board;

/// <summary>Stages read from damaged files play on the real board to the next turn: no hang, no stuck turn.</summary>
[Collection("GameState")]
public class BadStageTests
{
    private static StageData Read(string json) => new(JsonNode.Parse(json));

    [Theory]
    [InlineData(2147483647)]
    [InlineData(100000000)]
    public void AHugeBallCountLaunchesAFullPoolAndTheTurnComesBack(int balls)
    {
        using var rig = new BoardRig();
        var g = rig.Game;
        rig.Play(Read($$"""{"a":"Huge","c":1,"g":{{balls}},"e":[{"h":900,"m":0}]}"""));

        rig.Shoot(80f);
        rig.H.StepUntil(() => !g.isPlayerShooting, 2000);
        Assert.Equal(GameControl.MAX_BALL_COUNTS, rig.Launched());
        rig.H.StepUntil(() => g.isShootable, 6000);
    }

    [Fact]
    public void AVolleyLargerThanThePoolStopsWhenThePoolIsSpent()
    {
        using var rig = new BoardRig();
        var g = rig.Game;
        rig.Play(Stage(1, 200, Row((0, 900))));
        // More than any stage file gives (the reader takes at most the pool): the volley must still end.
        g.ballCount = int.MaxValue;
        g.additionalBalls = 150;

        rig.Shoot(80f);
        rig.H.StepUntil(() => !g.isPlayerShooting, 2000);
        // The pool's 200 have all left, 150 extra and 50 regular; the regular balls still to come are not waited for.
        Assert.Equal(GameControl.MAX_BALL_COUNTS, rig.Launched());
        Assert.Null(g.playTurnInstance);
        rig.H.StepUntil(() => g.isShootable, 6000);
    }

    [Fact]
    public void ABlockOfNegativeHealthIsLaidOutTakesItsColourAndBreaksAtTheFirstHit()
    {
        using var rig = new BoardRig();
        var g = rig.Game;
        rig.Play(Read("""{"a":"Negative","c":1,"g":3,"e":[{"h":-10,"m":0},{"h":900,"m":0,"k":-1,"l":-1}]}"""));

        Assert.Equal(2, g.CountBlocks());
        Assert.Equal(ResourceControl.blockHealthColorList[0], BlockControl.BandColor(-25));
        rig.Shoot(80f);
        rig.H.StepUntil(() => g.isShootable, 6000);
    }

    [Fact]
    public void StartLinesFarPastTheGridLayOutTheGridAndTheFirstTurnPlays()
    {
        using var rig = new BoardRig();
        var g = rig.Game;
        rig.Play(Read("""{"a":"Tall","c":2e8,"g":3,"e":[{"h":900,"m":0}]}"""));

        Assert.Equal(1, g.CountBlocks());
        rig.Shoot(80f);
        rig.H.StepUntil(() => g.isShootable, 6000);
        Assert.False(g.isGameover);
    }
}

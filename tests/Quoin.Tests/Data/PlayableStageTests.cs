/*
 * Feeds small stage lists as JSON text to StageFile.Parse with playableOnly set, and checks the
 * three things that come back: Stages, Changes and Refused. A value out of range is brought into
 * range and reported in Changes, while a stage with no block on its starting lines moves to
 * Refused. The stage under test comes first and a good one follows, so each test also shows that a
 * bad stage does not disturb its neighbours.
 */
namespace Quoin.Tests.Data;

/// <summary>Stage values that play cannot take are brought into range on reading, and stages that cannot be played are left out.</summary>
public class PlayableStageTests
{
    /// <summary>
    /// One starting line, three balls and one block of health 5 and kind 0, all within range, so
    /// this stage adds nothing to Changes or Refused.
    /// </summary>
    private const string Good = """{"a":"Good","c":1,"g":3,"e":[{"h":5,"m":0}]}""";

    private static StageFile Read(params string[] stages) =>
        StageFile.Parse("""{"stageList":[""" + string.Join(",", stages) + "]}", playableOnly: true);

    /// <summary>
    /// In the last row three blocks have negative health but the message counts two, because kind 2
    /// is a field item and keeps its value. In the row before it the single block fills one line,
    /// so 200000000 starting lines become 1.
    /// </summary>
    [Theory]
    [InlineData("""{"a":"X","c":1,"g":2147483647,"e":[{"h":5,"m":0}]}""", 200, 1, 5, "2147483647 balls a turn taken as 200 (a turn launches 1 to 200)")]
    [InlineData("""{"a":"X","c":1,"g":1e8,"e":[{"h":5,"m":0}]}""", 200, 1, 5, "100000000 balls a turn taken as 200 (a turn launches 1 to 200)")]
    [InlineData("""{"a":"X","c":1,"g":0,"e":[{"h":5,"m":0}]}""", 1, 1, 5, "0 balls a turn taken as 1 (a turn launches 1 to 200)")]
    [InlineData("""{"a":"X","c":1,"g":-4,"e":[{"h":5,"m":0}]}""", 1, 1, 5, "-4 balls a turn taken as 1 (a turn launches 1 to 200)")]
    [InlineData("""{"a":"X","c":2e8,"g":3,"e":[{"h":5,"m":0}]}""", 3, 1, 5, "200000000 lines at the start taken as 1 (the grid holds 1)")]
    [InlineData("""{"a":"X","c":1,"g":3,"e":[{"h":-10,"m":0},{"h":-1,"m":8},{"h":-7,"m":2}]}""", 3, 1, 0, "2 blocks of negative health taken as 0")]
    public void ValuesPlayCannotTakeAreBroughtIntoRangeAndReportedOnce(string json, int balls, int startLines, int health, string change)
    {
        var file = Read(json, Good);

        var stage = file.Stages[0];
        Assert.Equal((balls, startLines, health), (stage.balls, stage.stageStartsAt, stage.blocks[0].health));
        Assert.Equal("Stage 'X' (number 1 in the file): " + change, Assert.Single(file.Changes));
        Assert.Equal(2, file.Stages.Count);
    }

    [Fact]
    public void AFieldItemKeepsTheHealthItDoesNotUseAndASoundStageReportsNothing()
    {
        var file = Read("""{"a":"X","c":1,"g":3,"e":[{"h":5,"m":0},{"h":-7,"m":2}]}""");

        Assert.Equal(-7, file.Stages[0].blocks[1].health);
        Assert.Empty(file.Changes);
        Assert.Empty(file.Refused);
    }

    /// <summary>
    /// In the last row eleven blanks push the only real block past the single starting line, so the
    /// stage would open with nothing to hit.
    /// </summary>
    [Theory]
    [InlineData("""{"a":"NoStartLines","c":0,"g":3,"e":[{"h":5,"m":0}]}""")]
    [InlineData("""{"a":"NegativeStartLines","c":-3,"g":3,"e":[{"h":5,"m":0}]}""")]
    [InlineData("""{"a":"EmptyGrid","c":1,"g":3,"e":[]}""")]
    [InlineData("""{"a":"AllBlank","c":1,"g":3,"e":[{"m":5},{"m":5}]}""")]
    [InlineData("""{"a":"OnlyItems","c":1,"g":3,"e":[{"m":2},{"m":3},{"m":4},{"m":6},{"m":7}]}""")]
    [InlineData("""{"a":"UnknownKinds","c":1,"g":3,"e":[{"h":5,"m":42},{"h":5,"m":-1}]}""")]
    [InlineData("""{"a":"TriangleWithoutDirection","c":1,"g":3,"e":[{"h":5,"m":1,"j":7}]}""")]
    [InlineData("""{"a":"BlockOnlyLater","c":1,"g":3,"e":[{"m":5},{"m":5},{"m":5},{"m":5},{"m":5},{"m":5},{"m":5},{"m":5},{"m":5},{"m":5},{"m":5},{"h":5,"m":0}]}""")]
    public void AStageThatPlacesNoBlockWhenItStartsIsLeftOutAndNamed(string json)
    {
        var file = Read(json, Good, Good);
        string name = System.Text.Json.Nodes.JsonNode.Parse(json)!["a"]!.GetValue<string>();

        Assert.Equal(["Good", "Good"], file.Stages.Select(s => s.stageName));
        // The number in the message is the place in the file, which still holds once the stage is
        // gone from Stages.
        Assert.StartsWith($"Stage '{name}' (number 1 in the file) places no block when it starts", Assert.Single(file.Refused));
        // A stage left out does not count toward the limit.
        Assert.Equal(2, StageFile.Parse("""{"stageList":[""" + json + "," + Good + "," + Good + "]}", 2, playableOnly: true).Stages.Count);
        // Read plainly (the developer tools' way), it is kept as it is.
        Assert.Equal(3, StageFile.Parse("""{"stageList":[""" + json + "," + Good + "," + Good + "]}").Stages.Count);
    }
}

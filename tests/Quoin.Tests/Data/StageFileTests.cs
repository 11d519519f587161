/*
 * Checks StageFile, which turns the text or bytes of a whole stage file into a list of StageData
 * and the tuning values under "inis", and writes them back. The single-pass reader is held against
 * StageData's own constructor, so the two ways of reading a stage have to agree even on odd input.
 * The other tests cover the written layout, the stage limit, a missing or misshapen list, and text
 * that is not JSON.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quoin.Tests.Data;

public class StageFileTests
{
    /// <summary>
    /// Puts the held end line before the written JSON, so two records match only if both the field
    /// and the output agree.
    /// </summary>
    private static string Dump(StageData s) => $"{s.stageEndsAt}|{s.ToJson().ToJsonString()}";

    [Theory]
    [InlineData("""{"a":"1","b":30,"c":4,"d":1,"e":[{"h":5,"m":0},{"m":5}],"f":2,"g":9}""")]
    [InlineData("""{"a":5,"b":"x","c":2.7,"d":null,"e":{"m":0},"f":[],"g":1e300}""")]
    [InlineData("""{"e":[null,5,"x",[],{"m":"5"},{"m":5},{"h":1e400,"m":9,"n":90,"o":-90,"z":{"deep":[1,{}]}}]}""")]
    [InlineData("""{"a":"A","a":"B","e":[{"m":0,"m":5}],"e":[{"m":1,"j":3,"n":45}]}""")]
    [InlineData("""{"\u0061":"escaped key","e":[{"\u006d":8,"n":180,"o":90}]}""")]
    [InlineData("""[]""")]
    [InlineData("""null""")]
    public void OnePassReadingGivesTheSameRecordsAsReadingANode(string stageJson)
    {
        // The stage is spliced in as raw text, so escapes and repeated keys reach the reader
        // unchanged. It stands there twice because the second copy reads correctly only if the
        // reader stopped exactly at the end of the first.
        var file = StageFile.Parse("""{"stageList":[""" + stageJson + "," + stageJson + """],"inis":{}}""");

        var expected = Dump(new StageData(JsonNode.Parse(stageJson)));
        Assert.Equal(2, file.Stages.Count);
        Assert.All(file.Stages, s => Assert.Equal(expected, Dump(s)));
    }

    [Fact]
    public void WrittenFileReadsBackWithDerivedEndsAt()
    {
        var stage = new StageData { stageName = "Ä1", stageEndsAt = 30, stageStartsAt = 3, stageIndex = 4, balls = 6 };
        for (int i = 0; i < 33; i++)
            stage.blocks.Add(i == 12 ? new Block(7, BlockType.TRIANGLE, 2, 0, -1, -1, 0, 0)
                : new Block(0, BlockType.BLANK, 0, 0, -1, -1, 0, 0));
        var inis = new JsonObject { ["ballSpeed"] = 40f, ["ballSize"] = 0.9f };

        string text = StageFile.Write([stage, stage], inis);
        var file = StageFile.Parse(text);

        // The stage list comes first and inis last. The floats keep their short form: 0.9f widened
        // to a double would be written as 0.8999999761581421.
        Assert.StartsWith("""{"stageList":[{"a":""", text);
        Assert.EndsWith(""","inis":{"ballSpeed":40,"ballSize":0.9}}""", text);
        Assert.Equal(2, file.Stages.Count);
        Assert.Equal(("Ä1", 2, 4), (file.Stages[1].stageName, file.Stages[1].stageEndsAt, file.Stages[1].stageIndex));
        Assert.Equal(0.9f, JsonRead.Float(file.Inis, "ballSize"));
    }

    [Fact]
    public void WritingWithoutTuningValuesLeavesInisOut()
    {
        string text = StageFile.Write([new StageData()], null);

        Assert.Null(StageFile.Parse(text).Inis);
        Assert.DoesNotContain("inis", text);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(150, 3)]
    public void StopsTakingStagesAtTheLimitButStillReadsTheTuningValues(int limit, int expected)
    {
        // Stages beyond the limit still have to be read past, since inis comes after them; limit 0
        // takes none and 150 takes all three.
        var file = StageFile.Parse("""{"stageList":[{"a":"1"},{"a":"2"},{"a":"3"}],"inis":{"DEG_MIN":9}}""", limit);

        Assert.Equal(expected, file.Stages.Count);
        Assert.Equal(9, JsonRead.Int(file.Inis, "DEG_MIN"));
    }

    [Theory]
    [InlineData("""[]""")]
    [InlineData("""{"stageList":{"a":"1"}}""")]
    [InlineData("""{"stageList":null,"other":[1,2,{"x":[]}]}""")]
    [InlineData("""{"stageList":[{"a":"1"}],"stageList":7}""")] // a repeated key's last value wins
    [InlineData("""  "text"  """)]
    public void MissingOrMisshapenStageListGivesNoStages(string text)
    {
        // A root that is not an object gives an empty result and no exception, and nested values
        // under unknown keys are passed over.
        var file = StageFile.Parse(text);

        Assert.Empty(file.Stages);
        Assert.Null(file.Inis);
    }

    [Fact]
    public void AcceptsAByteOrderMark()
    {
        // The mark is three bytes ahead of the first brace, which the JSON reader itself would not
        // take as JSON.
        var bytes = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("""{"stageList":[{"a":"x"}]}""")).ToArray();

        Assert.Equal("x", StageFile.Parse(bytes).Stages.Single().stageName);
    }

    [Theory]
    [InlineData("")]
    [InlineData("""{"stageList":[""")]
    [InlineData("""{"stageList":[]} trailing""")]
    [InlineData("""{"stageList":[{"a":}]}""")]
    public void TextThatIsNotJsonThrowsAJsonException(string text)
    {
        // ThrowsAny accepts subclasses, which matters because System.Text.Json throws a type
        // derived from JsonException for malformed text.
        Assert.ThrowsAny<JsonException>(() => StageFile.Parse(text));
    }
}

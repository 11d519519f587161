/*
 * Checks how a StageData record is built from a JSON node and written back under the short file
 * keys a to o. A test builds or parses a node, passes it to the constructor, then compares the
 * fields or the ToJson output; a few start from an empty record instead. Reading does more than
 * copy: the end line is worked out from the cells, and the start line and ball count are brought
 * within limits. A grid line is 11 cells wide, so cell i lies on line i / 11 + 1.
 */
using System.Text.Json.Nodes;

namespace Quoin.Tests.Data;

public class StageDataTests
{
    /// <summary>
    /// Makes a new node on each call, because a JsonNode can have only one parent and could not be
    /// added to an array twice.
    /// </summary>
    private static JsonObject Blank() => new Block(0, BlockType.BLANK, 0, 0, -1, -1, 0, 0).ToJson();

    /// <summary>A stage object with <paramref name="cells"/> cells, all blank except those at <paramref name="filled"/>.</summary>
    private static JsonObject StageWith(int cells, int storedEndsAt, params int[] filled)
    {
        var list = new JsonArray();
        // An index given twice in filled does no harm, since Contains is asked once per cell; the
        // row with last cell 0 passes { 0, 0 }.
        for (int i = 0; i < cells; i++)
            list.Add(filled.Contains(i) ? new Block(8, BlockType.SQUARE, 0, 0, -1, -1, 0, 0).ToJson() : Blank());
        return new JsonObject
        {
            ["a"] = "S", ["b"] = storedEndsAt, ["c"] = 2, ["d"] = 3, ["e"] = list, ["f"] = 20, ["g"] = 25,
        };
    }

    /// <summary>
    /// Cell 10 gives 10 / 11 + 1 = 1, cell 11 gives 2 and cell 329 gives 30. A grid with nothing
    /// filled, or with no cells, gives 1 and not 0.
    /// </summary>
    [Theory]
    [InlineData(33, 10, 1)]
    [InlineData(33, 11, 2)]
    [InlineData(33, 21, 2)]
    [InlineData(33, 22, 3)]
    [InlineData(330, 329, 30)]
    [InlineData(33, 0, 1)]
    [InlineData(33, -1, 1)]  // every cell blank
    [InlineData(0, -1, 1)]   // no cells at all
    public void StageEndsAtIsDerivedFromTheLastNonBlankCell(int cells, int lastFilled, int expected)
    {
        // The stored 17 is not among the expected results, so keeping it would fail every row.
        // Cell 0 is filled too, so the last filled cell has to win over the first.
        var json = StageWith(cells, storedEndsAt: 17, lastFilled >= 0 ? new[] { 0, lastFilled } : []);

        var stage = new StageData(json);

        Assert.Equal(expected, stage.stageEndsAt);
        Assert.Equal(cells, stage.blocks.Count);
    }

    [Fact]
    public void StoredEndsAtIsReplacedAndWrittenBackAsDerived()
    {
        var stage = new StageData(StageWith(330, storedEndsAt: 30, 54));

        Assert.Equal(5, stage.stageEndsAt);
        Assert.Equal(5, (int)stage.ToJson()["b"]!);
    }

    [Fact]
    public void MissingBlockArrayGivesAnEmptyList()
    {
        var stage = new StageData(JsonNode.Parse("""{"a":"X","c":3,"g":9}"""));

        Assert.Empty(stage.blocks);
        Assert.Equal(1, stage.stageEndsAt);
        // No grid, so no line to place at the start.
        Assert.Equal(("X", 0, 9), (stage.stageName, stage.stageStartsAt, stage.balls));
    }

    [Fact]
    public void ReadsFieldsAndCellsInOrder()
    {
        var stage = new StageData(StageWith(22, 2, 3, 15));

        Assert.Equal(("S", 2, 3, 20, 25), (stage.stageName, stage.stageStartsAt, stage.stageIndex, stage.userturns, stage.balls));
        Assert.Equal(BlockType.SQUARE, stage.blocks[3].type);
        Assert.Equal(BlockType.SQUARE, stage.blocks[15].type);
        Assert.Equal(20, stage.blocks.Count(b => b.type == BlockType.BLANK));
    }

    [Fact]
    public void RoundTripKeepsEveryFieldButEndsAt()
    {
        var source = new StageData
        {
            stageName = "Boss 7", stageEndsAt = 30, stageStartsAt = 3, stageIndex = 7, userturns = 12, balls = 40,
        };
        for (int i = 0; i < 33; i++)
            source.blocks.Add(i == 13
                ? new Block(50, BlockType.SHIELDED_TRI, 0, 3, -1, -1, 270, -90)
                : new Block(i, BlockType.BLANK, i % 4, i, i % 3 - 1, 2, 0, 0));

        // Going through text gives the constructor parsed values, as a file would, and not the
        // numbers ToJson put into the node.
        var copy = new StageData(JsonNode.Parse(source.ToJson().ToJsonString()));

        Assert.Equal((source.stageName, source.stageStartsAt, source.stageIndex, source.userturns, source.balls),
            (copy.stageName, copy.stageStartsAt, copy.stageIndex, copy.userturns, copy.balls));
        Assert.Equal(2, copy.stageEndsAt); // derived: the last non-blank cell, 13, is on line 1
        Assert.Equal(source.blocks.Select(b => b.ToJson().ToJsonString()),
            copy.blocks.Select(b => b.ToJson().ToJsonString()));
    }

    [Fact]
    public void ToJsonWritesKeysInFileOrderAndBlocksInListOrder()
    {
        var stage = new StageData { stageName = "1", stageEndsAt = 1, stageStartsAt = 3, stageIndex = 1, balls = 5 };
        stage.blocks.Add(new Block(5, BlockType.SQUARE, 0, 0, -1, -1, 0, 0));
        stage.blocks.Add(new Block(0, BlockType.BLANK, 0, 0, -1, -1, 0, 0));

        var json = stage.ToJson();

        Assert.Equal(new[] { "a", "b", "c", "d", "e", "f", "g" }, json.Select(p => p.Key));
        Assert.Equal(
            """{"a":"1","b":1,"c":3,"d":1,"e":[{"h":5,"i":0,"j":0,"k":-1,"l":-1,"m":0,"n":0,"o":0},""" +
            """{"h":0,"i":0,"j":0,"k":-1,"l":-1,"m":5,"n":0,"o":0}],"f":0,"g":5}""",
            json.ToJsonString());
    }

    [Fact]
    public void EmptyRecordHasNoNameNoCellsAndZeroNumbers()
    {
        // The parameterless constructor derives nothing, so the end line is 0 here, while a record
        // read from JSON has at least 1.
        var stage = new StageData();

        Assert.Equal("", stage.stageName);
        Assert.Empty(stage.blocks);
        Assert.Equal((0, 0, 0, 0, 0), (stage.stageEndsAt, stage.stageStartsAt, stage.stageIndex, stage.userturns, stage.balls));
    }

    [Fact]
    public void KeyTableMapsEveryFieldToItsFileKeyInOrder()
    {
        // Order is compared too: the seven stage keys a to g, then the eight cell keys h to o.
        Assert.Equal(
            new[]
            {
                "stageName:a", "stageEndsAt:b", "stageStartsAt:c", "stageIndex:d", "blocks:e", "userturns:f",
                "balls:g", "health:h", "bombDamage:i", "direction:j", "sleepingTurn:k", "lifetime:l", "type:m",
                "zRotateStartVal:n", "zRotatePerTurn:o",
            },
            StageData.swaptofilestring.Select(p => $"{p.Key}:{p.Value}"));
    }

    [Theory]
    [InlineData("""{"a":5,"b":"x","c":2.7,"d":null,"e":{"m":0},"f":[],"g":1e300}""")]
    [InlineData("""{"e":[null,5,"x",[],{"m":"5"},{"m":5}]}""")]
    [InlineData("""{"a":"A","a":"B","e":[{"m":0,"m":5}]}""")]
    [InlineData("""{"e":null}""")]
    [InlineData("""[]""")]
    [InlineData("\"stage\"")]
    [InlineData("""null""")]
    public void ValuesOfTheWrongKindNeverThrow(string json)
    {
        // The text null parses to a null reference, so the constructor has to take that as well as
        // an array or a string at the root.
        var stage = new StageData(JsonNode.Parse(json));

        Assert.NotNull(stage.blocks);
        Assert.True(stage.stageEndsAt >= 1);
        // Run only to see that writing such a record does not throw either.
        _ = stage.ToJson().ToJsonString();
    }

    [Fact]
    public void WrongKindsReadAsTextZeroOrTruncated()
    {
        // The number in a becomes its text, the null in d becomes 0, and e, an object where an
        // array belongs, gives no cells.
        var stage = new StageData(JsonNode.Parse("""{"a":5,"b":"x","c":2.7,"d":null,"e":{"m":0},"g":1e300}"""));

        // The huge ball count is then taken as what a turn can launch, the start lines as the (empty) grid's.
        Assert.Equal(("5", 0, 0, GameControl.MAX_BALL_COUNTS), (stage.stageName, stage.stageStartsAt, stage.stageIndex, stage.balls));
        Assert.Empty(stage.blocks);
    }

    [Fact]
    public void NonObjectCellsKeepTheirPlaceInTheGrid()
    {
        // Each element is one cell whatever it holds, so later cells stay on their line and column.
        var stage = new StageData(JsonNode.Parse("""{"e":[null,5,{"m":5},{"m":5},{"m":5},{"m":5},{"m":5},{"m":5},{"m":5},{"m":5},{"m":5},{"m":1,"j":2}]}"""));

        Assert.Equal(12, stage.blocks.Count);
        Assert.Equal(BlockType.TRIANGLE, stage.blocks[11].type);
        Assert.Equal(2, stage.stageEndsAt);
    }
}

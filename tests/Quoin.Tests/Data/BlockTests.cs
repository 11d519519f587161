/*
 * Pins down the stored form of a Block: which one-letter key feeds which field, what damaged or
 * missing values become, and how the record is written back. Read feeds JSON text to the node
 * constructor, while other tests use the constructor that takes plain values. ToJson serves as the
 * common yardstick, since comparing its text compares the whole record at once. Turning values are
 * dropped for unshielded kinds when JSON is read, but not when a block is constructed from values.
 */
using System.Text.Json.Nodes;

namespace Quoin.Tests.Data;

public class BlockTests
{
    /// <summary>
    /// Parsing the text "null" yields a null node, so the constructor has to accept null as well as
    /// arrays and bare numbers.
    /// </summary>
    private static Block Read(string json) => new(JsonNode.Parse(json));

    [Theory]
    // kind, "n", "o" as stored -> turning values read
    [InlineData(1, 45, 10, 0, 0)]   // TRIANGLE drops them
    [InlineData(0, 90, 90, 0, 0)]   // SQUARE drops them
    [InlineData(6, 90, 90, 0, 0)]   // field item drops them
    [InlineData(8, 270, 90, 270, 90)] // SHIELDED_SQUARE keeps them
    [InlineData(9, 180, -90, 180, -90)] // SHIELDED_TRI keeps them
    public void TurningValuesSurviveOnlyOnShieldedKinds(int kind, int n, int o, int expectN, int expectO)
    {
        // With two dollar signs, single braces are literal JSON and double braces insert a value.
        var block = Read($$"""{"h":5,"i":0,"j":2,"k":-1,"l":-1,"m":{{kind}},"n":{{n}},"o":{{o}}}""");

        Assert.Equal((BlockType)kind, block.type);
        Assert.Equal(expectN, block.zRotateStartVal);
        Assert.Equal(expectO, block.zRotatePerTurn);
        // The written form is checked too, so a dropped value cannot come back when the block is
        // saved.
        Assert.Equal(expectN, (int)block.ToJson()["n"]!);
        Assert.Equal(expectO, (int)block.ToJson()["o"]!);
    }

    [Fact]
    public void AbsentKeysReadAsZeroNotAsTheDefaults()
    {
        // Health of 12 shows the object really was read, so the zeros come from the missing keys.
        var block = Read("""{"h":12,"m":0}""");

        Assert.Equal(12, block.health);
        Assert.Equal(0, block.sleepingTurn); // absent "k": a sleeping block
        Assert.Equal(0, block.lifetime);     // absent "l"
        Assert.Equal(0, block.bombDamage);
        Assert.Equal(0, block.direction);
        Assert.Equal(BlockType.SQUARE, block.type);
    }

    [Fact]
    public void ReadsEveryFieldFromItsKey()
    {
        // The numbers all differ, so two keys read into each other's fields would show.
        var block = Read("""{"h":40,"i":7,"j":3,"k":1,"l":4,"m":9,"n":90,"o":-90}""");

        Assert.Equal((40, 7, 3, 1, 4, BlockType.SHIELDED_TRI, 90, -90),
            (block.health, block.bombDamage, block.direction, block.sleepingTurn, block.lifetime, block.type,
                block.zRotateStartVal, block.zRotatePerTurn));
    }

    [Fact]
    public void ConstructorTakesValuesInTheDocumentedOrder()
    {
        // Direction comes before bomb damage here, whereas in the file "i" (bomb damage) comes
        // before "j" (direction). Both are plain ints, so swapping them would still compile.
        var block = new Block(20, BlockType.TRIANGLE, 2, 7, 1, 3, 180, 90);

        Assert.Equal((20, BlockType.TRIANGLE, 2, 7, 1, 3, 180, 90),
            (block.health, block.type, block.direction, block.bombDamage, block.sleepingTurn, block.lifetime,
                block.zRotateStartVal, block.zRotatePerTurn));
    }

    [Fact]
    public void ToJsonWritesEveryKeyInFileOrder()
    {
        var json = new Block(20, BlockType.SQUARE, 0, 7, -1, -1, 0, 0).ToJson();

        Assert.Equal(new[] { "h", "i", "j", "k", "l", "m", "n", "o" }, json.Select(p => p.Key));
        Assert.Equal("""{"h":20,"i":7,"j":0,"k":-1,"l":-1,"m":0,"n":0,"o":0}""", json.ToJsonString());
    }

    [Fact]
    public void ToJsonThenReadGivesTheSameRecord()
    {
        // A shielded kind is needed here: with a SQUARE, 270 and -90 would read back as 0 and the
        // two texts would differ.
        var source = new Block(33, BlockType.SHIELDED_SQUARE, 1, 4, 0, 2, 270, -90);

        // Going through text makes the copy read parsed numbers rather than the values ToJson
        // holds in memory.
        var copy = new Block(JsonNode.Parse(source.ToJson().ToJsonString()));

        Assert.Equal(source.ToJson().ToJsonString(), copy.ToJson().ToJsonString());
    }

    [Fact]
    public void CloneIsIndependentOfItsOrigin()
    {
        var origin = new Block(10, BlockType.TRIANGLE, 3, 2, 1, 5, 90, 90);

        // Every field the record writes is then changed on the clone, so any state shared with the
        // origin would show in the origin's text.
        var clone = Block.Clone(origin);
        clone.health = 99;
        clone.type = BlockType.BLANK;
        clone.direction = 0;
        clone.bombDamage = 0;
        clone.sleepingTurn = -1;
        clone.lifetime = -1;
        clone.SetZRotate(0, 0);

        Assert.NotSame(origin, clone);
        Assert.Equal("""{"h":10,"i":2,"j":3,"k":1,"l":5,"m":1,"n":90,"o":90}""", origin.ToJson().ToJsonString());
    }

    [Fact]
    public void SetZRotateSetsBothValuesAndChains()
    {
        var block = new Block(10, BlockType.SHIELDED_SQUARE, 0, 0, -1, -1, 0, 0);

        var returned = block.SetZRotate(180, 90);

        Assert.Same(block, returned);
        Assert.Equal((180, 90), (block.zRotateStartVal, block.zRotatePerTurn));
    }

    /// <summary>
    /// Numbers truncate toward zero (-3.7 gives -3) and clamp at the int limits. The kind is not
    /// checked against the declared ones: -1e300 leaves the type at int.MinValue cast to BlockType.
    /// </summary>
    [Theory]
    [InlineData("""{"h":"12","m":"1"}""", 0, 0)]           // text where a number belongs
    [InlineData("""{"h":null,"m":null}""", 0, 0)]
    [InlineData("""{"h":true,"m":[1]}""", 0, 0)]
    [InlineData("""{"h":{"x":1},"m":{}}""", 0, 0)]
    [InlineData("""{"h":12.9,"m":1.99}""", 12, 1)]         // fractions truncate
    [InlineData("""{"h":-3.7,"m":5}""", -3, 5)]
    [InlineData("""{"h":1e300,"m":-1e300}""", int.MaxValue, int.MinValue)]
    [InlineData("""{"h":1e400,"m":-1e400}""", int.MaxValue, int.MinValue)] // beyond a double
    [InlineData("""{"h":5e0,"m":1E0}""", 5, 1)]
    [InlineData("""{"h":4,"h":6,"m":1}""", 6, 1)]          // duplicate keys: the last wins
    [InlineData("""[1,2,3]""", 0, 0)]                       // not an object at all
    [InlineData("""null""", 0, 0)]
    [InlineData("""17""", 0, 0)]
    public void ValuesOfTheWrongKindReadAsZero(string json, int health, int type)
    {
        var block = Read(json);

        Assert.Equal(health, block.health);
        Assert.Equal((BlockType)type, block.type);
    }
}

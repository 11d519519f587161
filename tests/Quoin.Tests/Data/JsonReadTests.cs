/*
 * Pins down how JsonRead fetches a named member as an int, float, text, flag or array when the
 * JSON may be of the wrong shape. Odd input never throws in these cases; it falls back to zero,
 * empty text, false or null. Each scalar row puts one node through all four readers, so their
 * different answers to the same value stand side by side.
 */
using System.Text.Json.Nodes;

namespace Quoin.Tests.Data;

public class JsonReadTests
{
    /// <summary>
    /// Text gives a number or a flag as written, but nothing for null, an array or an object. Int
    /// truncates toward zero, so -7.9 gives -7, and a root that is not an object counts as lacking
    /// the member.
    /// </summary>
    [Theory]
    [InlineData("""{"v":42}""", 42, 42f, "42", false)]
    [InlineData("""{"v":-7.9}""", -7, -7.9f, "-7.9", false)]
    [InlineData("""{"v":"hi"}""", 0, 0f, "hi", false)]
    [InlineData("""{"v":true}""", 0, 0f, "true", true)]
    [InlineData("""{"v":false}""", 0, 0f, "false", false)]
    [InlineData("""{"v":null}""", 0, 0f, "", false)]
    [InlineData("""{"v":[1]}""", 0, 0f, "", false)]
    [InlineData("""{"v":{"v":1}}""", 0, 0f, "", false)]
    [InlineData("""{"w":1}""", 0, 0f, "", false)]
    [InlineData("""{"v":1,"v":2}""", 2, 2f, "2", false)]
    [InlineData("""[{"v":1}]""", 0, 0f, "", false)]
    public void ReadsPresentValuesAndFallsBackForTheRest(string json, int i, float f, string text, bool flag)
    {
        var node = JsonNode.Parse(json);

        Assert.Equal(i, JsonRead.Int(node, "v"));
        Assert.Equal(f, JsonRead.Float(node, "v"));
        Assert.Equal(text, JsonRead.Text(node, "v"));
        Assert.Equal(flag, JsonRead.Bool(node, "v"));
    }

    [Fact]
    public void ReadsNumbersBuiltInMemoryOfAnyType()
    {
        // Nodes built in memory keep their .NET type instead of JSON text, so a reader that asks
        // for just one numeric type would miss some of these.
        var obj = new JsonObject { ["l"] = 5L, ["d"] = 2.5m, ["f"] = 0.1f, ["b"] = (byte)3 };

        Assert.Equal((5, 2, 0, 3), (JsonRead.Int(obj, "l"), JsonRead.Int(obj, "d"), JsonRead.Int(obj, "f"), JsonRead.Int(obj, "b")));
        Assert.Equal(0.1f, JsonRead.Float(obj, "f"));
        Assert.Equal(2.5f, JsonRead.Float(obj, "d"));
    }

    [Fact]
    public void HugeNumbersClamp()
    {
        // 1e60 fits a double but not a float, and 1e400 fits neither; both must end at the type's
        // limit, not at infinity.
        var node = JsonNode.Parse("""{"big":1e60,"small":-1e60,"huge":1e400}""");

        Assert.Equal(int.MaxValue, JsonRead.Int(node, "big"));
        Assert.Equal(float.MaxValue, JsonRead.Float(node, "big"));
        Assert.Equal(float.MinValue, JsonRead.Float(node, "small"));
        Assert.Equal(int.MaxValue, JsonRead.Int(node, "huge"));
        Assert.Equal(float.MaxValue, JsonRead.Float(node, "huge"));
    }

    [Fact]
    public void ArrayIsNullUnlessTheMemberIsAnArray()
    {
        var node = JsonNode.Parse("""{"a":[1,2],"o":{},"n":3}""");

        Assert.Equal(2, JsonRead.Array(node, "a")!.Count);
        Assert.Null(JsonRead.Array(node, "o"));
        Assert.Null(JsonRead.Array(node, "n"));
        Assert.Null(JsonRead.Array(node, "missing"));
    }
}

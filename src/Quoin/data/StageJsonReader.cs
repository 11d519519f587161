using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quoin;

/// <summary>
/// Reads stage and block objects in one forward pass over UTF-8 JSON, without building a tree: a stage file holds
/// some 900 000 tokens and a tree of it costs several times the pass. Same rules as <see cref="JsonRead"/>: absent
/// keys and values of the wrong kind read as 0 or empty text, fractions truncate, a repeated key's last value wins.
/// </summary>
internal static class StageJsonReader
{
    /// <summary>Fills <paramref name="stage"/> from the value starting at the reader's token, and consumes it.</summary>
    public static void ReadStage(ref Utf8JsonReader r, StageData stage) => ReadStage(ref r, stage, null);

    /// <summary>
    /// Fills <paramref name="stage"/> and consumes the value; what had to be changed to make the stage playable is
    /// added to <paramref name="changes"/> (one phrase each), when given.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ReadStage(ref Utf8JsonReader r, StageData stage, List<string>? changes)
    {
        stage.stageName = "";
        stage.stageEndsAt = stage.stageStartsAt = stage.stageIndex = stage.userturns = stage.balls = 0;
        List<Block>? cells = null;
        if (r.TokenType != JsonTokenType.StartObject)
        {
            r.Skip();
        }
        else
        {
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                if (r.ValueTextEquals("a"u8)) { r.Read(); stage.stageName = ReadText(ref r); }
                else if (r.ValueTextEquals("b"u8)) { r.Read(); stage.stageEndsAt = ReadInt(ref r); }
                else if (r.ValueTextEquals("c"u8)) { r.Read(); stage.stageStartsAt = ReadInt(ref r); }
                else if (r.ValueTextEquals("d"u8)) { r.Read(); stage.stageIndex = ReadInt(ref r); }
                else if (r.ValueTextEquals("e"u8)) { r.Read(); cells = ReadCells(ref r); }
                else if (r.ValueTextEquals("f"u8)) { r.Read(); stage.userturns = ReadInt(ref r); }
                else if (r.ValueTextEquals("g"u8)) { r.Read(); stage.balls = ReadInt(ref r); }
                else { r.Read(); r.Skip(); }
            }
        }
        stage.blocks = cells ?? new List<Block>();

        // The stored "b" is not trusted: the lines up to and including the last non-blank cell take part.
        int last = 0;
        for (int i = stage.blocks.Count - 1; i >= 0; i--)
        {
            if (stage.blocks[i].type != BlockType.BLANK)
            {
                last = i;
                break;
            }
        }
        stage.stageEndsAt = last / StageData.LineWidth + 1;
        MakePlayable(stage, changes);
    }

    /// <summary>
    /// Brings the values play cannot take into range: a turn launches from 1 ball up to the pool's
    /// <see cref="GameControl.MAX_BALL_COUNTS"/>, no more lines are placed at the start than the grid holds, and a block
    /// has no negative health. Other values are kept as read.
    /// </summary>
    private static void MakePlayable(StageData stage, List<string>? changes)
    {
        int balls = Math.Clamp(stage.balls, 1, GameControl.MAX_BALL_COUNTS);
        if (balls != stage.balls)
        {
            changes?.Add($"{stage.balls} balls a turn taken as {balls} (a turn launches 1 to {GameControl.MAX_BALL_COUNTS})");
            stage.balls = balls;
        }
        int gridLines = (stage.blocks.Count + StageData.LineWidth - 1) / StageData.LineWidth;
        int startLines = Math.Clamp(stage.stageStartsAt, 0, gridLines);
        if (startLines != stage.stageStartsAt)
        {
            changes?.Add($"{stage.stageStartsAt} lines at the start taken as {startLines} (the grid holds {gridLines})");
            stage.stageStartsAt = startLines;
        }
        int negative = 0;
        foreach (var block in stage.blocks)
        {
            if (block.health >= 0 || !PlacesBlock(block)) continue;
            block.health = 0;
            negative++;
        }
        if (negative > 0) changes?.Add($"{negative} block{(negative == 1 ? "" : "s")} of negative health taken as 0");
    }

    /// <summary>Whether the cell places a block (not a field item, a blank or an unknown kind, which nothing clears).</summary>
    public static bool PlacesBlock(Block cell) => cell.type switch
    {
        BlockType.SQUARE or BlockType.SHIELDED_SQUARE or BlockType.SHIELDED_TRI => true,
        BlockType.TRIANGLE => cell.direction is >= 0 and < 4,
        _ => false,
    };

    /// <summary>Whether the lines placed when the stage starts hold a block: a stage without one is cleared at once.</summary>
    public static bool HasBlockAtStart(StageData stage)
    {
        int cells = (int)Math.Min(stage.blocks.Count, (long)Math.Max(0, stage.stageStartsAt) * StageData.LineWidth);
        for (int i = 0; i < cells; i++)
            if (PlacesBlock(stage.blocks[i])) return true;
        return false;
    }

    /// <summary>Fills <paramref name="block"/> from the value starting at the reader's token, and consumes it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ReadBlock(ref Utf8JsonReader r, Block block)
    {
        int zStart = 0, zPerTurn = 0;
        block.health = block.bombDamage = block.direction = block.sleepingTurn = block.lifetime = 0;
        block.type = BlockType.SQUARE;
        if (r.TokenType != JsonTokenType.StartObject)
        {
            r.Skip();
        }
        else
        {
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                if (r.ValueTextEquals("h"u8)) { r.Read(); block.health = ReadInt(ref r); }
                else if (r.ValueTextEquals("i"u8)) { r.Read(); block.bombDamage = ReadInt(ref r); }
                else if (r.ValueTextEquals("j"u8)) { r.Read(); block.direction = ReadInt(ref r); }
                else if (r.ValueTextEquals("k"u8)) { r.Read(); block.sleepingTurn = ReadInt(ref r); }
                else if (r.ValueTextEquals("l"u8)) { r.Read(); block.lifetime = ReadInt(ref r); }
                else if (r.ValueTextEquals("m"u8)) { r.Read(); block.type = (BlockType)ReadInt(ref r); }
                else if (r.ValueTextEquals("n"u8)) { r.Read(); zStart = ReadInt(ref r); }
                else if (r.ValueTextEquals("o"u8)) { r.Read(); zPerTurn = ReadInt(ref r); }
                else { r.Read(); r.Skip(); }
            }
        }
        // Only the shielded kinds turn; any other kind drops what the object holds.
        bool turns = block.type is BlockType.SHIELDED_SQUARE or BlockType.SHIELDED_TRI;
        block.zRotateStartVal = turns ? zStart : 0;
        block.zRotatePerTurn = turns ? zPerTurn : 0;
    }

    /// <summary>Reads a node through its JSON text; a null node reads as an object with no keys.</summary>
    public static void Read<T>(JsonNode? node, T target, ReadInto<T> read)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            if (node is null)
                writer.WriteNullValue();
            else
                node.WriteTo(writer);
        }
        var r = new Utf8JsonReader(buffer.WrittenSpan);
        r.Read();
        read(ref r, target);
    }

    public delegate void ReadInto<in T>(ref Utf8JsonReader r, T target);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<Block> ReadCells(ref Utf8JsonReader r)
    {
        if (r.TokenType != JsonTokenType.StartArray)
        {
            r.Skip();
            return new List<Block>();
        }
        var cells = new List<Block>(StageData.LineWidth * 30);
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            var block = new Block(0, BlockType.SQUARE, 0, 0, 0, 0, 0, 0);
            ReadBlock(ref r, block);
            cells.Add(block);
        }
        return cells;
    }

    /// <summary>An integer from the current value, consuming it; numbers truncate toward zero, the rest read 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int ReadInt(ref Utf8JsonReader r)
    {
        if (r.TokenType != JsonTokenType.Number)
        {
            r.Skip();
            return 0;
        }
        if (r.TryGetInt32(out int i))
            return i;
        if (!r.TryGetDouble(out double d))
            d = double.Parse(r.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture); // beyond double: ±∞
        return JsonRead.Truncate(d);
    }

    /// <summary>Text from the current value, consuming it: a string, or a number's or boolean's JSON text.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static string ReadText(ref Utf8JsonReader r)
    {
        switch (r.TokenType)
        {
            case JsonTokenType.String:
                try
                {
                    return r.GetString() ?? "";
                }
                catch (InvalidOperationException)
                {
                    return ""; // an escaped lone surrogate cannot become text
                }
            case JsonTokenType.Number:
                return Encoding.UTF8.GetString(r.ValueSpan);
            case JsonTokenType.True:
                return "true";
            case JsonTokenType.False:
                return "false";
            default:
                r.Skip();
                return "";
        }
    }
}

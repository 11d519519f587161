using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Runtime.CompilerServices;

namespace Quoin;

/// <summary>
/// The stage file: {"stageList": [stage objects], "inis": {tuning values}}. Reads it in one pass, which is what
/// start-up should use; <c>new StageData(node)</c> gives the same records from an already parsed tree.
/// </summary>
public sealed class StageFile
{
    public const string FileName = "stagedata.txt";

    private StageFile(List<StageData> stages, JsonNode? inis)
    {
        Stages = stages;
        Inis = inis;
    }

    /// <summary>The stage records in file order, at most the limit given to <see cref="Parse(string,int)"/>.</summary>
    public List<StageData> Stages { get; }

    /// <summary>The "inis" member as read, or null when the file has none.</summary>
    public JsonNode? Inis { get; }

    /// <summary>
    /// Reads stage file text. A root that is not an object, or a "stageList" that is not an array, gives no
    /// stages; reading stops taking stages once <paramref name="stageLimit"/> are held (the rest is still
    /// checked to be JSON). Throws <see cref="JsonException"/> when the text is not JSON.
    /// </summary>
    public static StageFile Parse(string text, int stageLimit = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] rented = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            int length = Encoding.UTF8.GetBytes(text, rented);
            return Parse(rented.AsSpan(0, length), stageLimit);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <inheritdoc cref="Parse(string,int)"/>
    public static StageFile Parse(ReadOnlySpan<byte> utf8, int stageLimit = int.MaxValue)
    {
        if (utf8.StartsWith("\uFEFF"u8))
            utf8 = utf8[3..];
        var stages = new List<StageData>();
        JsonNode? inis = null;
        var r = new Utf8JsonReader(utf8);
        r.Read();
        if (r.TokenType != JsonTokenType.StartObject)
        {
            r.Skip();
        }
        else
        {
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                if (r.ValueTextEquals("stageList"u8))
                {
                    r.Read();
                    stages = ReadStageList(ref r, stageLimit);
                }
                else if (r.ValueTextEquals("inis"u8))
                {
                    r.Read();
                    inis = JsonNode.Parse(ref r);
                }
                else
                {
                    r.Read();
                    r.Skip();
                }
            }
        }
        if (r.Read())
            throw new JsonException("stage file: text after the root value");
        return new StageFile(stages, inis);
    }

    /// <summary>The stage file text, compact: the stages in list order, then the tuning values unless null.</summary>
    public static string Write(IEnumerable<StageData> stages, JsonNode? inis)
    {
        var buffer = new ArrayBufferWriter<byte>(1 << 16);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("stageList");
            foreach (var stage in stages)
                stage.ToJson().WriteTo(writer);
            writer.WriteEndArray();
            // No "inis" at all keeps the game's defaults; an empty one would set every value to 0.
            if (inis is not null)
            {
                writer.WritePropertyName("inis");
                inis.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // Start-up reads the whole file once, before the title: the parse is compiled fully at once, not first as slow
    // start-up code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<StageData> ReadStageList(ref Utf8JsonReader r, int stageLimit)
    {
        var stages = new List<StageData>();
        if (r.TokenType != JsonTokenType.StartArray)
        {
            r.Skip();
            return stages;
        }
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            if (stages.Count >= stageLimit)
            {
                r.Skip();
                continue;
            }
            var stage = new StageData();
            StageJsonReader.ReadStage(ref r, stage);
            stages.Add(stage);
        }
        return stages;
    }
}

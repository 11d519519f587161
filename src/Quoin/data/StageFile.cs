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

    private StageFile(List<StageData> stages, JsonNode? inis, List<string> changes, List<string> refused)
    {
        Stages = stages;
        Inis = inis;
        Changes = changes;
        Refused = refused;
    }

    /// <summary>The stage records in file order, at most the limit given to <see cref="Parse(string,int,bool)"/>.</summary>
    public List<StageData> Stages { get; }

    /// <summary>The "inis" member as read, or null when the file has none.</summary>
    public JsonNode? Inis { get; }

    /// <summary>One line for each stage whose values had to be brought into range to be played, naming the stage.</summary>
    public IReadOnlyList<string> Changes { get; }

    /// <summary>One line for each stage left out because it places no block when it starts, naming the stage.</summary>
    public IReadOnlyList<string> Refused { get; }

    /// <summary>
    /// Reads stage file text. A root that is not an object, or a "stageList" that is not an array, gives no
    /// stages; reading stops taking stages once <paramref name="stageLimit"/> are held (the rest is still
    /// checked to be JSON). With <paramref name="playableOnly"/>, a stage that places no block when it starts (it
    /// would count as cleared the moment it is started) is left out and named in <see cref="Refused"/>.
    /// Throws <see cref="JsonException"/> when the text is not JSON.
    /// </summary>
    public static StageFile Parse(string text, int stageLimit = int.MaxValue, bool playableOnly = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] rented = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            int length = Encoding.UTF8.GetBytes(text, rented);
            return Parse(rented.AsSpan(0, length), stageLimit, playableOnly);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <inheritdoc cref="Parse(string,int,bool)"/>
    public static StageFile Parse(ReadOnlySpan<byte> utf8, int stageLimit = int.MaxValue, bool playableOnly = false)
    {
        if (utf8.StartsWith("\uFEFF"u8))
            utf8 = utf8[3..];
        var stages = new List<StageData>();
        var changes = new List<string>();
        var refused = new List<string>();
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
                    stages = ReadStageList(ref r, stageLimit, playableOnly, changes, refused);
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
        return new StageFile(stages, inis, changes, refused);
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
    private static List<StageData> ReadStageList(ref Utf8JsonReader r, int stageLimit, bool playableOnly,
        List<string> changes, List<string> refused)
    {
        var stages = new List<StageData>();
        if (r.TokenType != JsonTokenType.StartArray)
        {
            r.Skip();
            return stages;
        }
        var changed = new List<string>();
        for (int position = 1; r.Read() && r.TokenType != JsonTokenType.EndArray; position++)
        {
            if (stages.Count >= stageLimit)
            {
                r.Skip();
                continue;
            }
            var stage = new StageData();
            changed.Clear();
            StageJsonReader.ReadStage(ref r, stage, changed);
            if (playableOnly && !StageJsonReader.HasBlockAtStart(stage))
            {
                refused.Add($"{Name(stage, position)} places no block when it starts ({stage.stageStartsAt} lines at the start); it is left out");
                continue;
            }
            if (changed.Count > 0) changes.Add($"{Name(stage, position)}: {string.Join("; ", changed)}");
            stages.Add(stage);
        }
        return stages;
    }

    private static string Name(StageData stage, int position) =>
        $"Stage '{stage.stageName}' (number {position} in the file)";
}

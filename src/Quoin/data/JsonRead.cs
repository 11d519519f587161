using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quoin;

/// <summary>
/// Lenient reads from a JSON tree: an absent key reads as 0, false or empty text, and so does a value of the wrong
/// kind, so a hand-edited or foreign file never stops the game. Numbers with a fraction are truncated toward zero
/// and clamped to the int range when read as integers.
/// </summary>
public static class JsonRead
{
    /// <summary>
    /// The node as an object that can be indexed safely, or null when it is not an object. An object parsed with
    /// duplicate keys cannot be indexed (it throws); it is rebuilt with the last value of each key winning.
    /// </summary>
    public static JsonObject? Object(JsonNode? node)
    {
        if (node is not JsonObject obj)
            return null;
        try
        {
            _ = obj.Count; // builds the key table; throws on duplicate keys
            return obj;
        }
        catch (ArgumentException)
        {
            return WithoutDuplicates(obj);
        }
    }

    /// <summary>The member <paramref name="key"/> of an object, or null when the node is no object or lacks it.</summary>
    public static JsonNode? Member(JsonNode? node, string key)
    {
        var obj = Object(node);
        return obj is not null && obj.TryGetPropertyValue(key, out var value) ? value : null;
    }

    /// <summary>The member as an array, or null when it is absent or not an array.</summary>
    public static JsonArray? Array(JsonNode? node, string key) => Member(node, key) as JsonArray;

    public static int Int(JsonNode? node, string key) => ToInt(Member(node, key));

    public static float Float(JsonNode? node, string key) => ToFloat(Member(node, key));

    public static bool Bool(JsonNode? node, string key) => ToBool(Member(node, key));

    public static string Text(JsonNode? node, string key) => ToText(Member(node, key));

    /// <summary>An integer from a value node: numbers truncate toward zero, anything else reads as 0.</summary>
    public static int ToInt(JsonNode? value)
    {
        if (value is not JsonValue v)
            return 0;
        if (v.TryGetValue(out int i))
            return i;
        return TryGetDouble(v, out double d) ? Truncate(d) : 0;
    }

    public static float ToFloat(JsonNode? value)
    {
        if (value is not JsonValue v)
            return 0f;
        if (v.TryGetValue(out float f) && float.IsFinite(f))
            return f;
        if (!TryGetDouble(v, out double d) || double.IsNaN(d))
            return 0f;
        return (float)Math.Clamp(d, float.MinValue, float.MaxValue);
    }

    /// <summary>
    /// Whether <see cref="ToInt"/> gives the value's number unchanged: a JSON number with no fraction, inside the int
    /// range. A string, a boolean, null, an array or an object reads as 0 and so is a change.
    /// </summary>
    public static bool IsExactInt(JsonNode? value) =>
        value is JsonValue v && (v.TryGetValue(out int _) || TryGetDouble(v, out double d) && d == Truncate(d));

    /// <summary>Whether the value is a JSON true or false (anything else reads as false, a change).</summary>
    public static bool IsBool(JsonNode? value) =>
        value is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False;

    /// <summary>The keys that an object parsed from text holds more than once (only the last value of each is read).</summary>
    public static List<string> RepeatedKeys(JsonObject obj)
    {
        var repeated = new List<string>();
        // Writing an object copies its source text, repeats included; a rebuilt copy has none.
        using var doc = JsonDocument.Parse(obj.ToJsonString());
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in doc.RootElement.EnumerateObject())
            if (!seen.Add(property.Name) && !repeated.Contains(property.Name)) repeated.Add(property.Name);
        return repeated;
    }

    /// <summary>True only for a JSON true.</summary>
    public static bool ToBool(JsonNode? value) =>
        value is JsonValue v && v.GetValueKind() == JsonValueKind.True;

    /// <summary>Text from a value node: a string as is, a number or boolean as its JSON text, anything else empty.</summary>
    public static string ToText(JsonNode? value)
    {
        if (value is not JsonValue v)
            return "";
        switch (v.GetValueKind())
        {
            case JsonValueKind.String:
                return v.TryGetValue(out string? s) ? s : JsonSerializer.Deserialize<string>(v.ToJsonString()) ?? "";
            case JsonValueKind.Number:
            case JsonValueKind.True:
            case JsonValueKind.False:
                return v.ToJsonString();
            default:
                return "";
        }
    }

    /// <summary>A double as an int: toward zero, clamped to the int range, NaN as 0.</summary>
    public static int Truncate(double d)
    {
        if (double.IsNaN(d))
            return 0;
        if (d >= int.MaxValue)
            return int.MaxValue;
        if (d <= int.MinValue)
            return int.MinValue;
        return (int)d;
    }

    private static bool TryGetDouble(JsonValue v, out double d)
    {
        if (v.TryGetValue(out d))
            return true;
        if (v.GetValueKind() != JsonValueKind.Number)
            return false;
        // A number held in memory as another CLR type (long, decimal, ...) does not convert; its text always does.
        return double.TryParse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d);
    }

    private static JsonObject WithoutDuplicates(JsonObject obj)
    {
        // Writing an object that was never indexed copies its source text, duplicates included.
        using var doc = JsonDocument.Parse(obj.ToJsonString());
        var copy = new JsonObject();
        foreach (var property in doc.RootElement.EnumerateObject())
            copy[property.Name] = JsonNode.Parse(property.Value.GetRawText());
        return copy;
    }
}

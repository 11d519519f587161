using System.Text.Json.Nodes;

namespace Quoin;

/// <summary>
/// One playable stage: a few counts and a grid of cells read as consecutive lines of 11, line 0 nearest the player
/// (cell of line L, column C at blocks[L * 11 + C]).
/// </summary>
public sealed class StageData
{
    /// <summary>Cells per grid line.</summary>
    public const int LineWidth = 11;

    internal const string KeyStageName = "a";
    internal const string KeyStageEndsAt = "b";
    internal const string KeyStageStartsAt = "c";
    internal const string KeyStageIndex = "d";
    internal const string KeyBlocks = "e";
    internal const string KeyUserturns = "f";
    internal const string KeyBalls = "g";
    internal const string KeyHealth = "h";
    internal const string KeyBombDamage = "i";
    internal const string KeyDirection = "j";
    internal const string KeySleepingTurn = "k";
    internal const string KeyLifetime = "l";
    internal const string KeyType = "m";
    internal const string KeyZRotateStartVal = "n";
    internal const string KeyZRotatePerTurn = "o";

    /// <summary>Long field name to the one-letter key the stage file uses, in file order.</summary>
    public static readonly IReadOnlyDictionary<string, string> swaptofilestring = new Dictionary<string, string>
    {
        ["stageName"] = KeyStageName,
        ["stageEndsAt"] = KeyStageEndsAt,
        ["stageStartsAt"] = KeyStageStartsAt,
        ["stageIndex"] = KeyStageIndex,
        ["blocks"] = KeyBlocks,
        ["userturns"] = KeyUserturns,
        ["balls"] = KeyBalls,
        ["health"] = KeyHealth,
        ["bombDamage"] = KeyBombDamage,
        ["direction"] = KeyDirection,
        ["sleepingTurn"] = KeySleepingTurn,
        ["lifetime"] = KeyLifetime,
        ["type"] = KeyType,
        ["zRotateStartVal"] = KeyZRotateStartVal,
        ["zRotatePerTurn"] = KeyZRotatePerTurn,
    };

    /// <summary>Shown upper-cased in developer mode; lookups by name ignore letter case.</summary>
    public string stageName = "";

    /// <summary>Grid lines that take part in play; on reading, derived from the last non-blank cell.</summary>
    public int stageEndsAt;

    /// <summary>Grid lines placed on the board when the stage is loaded.</summary>
    public int stageStartsAt;

    /// <summary>Order number for lookups by index and for sorting the developer stage list.</summary>
    public int stageIndex;

    public List<Block> blocks = new();

    /// <summary>Carried through unchanged; no rule of play consults it.</summary>
    public int userturns;

    /// <summary>Regular balls launched per turn.</summary>
    public int balls;

    /// <summary>An empty record with no name, no cells and all numbers 0, for the caller to fill.</summary>
    public StageData()
    {
    }

    /// <summary>
    /// Reads a stage object. The stored "b" is ignored: <see cref="stageEndsAt"/> becomes the number of lines up to
    /// and including the one holding the last non-blank cell (1 when there is none). A missing "e" gives no cells.
    /// </summary>
    public StageData(JsonNode? json) => StageJsonReader.Read(json, this, StageJsonReader.ReadStage);

    /// <summary>A new stage object with every key in file order, writing <see cref="stageEndsAt"/> as held.</summary>
    public JsonObject ToJson()
    {
        var cells = new JsonArray();
        foreach (var block in blocks)
            cells.Add(block.ToJson());
        return new JsonObject
        {
            [KeyStageName] = stageName,
            [KeyStageEndsAt] = stageEndsAt,
            [KeyStageStartsAt] = stageStartsAt,
            [KeyStageIndex] = stageIndex,
            [KeyBlocks] = cells,
            [KeyUserturns] = userturns,
            [KeyBalls] = balls,
        };
    }
}

using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quoin.Platform;

namespace Quoin;

/// <summary>
/// Owns the live player record: reads it from the settings store when created, writes it back when asked, and
/// reports ready at the end of its first active frame.
/// </summary>
public sealed class DataControl : Behaviour
{
    public const string StoreKey = "G@UBSEUIP@!";

    public static DataControl? _instance;

    public static UserData USER_DATA = new();

    public static bool isInitialized;

    protected override void Awake()
    {
        _instance = this;
        isInitialized = false;
        USER_DATA = new UserData();
        ReadUserData();
    }

    protected override void Start() => StartCoroutine(MarkInitialized());

    private IEnumerator MarkInitialized()
    {
        yield return WaitForEndOfFrame.Shared;
        isInitialized = true;
    }

    /// <summary>Stores the live record; the settings store writes it to disk at the end of the frame.</summary>
    public static void WriteUserData() => _instance?.Engine.Settings.SetString(StoreKey, USER_DATA.JsonToString());

    /// <summary>Fills the live record from the store; leaves it unchanged when nothing usable is stored.</summary>
    public static void ReadUserData() => _instance?.Read();

    private void Read()
    {
        string text = Engine.Settings.GetString(StoreKey, "");
        if (text.Length < 2) return;
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            // The defaults stay; the unreadable text is kept aside so the next save does not lose it for good.
            KeepAside(text, "unreadable", $"Player record could not be read ({e.Message}); new-player defaults in use");
            return;
        }
        var changed = USER_DATA.FromJson(node, Engine.Device.UtcNow);
        // The next save writes what was read: whatever reading could not take as it stands is kept aside first.
        if (node is not JsonObject)
            KeepAside(text, "unreadable", "Player record is not a JSON object; it reads as a record with every key absent");
        else if (changed.Count > 0)
            KeepAside(text, "changed", $"Player record read with changed values for {string.Join(", ", changed)} (a value of the wrong kind, a fraction, a number out of range or a key given twice)");
    }

    /// <summary>Keeps the stored text in a file of its own and logs <paramref name="what"/> with where it went.</summary>
    private void KeepAside(string text, string kind, string what)
    {
        // One file per kept record: a second run in the same second must not replace the first one's text.
        string stamp = Engine.Device.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string prefix = "userdata-" + kind + "-" + stamp;
        string name = prefix + ".json";
        for (int n = 1; Engine.Files.Exists(name); n++)
            name = prefix + "-" + n.ToString(CultureInfo.InvariantCulture) + ".json";
        try
        {
            Engine.Files.WriteAllText(name, text);
            Engine.Log.Warn($"{what}; the stored text is kept in {Engine.Files.GetPath(name)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"{what}; the stored text could not be kept aside: {e.Message}");
        }
    }

    /// <summary>
    /// Brings the record's stage into a stage list of <paramref name="stageCount"/> stages: a stage past the end is
    /// the last one, a negative one the first. The next save keeps the change.
    /// </summary>
    public static void FitStageToList(int stageCount, Log log)
    {
        int stage = USER_DATA.lastTryStage;
        if (stageCount <= 0 || stage >= 0 && stage < stageCount) return;
        USER_DATA.lastTryStage = stage < 0 ? 0 : stageCount - 1;
        log.Warn($"Player record's stage index {stage} lies outside the {stageCount} stages; stage {USER_DATA.lastTryStage + 1} is played");
    }
}

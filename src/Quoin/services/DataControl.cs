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
            KeepAside(text, e.Message);
            return;
        }
        USER_DATA.FromJson(node, Engine.Device.UtcNow);
    }

    private void KeepAside(string text, string reason)
    {
        // One file per broken record: a second broken run in the same second must not replace the first one's text.
        string stamp = Engine.Device.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = "userdata-unreadable-" + stamp + ".json";
        for (int n = 1; Engine.Files.Exists(name); n++)
            name = "userdata-unreadable-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + ".json";
        try
        {
            Engine.Files.WriteAllText(name, text);
            Engine.Log.Warn($"Player record could not be read ({reason}); new-player defaults in use, stored text kept in {Engine.Files.GetPath(name)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"Player record could not be read ({reason}) nor kept aside: {e.Message}; new-player defaults in use");
        }
    }
}

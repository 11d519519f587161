using System.Globalization;
using Quoin.Platform;
using Quoin.Platform.Tweening;

namespace Quoin;

/// <summary>
/// The interface text table, and the label part that fills its label from it by key. Every language code yields
/// the same English texts.
/// </summary>
public sealed class PortLanguage : Behaviour
{
    public const string LanguageSettingKey = "language";
    public const string DefaultLanguage = "zh_Hans";

    public static Dictionary<string, string>? languageDict;
    public static string initializedLanguage = "NONE";

    /// <summary>The key of this label's text; set in the layout.</summary>
    public string textCode = "";

    private bool _removed;

    /// <summary>Builds the table for a language code.</summary>
    public static void Init(string _initLanguage)
    {
        initializedLanguage = _initLanguage;
        languageDict = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["txt_stage"] = "STAGE {0}",
            ["txt_taptocontinue"] = "TAP TO CONTINUE",
            ["txt_help"] = "HELP",
            ["txt_playbgm"] = "PLAY BGM",
            ["txt_shop"] = "SHOP",
            ["txt_diamond"] = "DIAMOND",
            ["txt_free"] = "FREE",
            ["txt_tuto_superguide"] = "Super Guide : The animing line shows 3 reflections",
            ["txt_tuto_addball"] = "Add Ball : For this shoot only, add more balls",
            ["txt_tuto_reflective"] = "Reflective Block : For this turn only, a reflective block is added to the bottom",
            ["txt_turo_bomb"] = "Bomb : Damage by a certain percentage of all blocks",
            ["txt_tuto_remove"] = "Remove Underline : Remove all blocks from the bottom line",
            ["txt_continue"] = "CONTINUE TO PLAY?",
        };
    }

    /// <summary>Builds the table for the stored language when it was built for another one (start-up calls it once).</summary>
    public static void EnsureTable(Engine engine)
    {
        string code = engine.Settings.GetString(LanguageSettingKey, DefaultLanguage);
        if (code != initializedLanguage || languageDict is null) Init(code);
    }

    /// <summary>The text of a key; throws <see cref="KeyNotFoundException"/> for a key not in the table.</summary>
    public static string GetByCode(string _textCode)
    {
        if (languageDict is null) throw new InvalidOperationException("The text table has not been built.");
        return languageDict[_textCode];
    }

    /// <summary>The text of a key used as a format whose "{0}" is the decimal <paramref name="arg"/>.</summary>
    public static string GetByCode(string _textCode, int arg) =>
        string.Format(CultureInfo.InvariantCulture, GetByCode(_textCode), arg);

    protected override void Awake()
    {
        EnsureTable(Engine);
        if (!TrySetText())
        {
            Engine.Log.Warn($"PortLanguage: no text for '{textCode}' on '{GameObject.Name}'; layout text kept");
            _removed = true;
            Destroy(this);
        }
    }

    /// <summary>Sets the label's text again from the table.</summary>
    public void RefreshCurrentText()
    {
        if (!_removed) TrySetText();
    }

    private bool TrySetText()
    {
        var label = GetComponent<ITextTarget>();
        if (label is null || languageDict is null || !languageDict.TryGetValue(textCode, out var text)) return false;
        label.Text = text;
        return true;
    }
}
